/*
 * Checks how a Dropdown opens, chooses, closes, places its list and limits its value.
 * BuildDropdown makes a 300 × 50 box with a caption and four options, then steps one frame. Tests
 * open the list with a tap or with Show(), and step again before they look up its rows through
 * OverlayInspector.
 */
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class DropdownTests
{
    private static Dropdown BuildDropdown(OverlayScene scene, float y = 100)
    {
        var box = scene.ImageBox(scene.Root, "Mode", 100, y, 300, 50);
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = scene.Box(box.Transform, "Caption", 0, 0, 300, 50).GameObject.AddComponent<Text>();
        dropdown.SetOptions(["None", "Stages", "Custom", "Predefined"]);
        scene.Host.Step();
        return dropdown;
    }

    [Fact]
    public void A_click_opens_the_list_below_and_picking_an_option_chooses_it()
    {
        using var scene = new OverlayScene();
        var dropdown = BuildDropdown(scene);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        Assert.Equal("None", dropdown.CaptionText!.Value);

        scene.Tap(250, 125);
        Assert.True(dropdown.IsExpanded);
        scene.Host.Step();
        var custom = Assert.Single(OverlayInspector.Find(scene.Runtime, "Custom"));
        // The box ends at y 150 and rows are 50 apart, so None is at 150, Stages at 200 and Custom
        // at 250. A row is 48 high, which leaves a gap of 2.
        OverlayScene.AssertRect(OverlayScene.Rect("100,250,300,48"), custom.Rect);

        scene.Tap(custom.Rect.Center.X, custom.Rect.Center.Y);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Custom", dropdown.CaptionText.Value);
        // The listener hears of one change, with the option's index counted from 0.
        Assert.Equal([2], changes);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_without_choosing()
    {
        using var scene = new OverlayScene();
        var dropdown = BuildDropdown(scene);
        var behind = scene.ButtonBox(scene.Root, "Behind", 0, 800, 540, 100);
        var clicks = 0;
        behind.OnClick.AddListener(() => clicks++);

        scene.Tap(250, 125);
        // (270, 850) is inside Behind, which spans y 800 to 900. The press that closes the list is
        // used up by closing it, so the button does not click.
        scene.Tap(270, 850);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Near_the_bottom_the_list_opens_upward()
    {
        using var scene = new OverlayScene();
        var dropdown = BuildDropdown(scene, y: 850);

        dropdown.Show();
        scene.Host.Step();

        // The caption reads None as well, so the kind narrows the search to the row.
        var first = Assert.Single(OverlayInspector.Find(scene.Runtime, "None"), e => e.Kind == "Button");
        // Opening downward would reach from 900 to 1100. Upward, the four rows end at the box's
        // top edge, 850, so the first starts at 650.
        Assert.Equal(850 - (4 * 50), first.Rect.Y, 0.01f);
    }

    [Fact]
    public void The_list_is_painted_over_later_siblings()
    {
        using var scene = new OverlayScene();
        var dropdown = BuildDropdown(scene);
        // Added later and spanning y 150 to 450, this button covers the area of the open list and
        // would be painted over it by plain tree order.
        scene.ButtonBox(scene.Root, "Later", 100, 150, 300, 300);

        scene.Tap(250, 125);
        scene.Host.Step();
        var stages = Assert.Single(OverlayInspector.Find(scene.Runtime, "Stages"));
        // Null means that nothing stops the row from being pressed.
        Assert.Null(OverlayInspector.WhyNotPressable(scene.Runtime, stages, out _));
    }

    /// <summary>
    /// Four options allow 0 to 3, so -3 becomes 0 and 9 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 3)]
    public void A_value_outside_the_options_is_clamped(int asked, int kept)
    {
        using var scene = new OverlayScene();
        var dropdown = BuildDropdown(scene);

        dropdown.Value = asked;

        Assert.Equal(kept, dropdown.Value);
    }

    [Fact]
    public void Hiding_the_dropdown_closes_its_list()
    {
        using var scene = new OverlayScene();
        var dropdown = BuildDropdown(scene);
        dropdown.Show();
        // Kept in a local, so the list can still be examined after the dropdown has closed.
        var list = dropdown.ShownList!;

        dropdown.GameObject.SetActive(false);
        scene.Host.Step();

        Assert.False(dropdown.IsExpanded);
        Assert.True(list.IsDestroyed);
    }
}
