using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tweening;

/// <summary>Runs every live tween once a frame, in the tweens phase.</summary>
public sealed class TweenManager
{
    private readonly Runtime runtime;

    internal TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal Runtime Runtime => runtime;

    /// <summary>Kills every tween on <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        _ = target;
        _ = complete;
        return 0;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = scaledDelta;
        _ = unscaledDelta;
    }

    internal void KillLinked(GameObject gameObject) => _ = gameObject;
}
