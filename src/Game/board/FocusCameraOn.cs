/*
 * Moves and turns the main camera to view a target from an offset, either on enable or when Focus
 * is called. The goal is worked out once per call, so a target that moves afterwards is not
 * followed. Position and rotation run as two tweens of equal duration, each in world or parent
 * space by its own flag.
 */
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Tweening;

/// <summary>One smooth move of the main camera to look at something from an offset.</summary>
public sealed class FocusCameraOn : Component
{
    public Transform? focusOnTransform;
    public Vector3 offset = new(0f, 5f, -5f);
    public Vector3 lookRotationOffset;
    public float duration = 1f;
    public bool focusOnEnable;
    public bool localMove;
    public bool localRotate;

    protected override void OnEnable()
    {
        if (focusOnEnable)
        {
            Focus();
        }
    }

    public void Focus()
    {
        var camera = Runtime.Rendering.MainCamera;
        if (camera == null || focusOnTransform == null)
        {
            return;
        }

        var goal = focusOnTransform.Position + offset;
        var look = focusOnTransform.Position - goal;
        // With a zero offset the camera would sit on the target and have no direction to look in,
        // so the identity rotation is used.
        var rotation = look.LengthSquared() > 1e-8f ? MathUtil.LookRotation(look, Vector3.UnitY) : Quaternion.Identity;
        rotation *= MathUtil.FromEuler(lookRotationOffset);
        var t = camera.Transform;
        // Ends tweens from an earlier focus, which would otherwise pull the same transform towards
        // another goal.
        Runtime.Tweens.Kill(t);
        if (localMove)
        {
            var parent = t.Parent;
            // Without a parent, local and world positions are the same.
            var localGoal = parent == null ? goal : parent.InverseTransformPoint(goal);
            t.TweenLocalMove(localGoal, duration).SetEase(Ease.InSine);
        }
        else
        {
            t.TweenMove(goal, duration).SetEase(Ease.InSine);
        }

        if (localRotate && t.Parent != null)
        {
            // Removing the parent's rotation first makes the finished world rotation equal the
            // wanted one.
            t.TweenLocalRotate(Quaternion.Inverse(t.Parent.Rotation) * rotation, duration).SetEase(Ease.InSine);
        }
        else
        {
            t.TweenRotate(rotation, duration).SetEase(Ease.InSine);
        }
    }
}
