using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>The character's body in the world: whether it stands still, and the touch input that sends it walking.</summary>
public sealed class Player : Component
{
    public PlayerAnimationDriver? animationDriver;
    public PlayerTapToWalk? touchInput;
    public Vector3 lastPosition;
    public bool isStill = true;

    public void EnableMovement()
    {
        if (touchInput != null)
        {
            touchInput.Enabled = true;
        }
    }

    public void DisableMovement()
    {
        if (touchInput != null)
        {
            touchInput.Enabled = false;
        }
    }

    protected override void Start() => lastPosition = Transform.Position;

    protected override void LateUpdate()
    {
        var position = Transform.Position;

        // Still means it moved less than a unit a second over the frame.
        isStill = Vector3.Distance(position, lastPosition) < Time.DeltaTime;
        lastPosition = position;
    }
}
