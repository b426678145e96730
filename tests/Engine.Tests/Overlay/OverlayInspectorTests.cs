/*
 * Exercises OverlayInspector, which turns a running scene into a flat list that a script can
 * search. Each test builds a scene through OverlayScene, steps the host before querying, and then
 * checks paths, rectangles or reasons. VisibleElements gives the list, Find picks from it by name,
 * shown text or path, and WhyNotPressable takes a found element and returns either a reason or
 * null plus the point to press.
 */
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class OverlayInspectorTests
{
    [Fact]
    public void Only_what_is_drawn_is_listed_with_its_path_kind_text_and_whether_it_can_be_used()
    {
        using var scene = new OverlayScene();
        var play = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        Label(scene, play.Transform, "Label", "Go!");
        var locked = scene.ButtonBox(scene.Root, "Locked", 100, 300, 200, 80);
        locked.Interactable = false;
        scene.ImageBox(scene.Root, "Hidden", 0, 0, 50, 50).GameObject.SetActive(false);
        var faded = scene.Box(scene.Root, "Faded", 0, 500, 50, 50);
        // Zero alpha on the group removes Faded and the opaque white image below it, although both
        // objects stay active.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        scene.ImageBox(faded.Transform, "UnderFaded", 0, 0, 10, 10);
        // Starts at x 2000 on a screen 540 wide, so no part of it can be seen.
        scene.ImageBox(scene.Root, "OffScreen", 2000, 0, 50, 50);
        scene.Host.Step();

        var elements = OverlayInspector.VisibleElements(scene.Runtime);

        // Paths run parent first, then siblings in creation order. The canvas is listed too, and
        // Locked stays in the list because a disabled button is still drawn.
        Assert.Equal(["Canvas", "Canvas/Play", "Canvas/Play/Label", "Canvas/Locked"], elements.Select(e => e.Path));
        var button = elements[1];
        Assert.Equal(("Button", true), (button.Kind, button.Interactable));
        OverlayScene.AssertRect(new ScreenRect(100, 100, 200, 80), button.Rect);
        Assert.Equal(("Text", "Go!"), (elements[2].Kind, elements[2].Text));
        Assert.False(elements[3].Interactable);
    }

    [Theory]
    [InlineData("Play", "Canvas/Play")]
    [InlineData("Go!", "Canvas/Play")]
    [InlineData("Canvas/Play/Label", "Canvas/Play/Label")]
    public void A_name_a_visible_text_or_a_path_finds_the_element_a_label_standing_for_its_button(string query, string path)
    {
        using var scene = new OverlayScene();
        var play = scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        Label(scene, play.Transform, "Label", "Go!");
        scene.Host.Step();

        var found = OverlayInspector.Find(scene.Runtime, query);

        Assert.Equal([path], found.Select(e => e.Path));
    }

    [Fact]
    public void Two_elements_of_one_name_are_both_found_so_a_script_can_refuse_the_guess()
    {
        using var scene = new OverlayScene();
        scene.ButtonBox(scene.Root, "Close", 0, 0, 50, 50);
        var panel = scene.Box(scene.Root, "Panel", 100, 100, 300, 300);
        scene.ButtonBox(panel.Transform, "Close", 0, 0, 50, 50);
        scene.Host.Step();

        Assert.Equal(["Canvas/Close", "Canvas/Panel/Close"], OverlayInspector.Find(scene.Runtime, "Close").Select(e => e.Path));
        // A bare name matches both buttons, while adding the parent's name narrows the match to
        // one without spelling out the full path.
        Assert.Equal(["Canvas/Panel/Close"], OverlayInspector.Find(scene.Runtime, "Panel/Close").Select(e => e.Path));
    }

    [Fact]
    public void A_button_under_a_cover_is_not_pressable_and_the_cover_is_named()
    {
        using var scene = new OverlayScene();
        scene.ButtonBox(scene.Root, "Play", 100, 100, 200, 80);
        var top = scene.AddCanvas(5, "Fader");
        scene.ImageBox(top.Transform, "Cover", 0, 0, 540, 960);
        scene.Host.Step();
        var play = OverlayInspector.Find(scene.Runtime, "Play")[0];

        Assert.Equal("it is covered by Fader/Cover", OverlayInspector.WhyNotPressable(scene.Runtime, play, out _));

        top.GameObject.SetActive(false);
        Assert.Null(OverlayInspector.WhyNotPressable(scene.Runtime, play, out var point));
        // The point is the button's centre: 100 + 200 / 2 = 200 and 100 + 80 / 2 = 140. The
        // element found earlier is still usable after the cover's canvas is hidden.
        Assert.Equal(new System.Numerics.Vector2(200, 140), point);
    }

    private static void Label(OverlayScene scene, QuadPile.Engine.Core.Transform parent, string name, string text)
    {
        var label = scene.Box(parent, name, 0, 0, 200, 80).GameObject.AddComponent<Text>();
        label.Value = text;
        // The text fills its button, so it must not be a raycast target, or it would take the
        // pointer in place of the button's own image.
        label.RaycastTarget = false;
    }
}
