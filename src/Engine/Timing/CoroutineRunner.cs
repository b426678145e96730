/*
 * Drives coroutines, each a stack of enumerators whose top is the one being stepped. Start puts a
 * routine in the running list and passes it to Advance, which steps it until it has to wait,
 * finishes or fails. Each Run pass asks KeepWaiting about the routines that yielded in an earlier
 * frame and advances the ready ones. Stopping and finishing only set IsDone; the entry leaves the
 * list at the end of Run.
 */
using System.Collections;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Timing;

/// <summary>
/// Runs resumable routines. A routine runs at once up to its first yield when started, then
/// resumes in the routines phase of a later frame (never the frame it yielded in) once what
/// it waits on is over. Routines stop
/// when their component is destroyed or its object is deactivated.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();

    internal CoroutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"[Coroutine] {owner} is inactive; the routine was not started.");
            // A finished handle lets another routine that yields it carry on at once instead of
            // waiting forever.
            coroutine.IsDone = true;
            return coroutine;
        }

        // Listed before its first step, so a StopAll made from inside that step finds it.
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine? coroutine)
    {
        if (coroutine != null)
        {
            // Only flagged, because a routine may call this while Run is walking the list.
            coroutine.IsDone = true;
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var c in running)
        {
            if (c.Owner == owner)
            {
                c.IsDone = true;
            }
        }
    }

    internal void Run()
    {
        // Routines started during this pass already ran to their first yield.
        var count = running.Count;
        // Indexed because an advancing routine may start others, and adding to the list would
        // break a foreach.
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            // A routine that yielded in frame 5 fails 5 < 5 and is first considered in frame 6.
            // KeepWaiting comes last, so conditions are not called for stopped routines.
            if (!c.IsDone && c.YieldFrame < runtime.Time.FrameCount && !KeepWaiting(c))
            {
                Advance(c);
            }
        }

        running.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// A yielded null or unrecognised object holds nothing back, so it costs just the wait for a
    /// later frame.
    /// </summary>
    private bool KeepWaiting(Coroutine c) => c.Waiting switch
    {
        null => false,
        WaitForSeconds => runtime.Time.Time < c.ResumeAt,
        WaitForSecondsRealtime => runtime.Time.UnscaledTime < c.ResumeAt,
        WaitUntil until => !until.Condition(),
        WaitWhile whileTrue => whileTrue.Condition(),
        Coroutine other => !other.IsDone,
        IAwaitable awaitable => !awaitable.IsComplete,
        _ => false,
    };

    private void Advance(Coroutine c)
    {
        c.Waiting = null;
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool moved;
            if (runtime.RethrowExceptions)
            {
                moved = top.MoveNext();
            }
            else
            {
                try
                {
                    moved = top.MoveNext();
                }
#pragma warning disable CA1031 // a failing routine ends; the game goes on
                catch (Exception e)
#pragma warning restore CA1031
                {
                    runtime.Log.Error($"[Coroutine] {c.Owner}: {e}");
                    // An exception in a nested enumerator ends the whole routine; the outer ones
                    // are not resumed.
                    c.IsDone = true;
                    return;
                }
            }

            if (!moved)
            {
                // The enumerator beneath resumes in this same call, without losing a frame.
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    c.IsDone = true;
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            // Cases that continue step again at once; the others suspend. At time 2, a wait of 0.5
            // seconds sets ResumeAt to 2.5.
            switch (yielded)
            {
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case WaitForSeconds seconds:
                    c.ResumeAt = runtime.Time.Time + seconds.Seconds;
                    break;
                case WaitForSecondsRealtime real:
                    c.ResumeAt = runtime.Time.UnscaledTime + real.Seconds;
                    break;
                case WaitUntil until when until.Condition():
                    continue;
                case WaitWhile whileTrue when !whileTrue.Condition():
                    continue;
                case Coroutine other when other.IsDone:
                    continue;
                case IAwaitable awaitable when awaitable.IsComplete:
                    continue;
            }

            c.Waiting = yielded;
            // Yielded between frames (a host's set-up), it may resume in the very next frame.
            c.YieldFrame = runtime.InFrame ? runtime.Time.FrameCount : runtime.Time.FrameCount - 1;
            return;
        }
    }
}
