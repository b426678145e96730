/*
 * Spins a transform by an axis and a total angle instead of between two rotations, so a 720 degree
 * turn is travelled in full. Startup captures the local rotation, and ApplyContent rebuilds the
 * pose from it each time, so rounding does not build up.
 */
using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tweening;

/// <summary>Turns a transform about one of its own axes by an angle, however many full turns that is.</summary>
internal sealed class AxisRotationTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 axis;
    private readonly float radians;
    private Quaternion start;

    internal AxisRotationTween(TweenManager manager, Transform transform, Vector3 axisTimesDegrees, float duration)
        : base(manager, duration, transform)
    {
        this.transform = transform;
        var length = axisTimesDegrees.Length();
        // A near-zero vector has no usable direction, and dividing by its length could give NaN.
        axis = length > 1e-6f ? axisTimesDegrees / length : Vector3.UnitZ;
        radians = length * MathUtil.Deg2Rad;
        IsRelative = true;
    }

    internal override void Startup() => start = transform.LocalRotation;

    internal override void ApplyContent(double from, double to, int cycle)
    {
        var eased = EvaluateEase(Duration > 0f ? (float)(to / Duration) : 1f);
        if (LoopType == LoopType.Incremental)
        {
            // Earlier cycles count as whole turns of the angle: eased 0.5 in cycle 2 gives 2.5
            // times radians.
            eased += cycle;
        }

        transform.LocalRotation = eased == 0f ? start : start * Quaternion.CreateFromAxisAngle(axis, radians * eased);
    }
}
