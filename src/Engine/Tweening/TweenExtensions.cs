using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Tweening;

/// <summary>
/// Tweens on a transform. Each uses the runtime of the transform's object, targets the transform
/// (so <c>runtime.Tweens.Kill(transform)</c> or <see cref="KillTweens"/> stops it) and is linked to
/// the object, so destroying the object kills it. Positions and rotations named without "Local"
/// are in world space.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.Position, v => t.Position = v, to, duration, t), t);
    }

    /// <summary>Moves only the world x to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenMoveX(this Transform transform, float to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.Position.X, v => t.Position = t.Position with { X = v }, to, duration, t), t);
    }

    /// <summary>Moves only the world y to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenMoveY(this Transform transform, float to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, duration, t), t);
    }

    /// <summary>Moves only the world z to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenMoveZ(this Transform transform, float to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, to, duration, t), t);
    }

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, t), t);
    }

    /// <summary>Moves only the local x to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenLocalMoveX(this Transform transform, float to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, to, duration, t), t);
    }

    /// <summary>Moves only the local y to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenLocalMoveY(this Transform transform, float to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration, t), t);
    }

    /// <summary>Moves only the local z to <paramref name="to"/>.</summary>
    public static Tweener<float> TweenLocalMoveZ(this Transform transform, float to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, to, duration, t), t);
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, to, duration, t), t);
    }

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>; see
    /// <see cref="RotateMode"/> for turning beyond 360 degrees or about the object's own axes.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Checked(transform);
        return mode switch
        {
            RotateMode.Fast => t.TweenRotate(MathUtil.FromEuler(eulerDegrees), duration),
            RotateMode.FastBeyond360 => Bind(Tweens(t).To(() => t.EulerAngles, v => t.EulerAngles = v, eulerDegrees, duration, t), t),
            RotateMode.LocalAxisAdd => Bind(Register(t, new AxisRotationTween(Tweens(t), t, eulerDegrees, duration)), t),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode."),
        };
    }

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Quaternion to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.Rotation, v => t.Rotation = v, to, duration, t), t);
    }

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/>; see <see cref="RotateMode"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Checked(transform);
        return mode switch
        {
            RotateMode.Fast => t.TweenLocalRotate(MathUtil.FromEuler(eulerDegrees), duration),
            RotateMode.FastBeyond360 => Bind(Tweens(t).To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerDegrees, duration, t), t),
            RotateMode.LocalAxisAdd => Bind(Register(t, new AxisRotationTween(Tweens(t), t, eulerDegrees, duration)), t),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode."),
        };
    }

    /// <summary>Turns the local rotation to <paramref name="to"/> the shortest way.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Quaternion to, float duration)
    {
        var t = Checked(transform);
        return Bind(Tweens(t).To(() => t.LocalRotation, v => t.LocalRotation = v, to, duration, t), t);
    }

    /// <summary>
    /// Kicks the local scale by <paramref name="punch"/> and lets it spring back to where it was.
    /// <paramref name="vibrato"/> is how many swings it makes; <paramref name="elasticity"/> (0..1) how far
    /// each backswing goes past the start (0: never past it).
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibration(transform, VibrationChannel.LocalScale, punch, duration, vibrato, elasticity, shake: false);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back; see <see cref="TweenPunchScale"/>.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibration(transform, VibrationChannel.LocalPosition, punch, duration, vibrato, elasticity, shake: false);

    /// <summary>Kicks the local rotation by <paramref name="punch"/> Euler degrees and springs back; see <see cref="TweenPunchScale"/>.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibration(transform, VibrationChannel.LocalRotation, punch, duration, vibrato, elasticity, shake: false);

    /// <summary>
    /// Shakes the local position up to <paramref name="strength"/> on every axis, weakening, in
    /// <paramref name="vibrato"/> swings, ending exactly where it started. Directions come from the runtime's random source.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato);

    /// <summary>Shakes the local position up to <paramref name="strength"/> per axis (0 on an axis keeps it still).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10) =>
        Vibration(transform, VibrationChannel.LocalPosition, strength, duration, vibrato, 1f, shake: true);

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        var t = Checked(transform);
        return Tweens(t).Kill(t, complete);
    }

    private static Tween Vibration(Transform transform, VibrationChannel channel, Vector3 amount, float duration, int vibrato, float elasticity, bool shake)
    {
        var t = Checked(transform);
        var tweens = Tweens(t);
        var seed = shake ? (uint)t.Runtime.Random.Range(int.MinValue, int.MaxValue) : 0u;
        return Bind(Register(t, new VibrationTween(tweens, t, channel, amount, duration, vibrato, elasticity, shake, seed)), t);
    }

    private static Transform Checked(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }

    private static TweenManager Tweens(Transform transform) => transform.GameObject.Runtime.Tweens;

    private static T Register<T>(Transform transform, T tween)
        where T : Tween => Tweens(transform).Register(tween);

    private static T Bind<T>(T tween, Transform transform)
        where T : Tween
    {
        tween.Link = transform.GameObject;
        return tween;
    }
}
