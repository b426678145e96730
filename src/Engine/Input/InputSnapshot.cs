using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>What an input device holds at the moment it is polled.</summary>
public sealed class InputSnapshot
{
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (left mouse button) is held.</summary>
    public bool PrimaryDown { get; set; }

    public bool SecondaryDown { get; set; }

    /// <summary>Wheel movement since the last poll; positive away from the user.</summary>
    public float Scroll { get; set; }

    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Characters typed since the last poll.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Fingers beyond the mouse (a touch screen, or a test's second finger).</summary>
    public List<TouchPoint> Touches { get; } = new();

    /// <summary>A gamepad is plugged in and answering.</summary>
    public bool GamepadConnected { get; set; }

    public HashSet<GamepadButton> GamepadButtonsHeld { get; } = new();

    /// <summary>The left stick, each axis in [-1, 1]; y grows downwards, as on screen.</summary>
    public Vector2 GamepadStick { get; set; }
}
