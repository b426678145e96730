/*
 * Checks how pointer presses at screen points reach buttons in an OverlayScene, and what the
 * buttons then report, block or draw. Each test places a 200 × 80 button at (100, 100), so the
 * point (150, 130) is inside it. Listeners count or log events while the scene presses, moves and
 * releases, and the test compares the result. The tests also cover locked groups, labels lying
 * over a button, and clicks made from code.
 */
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tests.Overlay;

public class ButtonTests
{
    [Fact]
    public void Pressing_and_releasing_over_a_button_clicks_it_once()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var events = new List<string>();
        button.OnPointerDown.AddListener(() => events.Add("down"));
        button.OnPointerUp.AddListener(() => events.Add("up"));
        button.OnClick.AddListener(() => events.Add("click"));

        scene.Press(150, 130);
        Assert.Equal(["down"], events);
        Assert.True(button.IsPressed);

        scene.Release();
        // The extra frames would show a click that is raised a second time.
        scene.Host.Step(5);
        Assert.Equal(["down", "up", "click"], events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Releasing_somewhere_else_does_not_click()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var other = scene.ButtonBox(scene.Root, "Shop", 100, 300, 200, 80);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        other.OnClick.AddListener(() => clicks++);

        scene.Press(150, 130);
        // (150, 330) is inside Shop, which spans y 300 to 380. Neither the button pressed nor the
        // one released over may click, so both share one counter.
        scene.MoveTo(150, 330);
        scene.Release();
        Assert.Equal(0, clicks);

        scene.Press(150, 130);
        // Here the release is over no button at all.
        scene.MoveTo(500, 800);
        scene.Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_button_before_releasing_still_clicks()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Press(150, 130);
        scene.MoveTo(500, 800);
        // x 260 is still inside, as the button spans 100 to 300. The press stays with the button
        // while the pointer is away, so coming back before the release is enough.
        scene.MoveTo(260, 150);
        scene.Release();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_react()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var events = 0;
        button.OnClick.AddListener(() => events++);
        button.OnPointerDown.AddListener(() => events++);
        button.Interactable = false;

        scene.Tap(150, 130);

        Assert.Equal(0, events);
        // The return value tells whether the click was fired; a locked button refuses code as it
        // refuses the pointer.
        Assert.False(button.Click());
        // A locked button still covers what is behind it, so the pointer counts as over the
        // overlay.
        Assert.True(scene.Overlay.IsPointerOverOverlay(new(150, 130)));
    }

    [Fact]
    public void A_group_that_is_not_interactable_locks_the_buttons_inside()
    {
        using var scene = new OverlayScene();
        var panel = scene.Box(scene.Root, "Panel", 0, 0, 540, 960);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = scene.ButtonBox(panel.Transform, "Close", 100, 100, 200, 80);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button's own Interactable is left alone: the lock comes from the group on its
        // parent, and lifting it there is enough to make the button work again.
        group.Interactable = false;
        scene.Tap(150, 130);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        scene.Tap(150, 130);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_over_a_button_is_the_overlays_and_never_reaches_the_world()
    {
        using var scene = new OverlayScene();
        var probe = scene.Runtime.CreateObject("Board").AddComponent<PressProbe>();
        var button = scene.ButtonBox(scene.Root, "Hint", 100, 100, 200, 80);
        // The worst case: the button hides itself the moment it is pressed.
        button.OnPointerDown.AddListener(() => button.GameObject.SetActive(false));

        // The button is inactive by the time these checks run, so capture has to be remembered
        // from the start of the press. Working it out from what is under the pointer now would let
        // the press through to the world.
        scene.Press(150, 130);
        Assert.True(scene.Overlay.PressCaptured);
        Assert.True(scene.Overlay.IsPointerOverOverlay());
        scene.Release();

        scene.Tap(400, 700);

        // The probe sees both presses, but only the one at (400, 700), where there is no overlay
        // element, reaches the world.
        Assert.Equal(2, probe.PressesSeen);
        Assert.Equal(1, probe.PressesReachingWorld);
        Assert.False(scene.Overlay.PressCaptured);
    }

    [Fact]
    public void A_held_button_is_drawn_darker_until_released()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        ((Image)button.TargetGraphic!).Color = new Color(1f, 0.5f, 0.2f);

        // Builds the list anew at each call, so it gives the colour before, during and after the
        // press. Single() also fails if anything but the button's image is drawn.
        Color Drawn() => scene.Overlay.BuildDrawList().Single().Color;

        var normal = Drawn();
        scene.Press(150, 130);
        var held = Drawn();
        scene.Release();

        Assert.True(held.R < normal.R && held.G < normal.G && held.B < normal.B);
        // Holding darkens the colour channels only; a changed alpha would make the button fade.
        Assert.Equal(normal.A, held.A);
        Assert.Equal(normal, Drawn());
    }

    [Fact]
    public void Clicking_from_code_fires_every_listener_in_order()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var calls = new List<int>();
        // A named function, because removal has to find the same listener again: delegates made
        // from it are equal by method and target, while two separate lambdas would not be.
        void Second() => calls.Add(2);
        button.OnClick.AddListener(() => calls.Add(1));
        button.OnClick.AddListener(Second);
        button.OnClick.AddListener(() => calls.Add(3));

        Assert.True(button.Click());
        button.OnClick.RemoveListener(Second);
        button.Click();
        button.OnClick.RemoveAllListeners();
        button.Click();

        // The first click adds 1, 2, 3, the second 1, 3, and the third nothing, as no listener is
        // left.
        Assert.Equal([1, 2, 3, 1, 3], calls);
    }

    [Fact]
    public void A_press_on_a_label_inside_the_button_clicks_the_button()
    {
        using var scene = new OverlayScene();
        var button = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var label = scene.Box(button.Transform, "Label", 0, 0, 200, 80).GameObject.AddComponent<Text>();
        label.Value = "PLAY";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The label covers the whole button and is what the raycast hits, so the press has to pass
        // from the label up to the button on its parent.
        Assert.Same(label, scene.Overlay.Raycast(new(150, 130)));
        scene.Tap(150, 130);

        Assert.Equal(1, clicks);
    }
}
