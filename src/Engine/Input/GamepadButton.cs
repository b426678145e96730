namespace QuadPile.Engine.Input;

/// <summary>Gamepad buttons by their place on the pad, so any maker's layout maps the same way.</summary>
public enum GamepadButton
{
    None = 0,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The lower face button (A on most pads).</summary>
    South,

    /// <summary>The right face button (B on most pads).</summary>
    East,

    /// <summary>The left face button (X on most pads).</summary>
    West,

    /// <summary>The upper face button (Y on most pads).</summary>
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Start,
    Back,
}
