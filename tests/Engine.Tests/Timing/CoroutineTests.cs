/*
 * Tests coroutines that a component starts and a HeadlessHost advances frame by frame. A routine
 * runs to its first yield inside the starting call and afterwards resumes once what it yielded is
 * over: a frame, a wait, a nested enumerator or another coroutine. The routines are mostly local
 * functions that note their progress in captured variables, which the test reads after stepping.
 */
using System.Collections;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tests.Core;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Tests.Timing;

public class CoroutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_one_step_per_frame()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("p").AddComponent<Probe>();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(host.Runtime.Time.FrameCount);
            yield return null;
            steps.Add(host.Runtime.Time.FrameCount);
            yield return null;
            steps.Add(host.Runtime.Time.FrameCount);
        }

        var c = probe.Run(Routine());
        Assert.Single(steps);
        host.Step();
        host.Step();
        // The first entry is made inside Run, before any frame. The frame count is still 0 during
        // the first step and 1 during the second, hence 0, 0, 1; that second step also runs the
        // routine to its end.
        Assert.Equal(new[] { 0, 0, 1 }, steps);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void A_routine_started_during_update_does_not_resume_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("p");
        var starter = go.AddComponent<StartsInUpdate>();
        host.Step();
        // The routine begins during this step's Update and counts once straight away. A 2 here
        // would mean that it was resumed again in the frame that started it.
        Assert.Equal(1, starter.Resumed);
        host.Step();
        Assert.Equal(2, starter.Resumed);
    }

    [Fact]
    public void WaitForSeconds_resumes_on_the_first_frame_after_the_time_and_can_be_reused()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("p").AddComponent<Probe>();
        // One wait object is yielded twice, so it has to measure its half second afresh each time.
        var wait = new WaitForSeconds(0.5f);
        var times = new List<float>();
        IEnumerator Routine()
        {
            yield return wait;
            times.Add(host.Runtime.Time.Time);
            yield return wait;
            times.Add(host.Runtime.Time.Time);
        }

        probe.Run(Routine());
        host.RunFor(1.2f);
        Assert.Equal(2, times.Count);
        // A routine can resume only on a frame, so it may be late by up to one and a half frames
        // at 60 a second, 0.025 s. The second gap is a difference of two floats and gets 0.0001 s
        // of slack below as well.
        Assert.InRange(times[0], 0.5f, 0.5f + (1.5f / 60f));
        Assert.InRange(times[1] - times[0], 0.5f - 1e-4f, 0.5f + (1.5f / 60f));
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_test_their_condition_each_frame()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("p").AddComponent<Probe>();
        var flag = false;
        var reached = new List<string>();
        IEnumerator Routine()
        {
            // The lambda reads the captured variable each time it is tested, so a change made
            // between two steps is seen by the next step.
            yield return new WaitUntil(() => flag);
            reached.Add("until");
            yield return new WaitWhile(() => flag);
            reached.Add("while");
        }

        probe.Run(Routine());
        host.Step(5);
        Assert.Empty(reached);
        flag = true;
        host.Step();
        Assert.Equal(new[] { "until" }, reached);
        // The flag is still true, so WaitWhile has to hold through these frames and lets go only
        // after it turns false.
        host.Step(3);
        flag = false;
        host.Step();
        Assert.Equal(new[] { "until", "while" }, reached);
    }

    [Fact]
    public void Nested_routines_run_inline_and_yielding_a_routine_waits_for_it()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("p").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return new WaitForSeconds(0.2f);
            log.Add("inner-end");
        }

        IEnumerator Outer()
        {
            // A yielded enumerator runs as part of the outer routine, whereas Run below starts a
            // coroutine of its own and the outer one waits for it. Either way the inner routine
            // must finish before the outer one goes on.
            yield return Inner();
            log.Add("after-nested");
            yield return probe.Run(Inner());
            log.Add("after-started");
        }

        probe.Run(Outer());
        // The two inner waits of 0.2 s take about 0.4 s in all, so one second covers both.
        host.RunFor(1f);
        Assert.Equal(new[] { "inner-start", "inner-end", "after-nested", "inner-start", "inner-end", "after-started" }, log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_component_or_object(string how)
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("p").AddComponent<Probe>();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var c = probe.Run(Forever());
        host.Step(2);
        switch (how)
        {
            case "destroy":
                host.Runtime.Destroy(probe.GameObject);
                break;
            case "deactivate":
                probe.GameObject.SetActive(false);
                break;
            default:
                probe.StopCoroutine(c);
                break;
        }

        // The count is taken one frame after the stop, so the test does not demand that the
        // routine end within the call itself. From then on the number must not change.
        host.Step();
        var after = ticks;
        host.Step(5);
        Assert.Equal(after, ticks);
        // The routine never ends by itself, so being stopped must also count as done.
        Assert.True(c.IsDone);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_the_time_scale()
    {
        using var host = new HeadlessHost();
        var probe = host.Runtime.CreateObject("p").AddComponent<Probe>();
        // At scale 0 game time stands still, and a wait measured in it would never end.
        host.Runtime.Time.TimeScale = 0f;
        var done = false;
        IEnumerator Routine()
        {
            yield return new WaitForSecondsRealtime(0.3f);
            done = true;
        }

        probe.Run(Routine());
        host.RunFor(0.4f);
        Assert.True(done);
    }

    /// <summary>
    /// Starts one endless routine from its first Update. The flag keeps later frames from starting
    /// more, so Resumed counts the passes of a single routine, including the one made at the start.
    /// </summary>
    private sealed class StartsInUpdate : QuadPile.Engine.Core.Component
    {
        private bool started;

        public int Resumed { get; private set; }

        protected override void Update()
        {
            if (!started)
            {
                started = true;
                StartCoroutine(Count());
            }
        }

        private IEnumerator Count()
        {
            while (true)
            {
                Resumed++;
                yield return null;
            }
        }
    }
}
