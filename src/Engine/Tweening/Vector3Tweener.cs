/*
 * Supplies the per-axis 3D arithmetic behind the base tweener's startup, in-between values and
 * incremental loops.
 */
using System.Numerics;

namespace QuadPile.Engine.Tweening;

/// <summary>Tweens a 3D vector (positions, scales, Euler angles).</summary>
internal sealed class Vector3Tweener : Tweener<Vector3>
{
    internal Vector3Tweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target)
        : base(manager, getter, setter, endValue, duration, target)
    {
    }

    /// <summary>
    /// Euler angles get no wrapping: 350 to 10 turns back through 340 degrees, not forward through
    /// 20.
    /// </summary>
    internal override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    internal override Vector3 Add(Vector3 a, Vector3 delta) => a + delta;

    internal override Vector3 Difference(Vector3 from, Vector3 to) => to - from;

    /// <summary>
    /// For incremental loops, times is the cycle number: a change of 2 shifts cycle 3's start by 6.
    /// </summary>
    internal override Vector3 Scale(Vector3 delta, int times) => delta * times;
}
