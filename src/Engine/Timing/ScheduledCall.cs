using QuadPile.Engine.Core;

namespace QuadPile.Engine.Timing;

/// <summary>One call scheduled by name on a component, due at a moment of scaled time.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, string name, Action action, float dueTime, float repeatRate, long order)
    {
        Owner = owner;
        Name = name;
        Action = action;
        DueTime = dueTime;
        RepeatRate = repeatRate;
        Order = order;
    }

    public Component Owner { get; }

    public string Name { get; }

    public float DueTime { get; internal set; }

    /// <summary>Seconds between repeats; zero or less for a single call.</summary>
    public float RepeatRate { get; }

    public ScheduledCallState State { get; internal set; } = ScheduledCallState.Waiting;

    internal Action Action { get; }

    internal long Order { get; set; }
}
