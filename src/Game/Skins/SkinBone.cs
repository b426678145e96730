/// <summary>The parts of a skin's rig that the animator moves and that a new skin takes over from the old one.</summary>
public enum SkinBone
{
    Hips = 0,
    Chest = 1,
    Head = 2,
    LeftUpperArm = 3,
    RightUpperArm = 4,
    LeftUpperLeg = 5,
    RightUpperLeg = 6,
    LeftLowerLeg = 7,
    RightLowerLeg = 8,
}
