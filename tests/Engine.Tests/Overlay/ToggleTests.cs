/*
 * Tests Toggle by tapping a small switch in an OverlayScene. A click flips IsOn, shows or hides
 * the tick and raises OnValueChanged, while SetIsOnWithoutNotify changes the state and the tick
 * but raises nothing.
 */
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class ToggleTests
{
    /// <summary>
    /// The switch covers 100 to 160 on both axes, so a tap at (130, 130) hits its middle. The tick
    /// is a child image whose Enabled flag shows the state.
    /// </summary>
    private static Toggle BuildToggle(OverlayScene scene)
    {
        var box = scene.ImageBox(scene.Root, "Switch", 100, 100, 60, 60);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = scene.ImageBox(box.Transform, "Tick", 10, 10, 40, 40);
        return toggle;
    }

    [Fact]
    public void A_click_flips_it_and_the_tick_follows()
    {
        using var scene = new OverlayScene();
        var toggle = BuildToggle(scene);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // This frame gives the toggle the chance to bring its tick in line with the initial off
        // state before that is checked.
        scene.Host.Step();
        Assert.False(toggle.Graphic!.Enabled);

        scene.Tap(130, 130);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);

        scene.Tap(130, 130);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic.Enabled);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Setting_without_notify_shows_the_state_and_raises_nothing()
    {
        using var scene = new OverlayScene();
        var toggle = BuildToggle(scene);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        // No step follows, so the tick has to change within this call and not on the next frame.
        toggle.SetIsOnWithoutNotify(true);

        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_switch_that_cannot_be_used_ignores_clicks()
    {
        using var scene = new OverlayScene();
        var toggle = BuildToggle(scene);
        toggle.Interactable = false;
        scene.Host.Step();

        scene.Tap(130, 130);

        Assert.False(toggle.IsOn);
        // Click tells by its result whether it was accepted, so a direct call is refused just as
        // the tap is.
        Assert.False(toggle.Click());
    }

    [Fact]
    public void The_dump_calls_it_a_toggle()
    {
        using var scene = new OverlayScene();
        BuildToggle(scene);
        scene.Host.Step();

        // The object was made as an image box, yet the inspector must report the control on it and
        // not the image.
        var element = Assert.Single(OverlayInspector.Find(scene.Runtime, "Switch"));

        Assert.Equal("Toggle", element.Kind);
        Assert.True(element.Interactable);
    }
}
