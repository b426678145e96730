using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// A punch or a shake: the transform swings away from where it started and settles back there
/// exactly. The path is a chain of points, one per swing, each weaker than the last, joined by
/// smooth half-waves. A punch alternates along its vector (the backswing scaled by elasticity);
/// a shake picks a fresh direction for every swing.
/// </summary>
internal sealed class VibrationTween : Tween
{
    private readonly Transform transform;
    private readonly VibrationChannel channel;
    private readonly Vector3 amount;
    private readonly int segments;
    private readonly float elasticity;
    private readonly bool shake;
    private readonly uint seed;
    private Vector3 startVector;
    private Quaternion startRotation;

    internal VibrationTween(
        TweenManager manager,
        Transform transform,
        VibrationChannel channel,
        Vector3 amount,
        float duration,
        int vibrato,
        float elasticity,
        bool shake,
        uint seed)
        : base(manager, duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        this.amount = amount;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        this.shake = shake;
        this.seed = seed;

        // Vibrato counts the swings: one swing is out and back.
        segments = Math.Max(1, vibrato) + 1;
        Ease = Ease.Linear;
    }

    internal override void Startup()
    {
        switch (channel)
        {
            case VibrationChannel.LocalPosition:
                startVector = transform.LocalPosition;
                break;
            case VibrationChannel.LocalScale:
                startVector = transform.LocalScale;
                break;
            default:
                startRotation = transform.LocalRotation;
                break;
        }
    }

    internal override void ApplyContent(double from, double to, int cycle)
    {
        var offset = Offset(EvaluateEase(Duration > 0f ? (float)(to / Duration) : 1f));
        switch (channel)
        {
            case VibrationChannel.LocalPosition:
                transform.LocalPosition = startVector + offset;
                break;
            case VibrationChannel.LocalScale:
                transform.LocalScale = startVector + offset;
                break;
            default:
                transform.LocalRotation = offset == Vector3.Zero ? startRotation : startRotation * MathUtil.FromEuler(offset);
                break;
        }
    }

    private Vector3 Offset(float t)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return Vector3.Zero;
        }

        var along = t * segments;
        var k = (int)along;
        var f = along - k;
        var blend = (1f - MathF.Cos(MathF.PI * f)) / 2f;
        var a = Point(k);
        return a + ((Point(k + 1) - a) * blend);
    }

    private Vector3 Point(int k)
    {
        if (k <= 0 || k >= segments)
        {
            return Vector3.Zero;
        }

        var decay = (segments - k) / (float)(segments - 1);
        if (!shake)
        {
            return amount * (decay * ((k & 1) == 1 ? 1f : -elasticity));
        }

        return amount * decay * new Vector3(Signed(k, 0u), Signed(k, 1u), Signed(k, 2u));
    }

    // A fixed hash rather than a stored list, so a shake allocates nothing and repeats under a seed.
    private float Signed(int k, uint axis)
    {
        var h = seed ^ ((uint)k * 0x9E3779B1u) ^ (axis * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return ((h & 0xFFFFFFu) / (float)0xFFFFFFu * 2f) - 1f;
    }
}
