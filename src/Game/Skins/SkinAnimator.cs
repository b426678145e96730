using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// A small procedural animator for a skin's rig: the state says which motion plays (idle
/// breathing, a walk or run with bobbing hips, swinging legs and arms, a skating glide, a
/// celebration hop, a slumped defeat) and the speed how fast it cycles. Each frame the rig
/// eases toward the pose of the moment, so a change of state blends rather than snaps.
/// </summary>
public sealed class SkinAnimator : Component
{
    public const int STATE_IDLE = 0;
    public const int STATE_WALK = 1;
    public const int STATE_RUN = 2;
    public const int STATE_SKATE = 3;
    public const int STATE_CELEBRATE = 10;
    public const int STATE_DEFEAT = 20;

    /// <summary>Ground covered by one stride cycle when walking and running, in world units.</summary>
    public const float WALK_STRIDE = 0.9f;
    public const float RUN_STRIDE = 1.4f;

    /// <summary>How quickly the rig follows the pose (per second).</summary>
    public const float BLEND_RATE = 12f;

    private const float Deg = MathF.PI / 180f;

    public Skin? skin;

    /// <summary>The integer state, as the skin sets it: idle 0, walk 1, run 2, skate 3, celebrate 10 + n, defeat 20 + n.</summary>
    public int State { get; private set; }

    /// <summary>The playback speed the state was set with.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Where in its cycle the motion is, in radians.</summary>
    public float phase;

    private SkinPose current;
    private Dictionary<SkinBone, (Vector3 Position, Quaternion Rotation)>? rest;

    public void SetState(int state, float speed)
    {
        if (state != State)
        {
            State = state;
            phase = 0f;
        }

        Speed = Math.Max(0f, speed);
    }

    protected override void Awake()
    {
        skin ??= GetComponent<Skin>();
        CaptureRest();
    }

    protected override void OnDisable()
    {
        // A switched-off animator leaves the rig standing as built.
        current = default;
        Apply(current);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        phase += dt * CycleRate() * MathF.Tau;
        if (phase > 1000f * MathF.Tau)
        {
            phase -= 1000f * MathF.Tau;
        }

        var target = Target(State, phase, Time.Time);
        current = SkinPose.Lerp(current, target, 1f - MathF.Exp(-BLEND_RATE * dt));
        Apply(current);
    }

    /// <summary>Cycles a second for the state at the current speed.</summary>
    public float CycleRate() => State switch
    {
        STATE_WALK => Speed / Skin.WALK_ANIMATION_FACTOR / WALK_STRIDE, // back to the ground speed the skin was given
        STATE_RUN => Speed / RUN_STRIDE,
        STATE_SKATE => 0.35f + (Speed * 0.08f),
        >= STATE_DEFEAT => 0.4f,
        >= STATE_CELEBRATE => 1.6f,
        _ => 0.5f,
    };

    private static SkinPose Target(int state, float p, float time)
    {
        var s = MathF.Sin(p);
        var bounce = MathF.Abs(s);
        switch (state)
        {
            case STATE_WALK:
                return new SkinPose
                {
                    HipsY = 0.06f * bounce, Lean = 5f * Deg, Sway = 4f * Deg * s,
                    LeftLeg = 28f * Deg * s, RightLeg = -28f * Deg * s,
                    LeftArm = -25f * Deg * s, RightArm = 25f * Deg * s, ArmsOut = 6f * Deg,
                };
            case STATE_RUN:
                return new SkinPose
                {
                    HipsY = 0.11f * bounce, Lean = 15f * Deg, Sway = 6f * Deg * s,
                    LeftLeg = 42f * Deg * s, RightLeg = -42f * Deg * s,
                    LeftArm = -55f * Deg * s, RightArm = 55f * Deg * s, ArmsOut = 12f * Deg, HeadPitch = -6f * Deg,
                };
            case STATE_SKATE:
                return new SkinPose
                {
                    HipsY = -0.03f, Lean = 12f * Deg, Sway = 10f * Deg * s, Yaw = 8f * Deg * s,
                    LeftLeg = 18f * Deg * MathF.Max(0f, s), RightLeg = 18f * Deg * MathF.Max(0f, -s),
                    ArmsOut = 28f * Deg, LeftArm = -10f * Deg, RightArm = -10f * Deg,
                };
            case >= STATE_DEFEAT:
                return new SkinPose
                {
                    HipsY = -0.06f, Lean = 26f * Deg, Sway = 4f * Deg * s, HeadPitch = 22f * Deg,
                    LeftArm = 8f * Deg, RightArm = 8f * Deg, ArmsOut = 2f * Deg,
                };
            case >= STATE_CELEBRATE:
                var variant = (state - STATE_CELEBRATE) % 2;
                return new SkinPose
                {
                    HipsY = 0.3f * bounce, Sway = 8f * Deg * s, HeadPitch = -10f * Deg,
                    ArmsOut = (150f + (15f * MathF.Sin(p * 2f))) * Deg,
                    Yaw = variant == 1 ? p % MathF.Tau : 20f * Deg * s,
                };
            default:
                var breathe = MathF.Sin(time * MathF.Tau * 0.5f);
                return new SkinPose
                {
                    HipsY = 0.015f * breathe, HeadPitch = 3f * Deg * breathe, ArmsOut = (4f + (2f * breathe)) * Deg,
                };
        }
    }

    private void CaptureRest()
    {
        if (skin == null)
        {
            return;
        }

        rest = new Dictionary<SkinBone, (Vector3, Quaternion)>();
        foreach (var (bone, t) in skin.bones)
        {
            rest[bone] = (t.LocalPosition, t.LocalRotation);
        }
    }

    private void Apply(SkinPose pose)
    {
        if (skin == null || rest == null)
        {
            return;
        }

        Set(SkinBone.Hips, new Vector3(0f, pose.HipsY, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Lean) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.Sway));
        Set(SkinBone.Head, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.HeadPitch));
        Set(SkinBone.LeftUpperArm, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -pose.ArmsOut) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.LeftArm));
        Set(SkinBone.RightUpperArm, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.ArmsOut) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.RightArm));
        Set(SkinBone.LeftUpperLeg, new Vector3(0f, pose.HipsY * 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.LeftLeg));
        Set(SkinBone.RightUpperLeg, new Vector3(0f, pose.HipsY * 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.RightLeg));
    }

    private void Set(SkinBone bone, Vector3 offset, Quaternion turn)
    {
        if (rest == null || skin == null || !skin.bones.TryGetValue(bone, out var t) || !rest.TryGetValue(bone, out var r))
        {
            return;
        }

        t.LocalPosition = r.Position + offset;
        t.LocalRotation = r.Rotation * turn;
    }
}
