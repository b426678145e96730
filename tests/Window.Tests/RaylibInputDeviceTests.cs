/*
 * Checks that the engine's keys and pad buttons translate to Raylib's without gaps or clashes. The
 * enums are walked in full, so a newly added member is covered at once, and a few fixed pairs
 * catch a table that is complete but shuffled.
 */
using QuadPile.Desktop;
using QuadPile.Engine.Input;
using Raylib_cs;

namespace QuadPile.Window.Tests;

public sealed class RaylibInputDeviceTests
{
    [Fact]
    public void Every_engine_key_has_its_own_window_key()
    {
        // None stands for no key and so has no counterpart to demand.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        var mapped = keys.Select(RaylibInputDevice.ToRaylib).ToList();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Fewer distinct results than keys would mean that two engine keys answer to the same
        // physical key.
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Q, RaylibInputDevice.ToRaylib(Key.Q));
        Assert.Equal(KeyboardKey.Seven, RaylibInputDevice.ToRaylib(Key.Digit7));
        Assert.Equal(KeyboardKey.F11, RaylibInputDevice.ToRaylib(Key.F11));
    }

    [Fact]
    public void Every_pad_button_has_its_own_window_button_by_place()
    {
        // Both namespaces define a GamepadButton, hence the full names.
        var buttons = Enum.GetValues<QuadPile.Engine.Input.GamepadButton>().Where(b => b != QuadPile.Engine.Input.GamepadButton.None).ToList();

        var mapped = buttons.Select(RaylibInputDevice.ToRaylib).ToList();

        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, mapped);
        Assert.Equal(buttons.Count, mapped.Distinct().Count());
        // Buttons are matched by position: the engine's South is the lowest of the right-hand face
        // buttons.
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, RaylibInputDevice.ToRaylib(QuadPile.Engine.Input.GamepadButton.South));
        Assert.Equal(Raylib_cs.GamepadButton.LeftFaceUp, RaylibInputDevice.ToRaylib(QuadPile.Engine.Input.GamepadButton.DpadUp));
    }
}
