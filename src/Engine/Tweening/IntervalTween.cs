namespace QuadPile.Engine.Tweening;

/// <summary>A tween that changes nothing: a timed wait whose callbacks do the work (delayed calls).</summary>
internal sealed class IntervalTween : Tween
{
    internal IntervalTween(TweenManager manager, float duration, object? target)
        : base(manager, duration, target)
    {
    }

    internal override void Startup()
    {
    }

    internal override void ApplyContent(double from, double to, int cycle)
    {
    }
}
