using QuadPile.Engine.Core;

namespace QuadPile.Engine.Timing;

/// <summary>One call scheduled on a component, due at a moment of scaled time; the handle that cancels it.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, string? name, Action action, float dueTime, float repeatRate, long order)
    {
        Owner = owner;
        Name = name;
        Action = action;
        DueTime = dueTime;
        RepeatRate = repeatRate;
        Order = order;
    }

    public Component Owner { get; }

    /// <summary>The name it can be cancelled by; null for a call known only by its handle.</summary>
    public string? Name { get; }

    public float DueTime { get; internal set; }

    /// <summary>Seconds between repeats; zero or less for a single call.</summary>
    public float RepeatRate { get; }

    public ScheduledCallState State { get; internal set; } = ScheduledCallState.Waiting;

    /// <summary>True until the call has run for the last time or been cancelled.</summary>
    public bool IsPending => State == ScheduledCallState.Waiting || (State == ScheduledCallState.Running && RepeatRate > 0f);

    internal Action Action { get; }

    internal long Order { get; set; }

    /// <summary>Stops the call if it has not run yet, and a repeating one from repeating; a finished call stays finished.</summary>
    public void Cancel()
    {
        if (State is ScheduledCallState.Waiting or ScheduledCallState.Running)
        {
            State = ScheduledCallState.Cancelled;
        }
    }
}
