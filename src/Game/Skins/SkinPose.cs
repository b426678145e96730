/// <summary>The rig's offsets from its rest pose: a hips lift and turns, in radians.</summary>
internal struct SkinPose
{
    public float HipsY;
    public float Lean;
    public float Sway;
    public float Yaw;
    public float HeadPitch;
    public float LeftLeg;
    public float RightLeg;
    public float LeftArm;
    public float RightArm;
    public float ArmsOut;

    public static SkinPose Lerp(SkinPose a, SkinPose b, float t) => new()
    {
        HipsY = a.HipsY + ((b.HipsY - a.HipsY) * t),
        Lean = a.Lean + ((b.Lean - a.Lean) * t),
        Sway = a.Sway + ((b.Sway - a.Sway) * t),
        Yaw = b.Yaw, // a spin wraps round; easing it would unwind it the long way
        HeadPitch = a.HeadPitch + ((b.HeadPitch - a.HeadPitch) * t),
        LeftLeg = a.LeftLeg + ((b.LeftLeg - a.LeftLeg) * t),
        RightLeg = a.RightLeg + ((b.RightLeg - a.RightLeg) * t),
        LeftArm = a.LeftArm + ((b.LeftArm - a.LeftArm) * t),
        RightArm = a.RightArm + ((b.RightArm - a.RightArm) * t),
        ArmsOut = a.ArmsOut + ((b.ArmsOut - a.ArmsOut) * t),
    };
}
