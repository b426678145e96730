/*
 * Checks how delayed and repeating calls made through a component are run by the runtime's
 * scheduler. A test builds a fresh headless host with one Probe, schedules callbacks on the probe,
 * then advances time by hand with Step or RunFor and compares what ran. Nothing runs until the
 * host is stepped, so scheduling and cancelling must come before the advance they are meant to
 * affect. Callbacks write to lists or counters local to the test, or to the probe's own call
 * count, so the tests share no state.
 */
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tests.Core;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Tests.Timing;

public class SchedulerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The tests hold it in a using variable
    /// named `_`, which is a real local there and not a discard, so the host lives until the test
    /// ends.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Make()
    {
        var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("probe").AddComponent<Probe>();
        return (host, probe);
    }

    [Fact]
    public void Due_calls_run_in_order_of_due_time_then_of_scheduling()
    {
        var (host, probe) = Make();
        using var _ = host;
        var order = new List<string>();
        // "late" is scheduled first but due last, so running calls in scheduling order would fail.
        // The two calls at 0.2 tie and must keep the order they were added in.
        probe.Invoke("late", 0.3f, () => order.Add("late"));
        probe.Invoke("first", 0.1f, () => order.Add("first"));
        probe.Invoke("tieA", 0.2f, () => order.Add("tieA"));
        probe.Invoke("tieB", 0.2f, () => order.Add("tieB"));

        // One big frame makes every call due at once.
        host.FrameDelta = 0.3f;
        // The frame is exactly as long as the longest delay, so a call counts as due when its
        // delay is just reached.
        host.Step();
        Assert.Equal(new[] { "first", "tieA", "tieB", "late" }, order);
    }

    [Fact]
    public void A_call_runs_on_the_first_frame_its_delay_has_passed()
    {
        var (host, probe) = Make();
        using var _ = host;
        probe.Invoke(nameof(Probe.Ping), 0.5f, probe.Ping);
        // 0.45 s falls short of the 0.5 s delay and the next 0.1 s brings the total to 0.55 s, so
        // rounding in the frame times cannot change the outcome.
        host.RunFor(0.45f);
        Assert.Equal(0, probe.Calls);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        host.RunFor(0.1f);
        Assert.Equal(1, probe.Calls);
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_name()
    {
        var (host, probe) = Make();
        using var _ = host;
        var ran = new List<string>();
        probe.Invoke("a", 0.1f, () => ran.Add("a"));
        probe.Invoke("b", 0.1f, () => ran.Add("b"));
        probe.CancelInvoke("a");
        host.RunFor(0.2f);
        Assert.Equal(new[] { "b" }, ran);
    }

    [Fact]
    public void Rescheduling_after_cancel_uses_the_new_delay()
    {
        var (host, probe) = Make();
        using var _ = host;
        probe.Invoke(nameof(Probe.Ping), 0.2f, probe.Ping);
        host.RunFor(0.1f);
        probe.CancelInvoke(nameof(Probe.Ping));
        probe.Invoke(nameof(Probe.Ping), 0.5f, probe.Ping);
        // Time is now about 0.3 s, past the cancelled call's 0.2 s. The new delay counts from 0.1
        // s, so it ends near 0.6 s, which the last advance to 0.65 s passes.
        host.RunFor(0.2f);
        Assert.Equal(0, probe.Calls);
        host.RunFor(0.35f);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_call_scheduled_from_inside_a_call_waits_for_a_later_frame()
    {
        var (host, probe) = Make();
        using var _ = host;
        var frames = new List<int>();
        // Both delays are zero, so the inner call is due at once. Holding it for the next frame
        // keeps a callback that reschedules itself from looping forever inside one frame.
        probe.Invoke("outer", 0f, () =>
        {
            frames.Add(host.Runtime.Time.FrameCount);
            probe.Invoke("inner", 0f, () => frames.Add(host.Runtime.Time.FrameCount));
        });
        host.Step(3);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_in_the_same_frame_does_not_run()
    {
        var (host, probe) = Make();
        using var _ = host;
        var ran = new List<string>();
        // Both calls fall due in the same frame, so the cancellation has to be noticed while that
        // frame's calls are being run.
        probe.Invoke("first", 0.1f, () => { ran.Add("first"); probe.CancelInvoke("second"); });
        probe.Invoke("second", 0.1f, () => ran.Add("second"));
        host.RunFor(0.2f);
        Assert.Equal(new[] { "first" }, ran);
    }

    [Fact]
    public void Repeating_calls_keep_their_rate_until_cancelled()
    {
        var (host, probe) = Make();
        using var _ = host;
        probe.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.25f, probe.Ping);
        // Runs fall at 0.1, 0.35 and 0.6 s; a fourth would come at 0.85 s.
        host.RunFor(0.62f);
        Assert.Equal(3, probe.Calls);
        probe.CancelInvoke();
        host.RunFor(1f);
        Assert.Equal(3, probe.Calls);
    }

    [Fact]
    public void Calls_follow_scaled_time_and_stop_with_their_component()
    {
        var (host, probe) = Make();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;
        probe.Invoke(nameof(Probe.Ping), 0.1f, probe.Ping);
        // At a time scale of zero a second of stepping adds no scaled time, so the call is still
        // waiting when its object is destroyed below.
        host.RunFor(1f);
        Assert.Equal(0, probe.Calls);

        host.Runtime.Time.TimeScale = 1f;
        host.Runtime.Destroy(probe.GameObject);
        host.RunFor(1f);
        Assert.Equal(0, probe.Calls);
        // A count of zero shows the call was removed from the scheduler and not merely skipped.
        Assert.Equal(0, host.Runtime.Scheduler.Count);
    }

    [Fact]
    public void A_handle_cancels_its_own_call_and_leaves_others_of_the_same_name()
    {
        var (host, probe) = Make();
        using var _ = host;
        var ran = new List<string>();
        var first = probe.Invoke("same", 0.1f, () => ran.Add("first"));
        probe.Invoke("same", 0.1f, () => ran.Add("second"));
        var unnamed = probe.Invoke(0.1f, () => ran.Add("unnamed"));
        Assert.True(first.IsPending);
        first.Cancel();
        Assert.False(first.IsPending);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "second", "unnamed" }, ran);
        Assert.False(unnamed.IsPending);

        // Cancelling a finished call changes nothing.
        unnamed.Cancel();
        Assert.Equal(ScheduledCallState.Complete, unnamed.State);
    }

    [Fact]
    public void A_repeating_call_stops_when_its_handle_is_cancelled_from_inside_it()
    {
        var (host, probe) = Make();
        using var _ = host;
        var runs = 0;
        // Declared before the assignment so the lambda can capture it. The lambda first runs when
        // the host is stepped, by which time the handle is set.
        ScheduledCall? call = null;
        call = probe.InvokeRepeating(0.1f, 0.1f, () =>
        {
            if (++runs == 2)
            {
                call!.Cancel();
            }
        });
        host.RunFor(1f);
        Assert.Equal(2, runs);
        Assert.Equal(0, host.Runtime.Scheduler.Count);
    }

    [Fact]
    public void Scheduled_call_reports_its_state()
    {
        var (host, probe) = Make();
        using var _ = host;
        // The negative last argument makes a call that does not repeat, so it is Complete after
        // its single run.
        var call = host.Runtime.Scheduler.Schedule(probe, "x", () => { }, 0.1f, -1f);
        var cancelled = host.Runtime.Scheduler.Schedule(probe, "y", () => { }, 0.1f, -1f);
        Assert.Equal(ScheduledCallState.Waiting, call.State);
        probe.CancelInvoke("y");
        host.RunFor(0.2f);
        Assert.Equal(ScheduledCallState.Complete, call.State);
        Assert.Equal(ScheduledCallState.Cancelled, cancelled.State);
    }
}
