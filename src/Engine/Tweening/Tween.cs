using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// Something that plays over time: a value tween or a <see cref="Sequence"/>. A tween made in a
/// frame first advances in the next tweens phase; after its delay it starts (capturing its start
/// value), plays its loops and completes once, then is gone. Settings are fluent extension methods
/// in <see cref="TweenFluent"/> that return the tween itself. A routine can yield a tween (or
/// <see cref="WaitForCompletion"/>) to wait until it completes or is killed.
/// </summary>
public abstract class Tween : IAwaitable
{
    // Frame deltas are summed in double, but still land a hair short of round numbers now and then.
    internal const double Epsilon = 1e-5;

    private protected readonly TweenManager manager;

    internal Sequence? parent;
    internal bool alive = true;
    internal bool started;
    internal bool completed;
    internal bool paused;
    internal double position;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal float easeParameter = float.NaN;
    internal float easePeriod;
    internal AnimationCurve? easeCurve;

    private int loop;
    private double cycleTime;

    private protected Tween(TweenManager manager, float duration, object? target)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (!(duration >= 0f) || float.IsPositiveInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");
        }

        this.manager = manager;
        Duration = duration;
        Target = target;
        Ease = manager.DefaultEase;
    }

    /// <summary>What the tween animates; <see cref="TweenManager.Kill"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free label; <see cref="TweenManager.KillById"/> finds tweens by it.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object whose destruction kills this tween.</summary>
    public GameObject? Link { get; internal set; }

    /// <summary>Seconds of one cycle (one loop), not counting the delay.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds to wait before starting.</summary>
    public float Delay { get; internal set; }

    /// <summary>How many cycles play; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How each cycle after the first begins.</summary>
    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    /// <summary>The shape of progress over each cycle.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Runs on unscaled time, untouched by <see cref="GameTime.TimeScale"/>.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Still going: neither completed nor killed.</summary>
    public bool IsActive => alive;

    /// <summary>Active and not paused (counting down its delay counts as playing).</summary>
    public bool IsPlaying => alive && !paused;

    /// <summary>Reached its end (possibly by being completed early).</summary>
    public bool IsComplete => completed;

    /// <summary>True once the delay has passed and the start value was captured.</summary>
    public bool HasStarted => started;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, position - Delay);

    /// <summary>Seconds of all loops together (not counting the delay); infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>True while a sequence drives this tween.</summary>
    public bool IsInSequence => parent != null;

    internal TweenManager Manager => manager;

    /// <summary>Seconds this tween spans inside a sequence: delay and every loop.</summary>
    internal double Span => Delay + ((double)Duration * Math.Max(1, Loops));

    bool IAwaitable.IsComplete => completed || !alive;

    /// <summary>Something a routine can yield; it resumes once the tween completes or is killed.</summary>
    public IAwaitable WaitForCompletion() => this;

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, jumps to its end first, firing OnComplete once).</summary>
    public void Kill(bool complete = false)
    {
        if (!alive)
        {
            return;
        }

        if (complete)
        {
            Finish();
            if (!alive)
            {
                return;
            }
        }

        Die();
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops), fires OnComplete, and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (alive)
        {
            paused = true;
        }
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => paused = false;

    /// <summary>Captures the start values; called once, when the delay has passed.</summary>
    internal abstract void Startup();

    /// <summary>
    /// Shows the state at content time <paramref name="to"/> within one cycle (already turned
    /// around for backward yoyo cycles), coming from <paramref name="from"/>.
    /// </summary>
    internal abstract void ApplyContent(double from, double to, int cycle);

    /// <summary>Puts everything back to the cycle's start without firing anything (restart loops).</summary>
    internal virtual void RestartContent()
    {
    }

    /// <summary>Shows the very start silently; a value tween shows its start value.</summary>
    internal virtual void RewindContent() => ApplyContent(0.0, 0.0, 0);

    /// <summary>Reached when stepping backwards over a restart boundary: shows the previous cycle's end.</summary>
    internal virtual void EndContent(int cycle) => ApplyContent(0.0, Duration, cycle);

    internal float EvaluateEase(float t) =>
        easeCurve != null ? (t <= 0f ? 0f : t >= 1f ? 1f : easeCurve.Evaluate(t)) : EaseFunctions.Evaluate(Ease, t, easeParameter, easePeriod);

    internal void Advance(float delta) => Goto(position + delta);

    /// <summary>Moves to <paramref name="target"/> seconds on the tween's own timeline (delay included), firing what it passes.</summary>
    internal void Goto(double target)
    {
        if (!alive)
        {
            return;
        }

        if (target < 0.0)
        {
            target = 0.0;
        }

        position = target;
        if (!started)
        {
            if (target < Delay - Epsilon)
            {
                return;
            }

            started = true;
            Startup();
            manager.Invoke(onStart);
            if (!alive)
            {
                return;
            }
        }

        var play = Math.Max(0.0, target - Delay);
        bool finish;
        int targetLoop;
        double targetTime;
        if (Duration <= 0f)
        {
            finish = true;
            targetLoop = 0;
            targetTime = 0.0;
        }
        else if (Loops >= 0 && play >= ((double)Duration * Loops) - Epsilon)
        {
            finish = true;
            targetLoop = Math.Max(1, Loops) - 1;
            targetTime = Duration;
        }
        else
        {
            finish = false;
            targetLoop = (int)Math.Floor(play / Duration);
            targetTime = play - ((double)targetLoop * Duration);
        }

        MoveTo(targetLoop, targetTime);
        if (!alive)
        {
            return;
        }

        manager.Invoke(onUpdate);
        if (!alive)
        {
            return;
        }

        if (!finish)
        {
            completed = false;
            return;
        }

        if (completed)
        {
            return;
        }

        completed = true;
        manager.Invoke(onStepComplete);
        if (!alive)
        {
            return;
        }

        manager.Invoke(onComplete);
        if (alive && parent == null)
        {
            Die();
        }
    }

    /// <summary>Back to the very start without firing anything (a restarting sequence rewinding its tweens).</summary>
    internal void Rewind()
    {
        if (!started)
        {
            position = 0.0;
            return;
        }

        position = 0.0;
        loop = 0;
        cycleTime = 0.0;
        completed = false;
        RewindContent();
    }

    /// <summary>Ends the tween's life; OnKill fires once. A sequence takes its tweens with it.</summary>
    internal virtual void Die()
    {
        if (!alive)
        {
            return;
        }

        alive = false;
        paused = false;
        if (parent == null)
        {
            manager.Retire();
        }

        manager.Invoke(onKill);
    }

    private void Finish()
    {
        if (completed)
        {
            return;
        }

        if (Loops < 0)
        {
            // An endless loop completes at the end of the cycle it is in.
            Loops = started && Duration > 0f ? loop + 1 : 1;
        }

        Goto(Delay + ((double)Duration * Math.Max(1, Loops)));
    }

    private void MoveTo(int targetLoop, double targetTime)
    {
        while (loop < targetLoop)
        {
            Sweep(loop, cycleTime, Duration);
            if (!alive)
            {
                return;
            }

            manager.Invoke(onStepComplete);
            loop++;
            cycleTime = 0.0;
            if (LoopType != LoopType.Yoyo)
            {
                RestartContent();
            }

            if (!alive)
            {
                return;
            }
        }

        while (loop > targetLoop)
        {
            Sweep(loop, cycleTime, 0.0);
            loop--;
            cycleTime = Duration;
            if (LoopType != LoopType.Yoyo)
            {
                EndContent(loop);
            }

            if (!alive)
            {
                return;
            }
        }

        Sweep(loop, cycleTime, targetTime);
        cycleTime = targetTime;
    }

    private void Sweep(int cycle, double from, double to)
    {
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            ApplyContent(Duration - from, Duration - to, cycle);
        }
        else
        {
            ApplyContent(from, to, cycle);
        }
    }
}
