using QuadPile.Engine.Core;

namespace QuadPile.Engine.Timing;

/// <summary>
/// Calls scheduled after a delay, on scaled time, each with its handle and an optional name. Due calls run in order of due time,
/// then of scheduling. A call scheduled while calls are running never runs in the same pass,
/// even with no delay: it waits for the next frame.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<ScheduledCall> calls = new();
    private readonly List<ScheduledCall> due = new();
    private long nextOrder;

    internal Scheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => calls.Count;

    public ScheduledCall Schedule(Component owner, string? name, Action action, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(owner, name, action, runtime.Time.Time + Math.Max(0f, delay), repeatRate, nextOrder++);
        if (owner.IsDestroyed)
        {
            call.State = ScheduledCallState.Cancelled;
            return call;
        }

        calls.Add(call);
        return call;
    }

    /// <summary>Cancels every waiting call of this name on the owner.</summary>
    public void Cancel(Component owner, string name)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && call.Name == name)
            {
                call.Cancel();
            }
        }
    }

    public void CancelAll(Component owner)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner)
            {
                call.Cancel();
            }
        }
    }

    public bool IsScheduled(Component owner, string name) =>
        calls.Exists(c => c.Owner == owner && c.Name == name && c.State is ScheduledCallState.Waiting);

    public bool IsScheduled(Component owner) =>
        calls.Exists(c => c.Owner == owner && c.State is ScheduledCallState.Waiting);

    internal void RunDue()
    {
        var now = runtime.Time.Time;
        var horizon = nextOrder;
        due.Clear();
        foreach (var call in calls)
        {
            if (call.State == ScheduledCallState.Waiting && call.DueTime <= now && call.Order < horizon)
            {
                due.Add(call);
            }
        }

        if (due.Count > 0)
        {
            due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Order.CompareTo(b.Order));
            foreach (var call in due)
            {
                // An earlier call may have cancelled this one.
                if (call.State != ScheduledCallState.Waiting)
                {
                    continue;
                }

                call.State = ScheduledCallState.Running;
                runtime.Guard(call.Owner, _ => call.Action());
                if (call.State != ScheduledCallState.Running)
                {
                    continue;
                }

                if (call.RepeatRate > 0f && !call.Owner.IsDestroyed)
                {
                    call.DueTime += call.RepeatRate;
                    call.Order = nextOrder++;
                    call.State = ScheduledCallState.Waiting;
                }
                else
                {
                    call.State = ScheduledCallState.Complete;
                }
            }

            due.Clear();
        }

        calls.RemoveAll(static c => c.State is ScheduledCallState.Complete or ScheduledCallState.Cancelled);
    }
}
