/*
 * Supplies rotation arithmetic for Tweener<Quaternion>, where adding means multiplying on the
 * right and results are normalized to limit drift.
 */
using System.Numerics;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// Tweens a rotation the shortest way round. Relative end values turn about the start's own axes
/// (start × end).
/// </summary>
internal sealed class QuaternionTweener : Tweener<Quaternion>
{
    internal QuaternionTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration, object? target)
        : base(manager, getter, setter, endValue, duration, target)
    {
    }

    internal override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    internal override Quaternion Add(Quaternion a, Quaternion delta) => Quaternion.Normalize(a * delta);

    /// <summary>
    /// Order matters: from * (inverse of from * to) gives to, which matches Add.
    /// </summary>
    internal override Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    internal override Quaternion Scale(Quaternion delta, int times)
    {
        var d = Quaternion.Normalize(delta);
        if (d.W < 0f)
        {
            // q and -q are the same rotation; a non-negative W keeps the angle within 180 degrees.
            d = Quaternion.Negate(d);
        }

        var w = Math.Clamp(d.W, -1f, 1f);
        var sine = MathF.Sqrt(1f - (w * w));
        if (sine < 1e-6f)
        {
            // With almost no turn the sine nears zero and the axis is undefined.
            return Quaternion.Identity;
        }

        var axis = new Vector3(d.X, d.Y, d.Z) / sine;
        // W is the cosine of half the angle: a 90 degree delta taken 3 times turns 270.
        return Quaternion.CreateFromAxisAngle(axis, 2f * MathF.Acos(w) * times);
    }
}
