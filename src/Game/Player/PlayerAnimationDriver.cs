using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// Chooses the worn skin's motion from how fast the character really moves: the speed is
/// measured from the change of position over the frame and smoothed, then idle, walk, run (or,
/// on skates, skate) follow from it. A one-off action (a cheer, a slump) holds for its time.
/// </summary>
public sealed class PlayerAnimationDriver : Component
{
    public const float WALK_THRESHOLD = 0.1f;

    public Skin? skin;
    public bool skating;
    public float runThreshold = 4.5f;
    public float skateThreshold = 0.5f;

    /// <summary>The smoothed ground speed, in world units a second.</summary>
    public float smoothedSpeed;

    private Vector3 smoothedVelocity;
    private Vector3? last;
    private float actionUntil = -1f;

    /// <summary>Cheers for <paramref name="seconds"/>, whatever the speed.</summary>
    public void Celebrate(float seconds, int index = 0)
    {
        skin?.Celebrate(index);
        actionUntil = Time.Time + seconds;
    }

    /// <summary>Slumps for <paramref name="seconds"/>.</summary>
    public void Defeat(float seconds, int index = 0)
    {
        skin?.Defeat(index);
        actionUntil = Time.Time + seconds;
    }

    /// <summary>Stops a cheer or a slump at once.</summary>
    public void StopAction() => actionUntil = -1f;

    public bool ActionPlaying => Time.Time < actionUntil;

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        var dt = Time.DeltaTime;
        if (last is { } before && dt > 0f)
        {
            var velocity = (position - before) / dt;
            velocity.Y = 0f;
            smoothedVelocity = (velocity * 0.5f) + (smoothedVelocity * 0.5f);
        }

        last = position;
        smoothedSpeed = smoothedVelocity.Length();
        if (skin == null || ActionPlaying)
        {
            return;
        }

        var s = smoothedSpeed;
        if (skating)
        {
            if (s > skateThreshold)
            {
                skin.Skate(s);
            }
            else if (s > WALK_THRESHOLD)
            {
                skin.Walk(s);
            }
            else
            {
                skin.Idle();
            }
        }
        else if (s > runThreshold)
        {
            skin.Run(s);
        }
        else if (s > WALK_THRESHOLD)
        {
            skin.Walk(s);
        }
        else
        {
            skin.Idle();
        }
    }
}
