/*
 * Drives keyboard navigation through the headless host's input and reads the result from
 * Overlay.Navigation, the draw list or the button and panel events. A NavigationPanel marks the
 * part of the scene that takes part, and where two panels are open the one on the higher canvas
 * gets the keys. Objects are built first, then the host is stepped, and then keys are sent, since
 * focus is worked out as frames run.
 */
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public sealed class OverlayNavigationTests
{
    /// <summary>
    /// Key down and key up get a frame each, so the key is released again before the next call.
    /// Repeated calls with the same key therefore count as separate presses.
    /// </summary>
    private static void Press(OverlayScene scene, Key key)
    {
        scene.Host.Input.KeyDown(key);
        scene.Host.Step();
        scene.Host.Input.KeyUp(key);
        scene.Host.Step();
    }

    [Fact]
    public void Tab_goes_through_the_buttons_in_reading_order_and_wraps()
    {
        using var scene = new OverlayScene();
        scene.Canvas.GameObject.AddComponent<NavigationPanel>();
        var right = scene.ButtonBox(scene.Root, "right", 300, 100, 100, 60);
        var left = scene.ButtonBox(scene.Root, "left", 20, 100, 100, 60);
        var below = scene.ButtonBox(scene.Root, "below", 20, 600, 100, 60);
        scene.Host.Step();

        var seen = new List<Button?>();
        // Four presses over three buttons, so the last one has to wrap back to the first.
        for (var i = 0; i < 4; i++)
        {
            Press(scene, Key.Tab);
            seen.Add(scene.Overlay.Navigation.Focused);
        }

        // The right button is created first, yet left leads: both have y 100, and x 20 comes
        // before x 300. The button at y 600 follows them.
        Assert.Equal(new Button?[] { left, right, below, left }, seen);

        // The focused button wears a ring just outside it.
        var ring = Assert.Single(scene.Overlay.BuildDrawList(), c => c.Kind == OverlayDrawKind.Outline);
        // Focus has wrapped to the left button, which spans x 20 to 120, so the ring must pass
        // both of those edges.
        Assert.True(ring.Rect.X < 20 && ring.Rect.Right > 120, $"ring at {ring.Rect}");
    }

    [Fact]
    public void A_button_under_a_cover_or_switched_off_is_skipped()
    {
        using var scene = new OverlayScene();
        scene.Canvas.GameObject.AddComponent<NavigationPanel>();
        var open = scene.ButtonBox(scene.Root, "open", 20, 100, 100, 60);
        scene.ButtonBox(scene.Root, "covered", 20, 300, 100, 60);
        // A later sibling spanning y 280 to 400, which hides the whole of the covered button at y
        // 300 to 360.
        scene.ImageBox(scene.Root, "cover", 0, 280, 540, 120);
        scene.ButtonBox(scene.Root, "off", 20, 500, 100, 60).Interactable = false;
        scene.Host.Step();

        Assert.Equal(new[] { open }, scene.Overlay.Navigation.FocusableButtons());
    }

    [Fact]
    public void Escape_closes_only_the_top_panel_and_enter_presses_its_default()
    {
        using var scene = new OverlayScene();
        var screenClosed = 0;
        scene.Canvas.GameObject.AddComponent<NavigationPanel>().OnCancel.AddListener(() => screenClosed++);
        var popupCanvas = scene.AddCanvas(50, "Popup");
        var popup = scene.Box(popupCanvas.Transform, "Card", 0, 0, 540, 960).GameObject;
        var panel = popup.AddComponent<NavigationPanel>();
        var ok = scene.ButtonBox(popup.Transform, "ok", 100, 400, 200, 80);
        var clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        panel.DefaultButton = ok;
        // Hiding the popup takes its panel out of play, which is what lets the second Escape reach
        // the screen's panel.
        panel.OnCancel.AddListener(() => popup.SetActive(false));
        scene.Host.Step();

        // No Tab comes first: Enter alone must reach the default button.
        Press(scene, Key.Enter);
        Assert.Equal(1, clicks);

        Press(scene, Key.Escape);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(0, screenClosed);

        Press(scene, Key.Escape);
        Assert.Equal(1, screenClosed);
    }

    [Fact]
    public void A_pointer_press_ends_keyboard_mode_and_drops_the_focus()
    {
        using var scene = new OverlayScene();
        scene.Canvas.GameObject.AddComponent<NavigationPanel>();
        scene.ButtonBox(scene.Root, "a", 20, 100, 100, 60);
        scene.Host.Step();
        Press(scene, Key.Tab);
        Assert.True(scene.Overlay.Navigation.KeyboardMode);

        // The point is well away from the button at x 20 to 120, y 100 to 160, so a press on empty
        // space is enough to end keyboard mode.
        scene.Host.Input.Press(new System.Numerics.Vector2(400, 800));
        scene.Host.Step();
        scene.Host.Input.Release();
        scene.Host.Step();

        Assert.False(scene.Overlay.Navigation.KeyboardMode);
        Assert.Null(scene.Overlay.Navigation.Focused);
    }

    [Fact]
    public void A_panel_that_grows_in_takes_its_default_focus_once_its_button_can_be_reached()
    {
        using var scene = new OverlayScene();
        scene.Canvas.GameObject.AddComponent<NavigationPanel>();
        scene.ButtonBox(scene.Root, "behind", 20, 100, 100, 60);
        scene.Host.Step();
        // Tab turns keyboard mode on before the popup opens, so there is a focus for the popup to
        // take over.
        Press(scene, Key.Tab);

        // The popup opens at nothing (a pop that has not started), then reaches its size.
        var popupCanvas = scene.AddCanvas(50, "Popup");
        var card = scene.Box(popupCanvas.Transform, "Card", 0, 0, 540, 960).GameObject;
        card.Transform.LocalScale = System.Numerics.Vector3.Zero;
        var ok = scene.ButtonBox(card.Transform, "ok", 100, 400, 200, 80);
        card.AddComponent<NavigationPanel>().DefaultButton = ok;
        scene.Host.Step();
        // At zero scale the default button cannot be reached yet, and the button behind the popup
        // must not keep the focus meanwhile.
        Assert.Null(scene.Overlay.Navigation.Focused);

        card.Transform.LocalScale = System.Numerics.Vector3.One;
        scene.Host.Step();
        // No key is pressed after the popup grows: the panel's default is tried again on a later
        // frame, not just when it opens.
        Assert.Same(ok, scene.Overlay.Navigation.Focused);
    }
}
