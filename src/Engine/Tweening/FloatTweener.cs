/*
 * Supplies the plain float arithmetic that Tweener<float> needs.
 */
namespace QuadPile.Engine.Tweening;

/// <summary>Tweens a float.</summary>
internal sealed class FloatTweener : Tweener<float>
{
    internal FloatTweener(TweenManager manager, Func<float> getter, Action<float> setter, float endValue, float duration, object? target)
        : base(manager, getter, setter, endValue, duration, target)
    {
    }

    /// <summary>
    /// t is not clamped, so an overshooting ease passes the end: from 10 to 20, t = 1.1 gives 21.
    /// </summary>
    internal override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    internal override float Add(float a, float delta) => a + delta;

    internal override float Difference(float from, float to) => to - from;

    internal override float Scale(float delta, int times) => delta * times;
}
