/*
 * Tracks the object's horizontal velocity each frame and, on a bounce, turns its parent to face a
 * heading while the object itself is squashed by scale. One Bounce uses the velocity Update last
 * measured, the other a heading from the caller. Both go through Restart, which replaces a squash
 * still running.
 */
using System.Collections;
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>Squashes a ball-shaped block when it bounces at a corner of its walk.</summary>
public sealed class ScaleBall : Component
{
    /// <summary>
    /// Both curves run over progress 0 to 1: at 0.3, or 0.075 s of the 0.25 s, X and Y reach 1.25
    /// while Z drops to 0.7.
    /// </summary>
    public AnimationCurve animationCurveSides = new(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.25f), new Keyframe(1f, 1f));
    public AnimationCurve animationCurveForward = new(new Keyframe(0f, 1f), new Keyframe(0.3f, 0.7f), new Keyframe(1f, 1f));
    public float bounceDuration = 0.25f;

    /// <summary>The ball's horizontal velocity, measured each frame.</summary>
    public Vector3 direction;
    public Vector3 lastPos;

    private Coroutine? bounce;

    protected override void Start() => lastPos = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        // A frame of zero length keeps the last velocity, as there is nothing to divide by.
        var dt = Time.DeltaTime;
        if (dt > 0f)
        {
            direction = new Vector3((position.X - lastPos.X) / dt, 0f, (position.Z - lastPos.Z) / dt);
        }

        lastPos = position;
    }

    /// <summary>Points the squash along the way the ball is moving and plays it from the start.</summary>
    public void Bounce() => Restart(direction);

    public void Bounce(Vector3 along)
    {
        Log.Info("BOUNCE 2");
        Restart(along);
    }

    private void Restart(Vector3 along)
    {
        // A heading of 0.001 or shorter leaves the parent's rotation alone; the squash still
        // plays.
        var parent = Transform.Parent;
        if (parent != null && new Vector2(along.X, along.Z).LengthSquared() > 1e-6f)
        {
            parent.Rotation = MathUtil.LookRotation(new Vector3(along.X, 0f, along.Z), Vector3.UnitY);
        }

        StopCoroutine(bounce);
        bounce = StartCoroutine(Squash());
    }

    private IEnumerator Squash()
    {
        var elapsed = 0f;
        while (elapsed < bounceDuration)
        {
            var u = bounceDuration <= 0f ? 1f : elapsed / bounceDuration;
            var sides = animationCurveSides.Evaluate(u);
            Transform.LocalScale = new Vector3(sides, sides, animationCurveForward.Evaluate(u));
            yield return null;
            elapsed += Time.DeltaTime;
        }

        // The loop ends before progress 1 is evaluated, so the resting scale is written here.
        Transform.LocalScale = new Vector3(animationCurveSides.Evaluate(1f), animationCurveSides.Evaluate(1f), animationCurveForward.Evaluate(1f));
    }
}
