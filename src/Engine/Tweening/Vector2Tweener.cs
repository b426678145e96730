/*
 * Supplies the per-component 2D arithmetic the base tweener calls: Difference, and Add for
 * relative ends, at startup, then Lerp for each in-between value.
 */
using System.Numerics;

namespace QuadPile.Engine.Tweening;

/// <summary>Tweens a 2D vector.</summary>
internal sealed class Vector2Tweener : Tweener<Vector2>
{
    internal Vector2Tweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target)
        : base(manager, getter, setter, endValue, duration, target)
    {
    }

    /// <summary>
    /// Leaves t unclamped so overshooting eases work: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    internal override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    internal override Vector2 Add(Vector2 a, Vector2 delta) => a + delta;

    internal override Vector2 Difference(Vector2 from, Vector2 to) => to - from;

    internal override Vector2 Scale(Vector2 delta, int times) => delta * times;
}
