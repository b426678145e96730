/*
 * Copies Raylib's current input state into the engine's InputSnapshot, translating keys and pad
 * buttons through two fixed tables. Poll refills the snapshot's collections rather than adding to
 * the last frame's, and leaves the pad to PollPad. It also empties Raylib's queues of pressed keys
 * and typed characters, so it should run once per frame: a second call would find both empty and
 * lose short taps and text. The static lookups read the same tables in either direction and return
 * a "none" value for anything unmapped.
 */
using System.Numerics;
using System.Text;
using QuadPile.Engine.Input;
using Raylib_cs;
using GamepadButton = QuadPile.Engine.Input.GamepadButton;

namespace QuadPile.Desktop;

/// <summary>The window's mouse, wheel, keyboard, typed characters and any extra touch points.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Built once and then only read. Lookups scan it from the start, so if a key were listed twice
    /// the first pair would win.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>The pad's buttons by place; Raylib names the cross "left face" and the four buttons "right face".</summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    {
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
    };

    /// <summary>The first pad plugged in is the one that plays.</summary>
    public const int Pad = 0;
    private readonly StringBuilder typed = new();

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        // Without a window the snapshot is left exactly as the caller passed it, old values
        // included.
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        snapshot.PointerPosition = Raylib.GetMousePosition();
        snapshot.PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.Scroll = Raylib.GetMouseWheelMove();

        snapshot.KeysHeld.Clear();
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                snapshot.KeysHeld.Add(key);
            }
        }

        // A tap shorter than a frame (pressed and let go between two polls) is still a press:
        // the window's queue of pressed keys keeps it, and it counts as held for this one frame.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            // An unmapped key is dropped, but the loop still goes on until the queue returns 0, so
            // nothing is left over for the next frame.
            var engineKey = FromRaylib((KeyboardKey)pressed);
            if (engineKey != Key.None)
            {
                snapshot.KeysHeld.Add(engineKey);
            }
        }

        typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws on values that are not Unicode scalars, such as the lone
            // surrogate 0xD800, so those are skipped. A character beyond U+FFFF is appended as two
            // chars: U+1F600 adds 2 to the length.
            if (Rune.IsValid(codepoint))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        // Holds only what was typed since the previous poll; with nothing typed it is an empty
        // string, not null.
        snapshot.TypedText = typed.ToString();

        PollPad(snapshot);

        // The first touch point is the mouse itself on a desktop; only further fingers are extra.
        snapshot.Touches.Clear();
        var touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            // Starts at 1 to pass over the pointer: with three touch points, indexes 1 and 2 are
            // added. The id is stored with the position so a finger can be followed even if its
            // index changes.
            for (var i = 1; i < touches; i++)
            {
                snapshot.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
            }
        }
    }

    private static void PollPad(InputSnapshot snapshot)
    {
        // Buttons are cleared before the connection check, and the stick is zeroed on the early
        // return. A pad unplugged while in use therefore does not leave a button or direction
        // stuck.
        snapshot.GamepadButtonsHeld.Clear();
        snapshot.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!snapshot.GamepadConnected)
        {
            snapshot.GamepadStick = Vector2.Zero;
            return;
        }

        foreach (var (button, raylibButton) in PadMap)
        {
            if (Raylib.IsGamepadButtonDown(Pad, raylibButton) || Raylib.IsGamepadButtonPressed(Pad, raylibButton))
            {
                snapshot.GamepadButtonsHeld.Add(button);
            }
        }

        // The axis values are passed on as Raylib reports them, with no dead zone or change of
        // sign applied here.
        snapshot.GamepadStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    /// <summary>The Raylib pad button behind an engine one.</summary>
    public static Raylib_cs.GamepadButton ToRaylib(GamepadButton button)
    {
        foreach (var (engineButton, raylibButton) in PadMap)
        {
            if (engineButton == button)
            {
                return raylibButton;
            }
        }

        // Reached only by a button that PadMap does not list; a new engine button needs a row
        // there before it can be read or translated.
        return Raylib_cs.GamepadButton.Unknown;
    }

    /// <summary>The engine key behind a Raylib key, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(KeyboardKey raylibKey)
    {
        foreach (var (engineKey, mapped) in KeyMap)
        {
            if (mapped == raylibKey)
            {
                return engineKey;
            }
        }

        return Key.None;
    }

    /// <summary>The Raylib key behind an engine key, or <see cref="KeyboardKey.Null"/>.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (engineKey, raylibKey) in KeyMap)
        {
            if (engineKey == key)
            {
                return raylibKey;
            }
        }

        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        // The three loops rely on letters, digits and function keys being numbered consecutively
        // in both enums. With i = 2 the first loop pairs Key.C with KeyboardKey.C; a member
        // inserted into a run would shift the pairs after it.
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // These are the digits of the main row. Raylib gives the numeric keypad its own codes,
            // which are not mapped, so FromRaylib returns Key.None for them.
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // The remaining keys are paired by name, so their numbering in either enum does not
        // matter. A key missing from this table is never reported by Poll.
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Equal, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash),
        });
        return map.ToArray();
    }
}
