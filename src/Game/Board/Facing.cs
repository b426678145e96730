using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;

/// <summary>Keeps a character turned towards where it is going; holds the last facing when it stops.</summary>
public sealed class Facing : Component
{
    /// <summary>Degrees per second the character turns.</summary>
    public float turnSpeed = 720f;

    /// <summary>The object whose position is followed; the facing object itself when unset.</summary>
    public Transform? follow;

    private Vector3 lastPosition;
    private float targetYaw = 180f;
    private bool hasLast;

    // The turn last written, so a character standing still costs no rotation math each frame.
    private Quaternion written;
    private float writtenYaw;
    private bool hasWritten;

    // The followed transform and its version when its position was last read.
    private Transform? lastFollowed;
    private int lastFollowedVersion;

    /// <summary>Turns at once to face this yaw (degrees about the vertical axis; 180 faces the player).</summary>
    public void SetAngle(float yaw)
    {
        targetYaw = yaw;
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    protected override void OnEnable() => hasLast = false;

    protected override void LateUpdate()
    {
        var followed = follow ?? Transform;

        // Standing still, already turned and left alone: nothing to work out this frame.
        if (hasLast && hasWritten && followed == lastFollowed && followed.Version == lastFollowedVersion && writtenYaw == targetYaw && Transform.LocalRotation == written)
        {
            return;
        }

        lastFollowed = followed;
        lastFollowedVersion = followed.Version;
        var position = followed.Position;
        if (hasLast)
        {
            var delta = position - lastPosition;
            delta.Y = 0f;
            if (delta.LengthSquared() > 1e-6f)
            {
                targetYaw = MathF.Atan2(delta.X, delta.Z) * MathUtil.Rad2Deg;
            }
        }

        lastPosition = position;
        hasLast = true;
        var untouched = hasWritten && Transform.LocalRotation == written;
        var current = untouched ? writtenYaw : Transform.LocalEulerAngles.Y;
        var difference = ((targetYaw - current + 540f) % 360f) - 180f;
        var step = turnSpeed * Time.DeltaTime;
        var yaw = MathF.Abs(difference) <= step ? targetYaw : current + (MathF.Sign(difference) * step);
        if (untouched && yaw == writtenYaw)
        {
            return;
        }

        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        written = Transform.LocalRotation;
        writtenYaw = yaw;
        hasWritten = true;
    }
}
