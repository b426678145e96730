using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// Fluent settings for every tween. Each returns the tween itself with its own type, so
/// <c>transform.TweenMove(to, 1f).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done)</c> chains.
/// Callbacks replace any set before. Set timing (delay, loops) before adding a tween to a sequence.
/// </summary>
public static class TweenFluent
{
    /// <summary>Waits <paramref name="delay"/> seconds before starting; the start value is captured after it.</summary>
    public static T SetDelay<T>(this T tween, float delay)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!(delay >= 0f) || float.IsPositiveInfinity(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay is a finite number of seconds, 0 or more.");
        }

        tween.Delay = delay;
        return tween;
    }

    /// <summary>Uses <paramref name="ease"/> with its default overshoot, amplitude and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween => tween.SetEase(ease, float.NaN, 0f);

    /// <summary>
    /// Uses <paramref name="ease"/> with the overshoot (back) or amplitude (elastic)
    /// <paramref name="amplitudeOrOvershoot"/> and the elastic <paramref name="period"/> (0 for the default).
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitudeOrOvershoot, float period = 0f)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        tween.easeParameter = amplitudeOrOvershoot;
        tween.easePeriod = period;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve over 0..1 instead of a named ease.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Runs on unscaled time (true), which keeps going while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 forever; 0 means 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        if (loops < 0 && tween.parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop forever.");
        }

        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Kills the tween when <paramref name="gameObject"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject? gameObject)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Link = gameObject;
        return tween;
    }

    /// <summary>Labels the tween for <see cref="TweenManager.KillById"/>.</summary>
    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>Sets what <see cref="TweenManager.Kill"/> finds the tween by.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = target;
        return tween;
    }

    /// <summary>Called once, when the delay has passed and the start value is captured.</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStart = action;
        return tween;
    }

    /// <summary>Called every frame the tween moves, after the new value is set.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called at the end of every cycle of a looping tween, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStepComplete = action;
        return tween;
    }

    /// <summary>Called exactly once when the tween reaches its end, also when completed early; never when killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Called once when the tween ends its life, by completing or by being killed.</summary>
    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onKill = action;
        return tween;
    }
}
