/*
 * Holds hand-set input state and copies it into an `InputSnapshot` on each `Poll`. Pointer, keys,
 * buttons, stick and touches are levels that persist across polls until changed. Typed text and
 * scroll are amounts that build up between polls and are handed over once.
 */
using System.Numerics;

namespace QuadPile.Engine.Input;

/// <summary>An input device that tests and tools drive by hand.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<GamepadButton> pad = new();
    private readonly List<TouchPoint> touches = new();
    private string typed = "";
    private float scroll;

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryDown { get; set; }

    public bool SecondaryDown { get; set; }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PrimaryDown = true;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release() => PrimaryDown = false;

    public void KeyDown(Key key) => held.Add(key);

    public void KeyUp(Key key) => held.Remove(key);

    /// <summary>
    /// Connects the pad as a side effect; `ButtonUp` leaves it connected, so unplugging means
    /// setting `GamepadConnected` to false.
    /// </summary>
    public void ButtonDown(GamepadButton button)
    {
        GamepadConnected = true;
        pad.Add(button);
    }

    public void ButtonUp(GamepadButton button) => pad.Remove(button);

    /// <summary>A pad is plugged in (pressing a button plugs one in too).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The left stick; y grows downwards.</summary>
    public Vector2 Stick { get; set; }

    public void Type(string text) => typed += text;

    /// <summary>
    /// Adds up until the next poll: `Scroll(1f)` then `Scroll(0.5f)` reports 1.5, and the poll
    /// after that reports 0.
    /// </summary>
    public void Scroll(float amount) => scroll += amount;

    /// <summary>Sets the extra fingers held down (beyond the mouse).</summary>
    public void SetTouches(params TouchPoint[] points)
    {
        // Each call replaces the whole set, so calling with no arguments lifts the extra fingers.
        touches.Clear();
        touches.AddRange(points);
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshot.PointerPosition = PointerPosition;
        snapshot.PrimaryDown = PrimaryDown;
        snapshot.SecondaryDown = SecondaryDown;
        snapshot.Scroll = scroll;
        snapshot.TypedText = typed;
        // Cleared before the union, or keys released since the last poll would stay held in a
        // reused snapshot.
        snapshot.KeysHeld.Clear();
        snapshot.KeysHeld.UnionWith(held);
        snapshot.Touches.Clear();
        snapshot.Touches.AddRange(touches);
        snapshot.GamepadConnected = GamepadConnected;
        snapshot.GamepadButtonsHeld.Clear();
        snapshot.GamepadButtonsHeld.UnionWith(pad);
        snapshot.GamepadStick = Stick;
        // Reset only after copying, so one poll gets the text and the next does not repeat it.
        typed = "";
        scroll = 0f;
    }
}
