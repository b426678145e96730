using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// Sends the character in a straight line to a point on the ground, turning to face the way it
/// goes, and stops it there. Stands in for a navigation agent on open ground.
/// </summary>
public sealed class PlayerSteering : Component
{
    /// <summary>Close enough to count as there, in world units.</summary>
    public const float ARRIVE_DISTANCE = 0.05f;

    /// <summary>World units a second.</summary>
    public float speed = 3f;

    /// <summary>Degrees a second the character turns toward its way.</summary>
    public float angularSpeed = 2000f;

    /// <summary>Speed-ups on top (a booster, a magnet), 1 for none.</summary>
    public Func<float> multiplier = () => 1f;

    /// <summary>Turned to face the way; the steered object itself when none is given.</summary>
    public Transform? facing;

    public Vector3? destination;
    public float yaw;

    /// <summary>Raised once each time the character reaches the point it was sent to.</summary>
    public event Action<Vector3>? Arrived;

    public bool IsMoving => destination.HasValue;

    public void GoTo(Vector3 point) => destination = point with { Y = Transform.Position.Y };

    public void Stop() => destination = null;

    /// <summary>Turns at once to face <paramref name="direction"/> (on the ground plane).</summary>
    public void Face(Vector3 direction)
    {
        if (direction.X == 0f && direction.Z == 0f)
        {
            return;
        }

        yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        ApplyYaw();
    }

    protected override void Update()
    {
        if (destination is not { } target)
        {
            return;
        }

        var position = Transform.Position;
        var to = target - position;
        to.Y = 0f;
        var distance = to.Length();
        var step = speed * Math.Max(0f, multiplier()) * Time.DeltaTime;
        if (distance <= Math.Max(ARRIVE_DISTANCE, step))
        {
            Transform.Position = target with { Y = position.Y };
            destination = null;
            Arrived?.Invoke(Transform.Position);
            return;
        }

        var way = to / distance;
        Transform.Position = position + (way * step);
        TurnToward(MathF.Atan2(way.X, way.Z) * 180f / MathF.PI);
    }

    private void TurnToward(float targetYaw)
    {
        var delta = ((targetYaw - yaw + 540f) % 360f) - 180f;
        var turn = angularSpeed * Time.DeltaTime;
        yaw += Math.Clamp(delta, -turn, turn);
        ApplyYaw();
    }

    private void ApplyYaw() => (facing ?? Transform).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
}
