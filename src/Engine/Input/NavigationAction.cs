namespace QuadPile.Engine.Input;

/// <summary>What the keyboard and the gamepad both say without a pointer: move, press, go back, step through buttons.</summary>
public enum NavigationAction
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Enter, Space, or the pad's lower face button.</summary>
    Submit,

    /// <summary>Escape, or the pad's right face button.</summary>
    Cancel,

    /// <summary>Tab, or the right shoulder.</summary>
    Next,

    /// <summary>Shift+Tab, or the left shoulder.</summary>
    Previous,
}
