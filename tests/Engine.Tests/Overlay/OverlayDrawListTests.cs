/*
 * Checks the list of draw commands that the overlay builds from its canvases: their order,
 * colours, pixel sizes, text sizes, clipping and cost. Each test sets up elements in an
 * OverlayScene, calls BuildDrawList and reads the commands, which come in painting order, so later
 * ones lie on top. Elements are placed in canvas units with y growing downward, while commands
 * hold screen pixels. Tests that set a 1080 × 1920 reference do so to get a scale of 0.5, which
 * shows whether a value was converted.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tests.Overlay;

public class OverlayDrawListTests
{
    [Fact]
    public void Canvases_paint_by_sort_order_and_each_tree_parents_first_then_children_in_order()
    {
        using var scene = new OverlayScene();
        // The canvases are made out of order, with 3 before -2, so that painting in order of
        // creation would fail.
        var top = scene.AddCanvas(3, "Top");
        scene.ImageBox(top.Transform, "Toast", 0, 0, 10, 10);
        var panel = scene.ImageBox(scene.Root, "Panel", 0, 0, 100, 100);
        scene.ImageBox(panel.Transform, "Panel icon", 0, 0, 10, 10);
        scene.ImageBox(scene.Root, "Footer", 0, 900, 540, 60);
        var bottom = scene.AddCanvas(-2, "Bottom");
        scene.ImageBox(bottom.Transform, "Backdrop", 0, 0, 540, 960);

        // Commands are told apart by their rects. The icon and the toast share one: the third
        // entry is the icon, painted right after its panel, and the fifth is the toast on the top
        // canvas.
        var painted = scene.Overlay.BuildDrawList().Select(c => c.Rect).ToList();

        Assert.Equal(
            [new ScreenRect(0, 0, 540, 960), new ScreenRect(0, 0, 100, 100), new ScreenRect(0, 0, 10, 10), new ScreenRect(0, 900, 540, 60), new ScreenRect(0, 0, 10, 10)],
            painted);
        Assert.Equal([bottom, scene.Canvas, top], scene.Overlay.Canvases);
    }

    [Fact]
    public void Group_alpha_multiplies_into_every_colour_below_it()
    {
        using var scene = new OverlayScene();
        var popup = scene.ImageBox(scene.Root, "Popup", 0, 0, 300, 300, new Color(1f, 0f, 0f, 0.8f));
        // A group also counts for the element it sits on: 0.8 × 0.5 = 0.4.
        popup.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = scene.Box(popup.Transform, "Inner", 0, 0, 300, 300);
        // Nested groups multiply, so the label gets 1 × 0.5 × 0.5 = 0.25, and its outline the
        // same.
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = inner.GameObject.AddComponent<Text>();
        label.Value = "Well done";
        label.Color = new Color(0f, 1f, 0f);
        label.OutlineColor = Color.Black;

        var commands = scene.Overlay.BuildDrawList();

        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), commands[0].Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0.25f), commands[1].Color);
        Assert.Equal(0.25f, commands[1].OutlineColor.A);
    }

    [Fact]
    public void Nothing_is_painted_for_invisible_or_hidden_elements()
    {
        using var scene = new OverlayScene();
        var faded = scene.ImageBox(scene.Root, "Faded", 0, 0, 100, 100);
        // Alpha 0 hides the whole branch, so the child below goes too, although its own colour is
        // visible.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        scene.ImageBox(faded.Transform, "Child of faded", 0, 0, 10, 10);
        scene.ImageBox(scene.Root, "Clear", 0, 0, 100, 100, Color.Clear);
        scene.ImageBox(scene.Root, "Hidden", 0, 0, 100, 100).GameObject.SetActive(false);
        scene.ImageBox(scene.Root, "Disabled", 0, 0, 100, 100).Enabled = false;
        // A label without text has nothing to paint.
        scene.Box(scene.Root, "Empty label", 0, 0, 100, 100).GameObject.AddComponent<Text>();
        var shown = scene.ImageBox(scene.Root, "Shown", 5, 5, 10, 10);

        var commands = scene.Overlay.BuildDrawList();

        // Single fails unless exactly one command is left, and returns it for the comparison.
        Assert.Equal(shown.GetScreenRect(), Assert.Single(commands).Rect);
    }

    [Fact]
    public void Text_is_sent_in_pixels_with_its_settings()
    {
        using var scene = new OverlayScene();
        // Twice the screen's size in both directions gives a scale of 0.5. The font size goes from
        // 64 to 32, the outline from 4 to 2, and the rect is halved on each side.
        scene.Canvas.ReferenceWidth = 1080;
        scene.Canvas.ReferenceHeight = 1920;
        var label = scene.Box(scene.Root, "Title", 100, 100, 600, 200).GameObject.AddComponent<Text>();
        label.Value = "Level 12";
        label.FontSize = 64;
        label.Alignment = TextAlignment.TopRight;
        label.RightToLeft = true;
        label.Wrap = true;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 4;
        label.Font = "Fonts/Title";

        var command = Assert.Single(scene.Overlay.BuildDrawList());

        Assert.Equal(OverlayDrawKind.Text, command.Kind);
        Assert.Equal("Level 12", command.Text);
        Assert.Equal(32f, command.FontSize);
        Assert.Equal(2f, command.OutlineWidth);
        Assert.Equal(new ScreenRect(50, 50, 300, 100), command.Rect);
        Assert.Equal(TextAlignment.TopRight, command.Alignment);
        Assert.True(command.RightToLeft);
        Assert.True(command.Wrap);
        Assert.Equal("Fonts/Title", command.Font);
    }

    [Fact]
    public void Auto_sized_text_takes_the_largest_size_that_fits_the_installed_measurer()
    {
        using var scene = new OverlayScene();
        scene.Overlay.TextMeasurer = new FixedWidthMeasurer(0.5f);
        var label = scene.Box(scene.Root, "Coins", 0, 0, 200, 100).GameObject.AddComponent<Text>();
        label.AutoSize = true;
        label.MinFontSize = 10;
        label.MaxFontSize = 72;

        // Ten letters are 10 × 0.5 × size wide, which fills the width of 200 at size 40.
        label.Value = "1234567890";
        Assert.Equal(40f, scene.Overlay.BuildDrawList()[0].FontSize, 1);

        // Five letters would fit the width up to size 80, so the maximum of 72 decides.
        label.Value = "12345";
        Assert.Equal(72f, scene.Overlay.BuildDrawList()[0].FontSize, 1);

        // A hundred letters would need size 4. The minimum of 10 wins, and the text is then wider
        // than its box.
        label.Value = new string('9', 100);
        Assert.Equal(10f, scene.Overlay.BuildDrawList()[0].FontSize, 1);
    }

    [Fact]
    public void Wrapped_auto_sized_text_shrinks_until_its_lines_fit_the_height()
    {
        using var scene = new OverlayScene();
        scene.Overlay.TextMeasurer = new FixedWidthMeasurer(0.5f);
        var label = scene.Box(scene.Root, "Tip", 0, 0, 200, 100).GameObject.AddComponent<Text>();
        label.AutoSize = true;
        label.Wrap = true;
        label.MaxFontSize = 72;
        // Just above the expected size, each word needs a line of its own, and four such lines are
        // too tall for the height of 100.
        label.Value = "aaaa bbbb cccc dddd";

        // Two words a line (9 characters) fit the width up to size 44.4, and two such lines fit the height.
        Assert.Equal(44.4f, scene.Overlay.BuildDrawList()[0].FontSize, 0);
    }

    [Fact]
    public void Images_carry_sprite_corner_radius_and_camera_textures_in_pixels()
    {
        using var scene = new OverlayScene();
        scene.Canvas.ReferenceWidth = 1080;
        scene.Canvas.ReferenceHeight = 1920;
        var card = scene.ImageBox(scene.Root, "Card", 0, 0, 400, 200);
        card.Sprite = "Sprites/Card";
        card.CornerRadius = 24;
        var preview = scene.ImageBox(scene.Root, "Preview", 0, 400, 400, 400);
        preview.Texture = new RenderTexture("Preview", 200, 100);
        // In pixels the box is 200 × 200 at y 200. The texture is twice as wide as high, so it is
        // drawn 200 × 100 and centred, at 200 + 50 = 250.
        preview.PreserveAspect = true;

        var commands = scene.Overlay.BuildDrawList();

        Assert.Equal("Sprites/Card", commands[0].Sprite);
        Assert.Equal(12f, commands[0].CornerRadius);
        Assert.Same(preview.Texture, commands[1].Texture);
        Assert.Equal(new ScreenRect(0, 250, 200, 100), commands[1].Rect);
    }

    /// <summary>
    /// A quarter of 300 is 75 and of 40 is 10. Filling starts at the left or at the bottom, and
    /// reversed at the right or top. The last column is the same part as a fraction of the picture,
    /// which is therefore cut and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, "0,0,75,40", "0,0,0.25,1")]
    [InlineData(ImageFillMethod.Horizontal, true, "225,0,75,40", "0.75,0,0.25,1")]
    [InlineData(ImageFillMethod.Vertical, false, "0,30,300,10", "0,0.75,1,0.25")]
    [InlineData(ImageFillMethod.Vertical, true, "0,0,300,10", "0,0,1,0.25")]
    public void A_filled_image_shows_only_its_filled_part(ImageFillMethod method, bool reversed, string expectedRect, string expectedRegion)
    {
        using var scene = new OverlayScene();
        var bar = scene.ImageBox(scene.Root, "Progress", 0, 0, 300, 40);
        bar.FillMethod = method;
        bar.FillReversed = reversed;
        bar.FillAmount = 0.25f;

        var command = Assert.Single(scene.Overlay.BuildDrawList());

        OverlayScene.AssertRect(OverlayScene.Rect(expectedRect), command.Rect);
        OverlayScene.AssertRect(OverlayScene.Rect(expectedRegion), command.SourceRegion, 0.001f);
        // An empty fill gives no command at all, not one with a zero-sized rect.
        bar.FillAmount = 0f;
        Assert.Empty(scene.Overlay.BuildDrawList());
    }

    [Fact]
    public void A_scroll_view_clips_its_children_and_skips_those_out_of_view()
    {
        using var scene = new OverlayScene();
        var viewport = scene.ImageBox(scene.Root, "Viewport", 0, 100, 540, 300);
        viewport.GameObject.AddComponent<ScrollRect>().Content = scene.Box(viewport.Transform, "Content", 0, 0, 540, 2000);
        var content = viewport.Transform.GetChild(0);
        // Rows are 100 apart and the viewport shows y 100 to 400, so rows 0 to 2 are in view. Row
        // 3 starts at exactly 400 and only touches the edge, so it is skipped.
        for (var i = 0; i < 20; i++)
        {
            scene.ImageBox(content, "Row " + i, 0, i * 100, 540, 90);
        }

        // Lies outside the viewport, so it would be lost if the clip were still in force after the
        // rows.
        scene.ImageBox(scene.Root, "After", 0, 500, 10, 10);

        var kinds = scene.Overlay.BuildDrawList().Select(c => c.Kind).ToList();
        var commands = scene.Overlay.BuildDrawList();

        // The viewport's own image comes before the clip, the three visible rows inside it, and
        // the later sibling after it.
        Assert.Equal(
            [OverlayDrawKind.Rect, OverlayDrawKind.PushClip, OverlayDrawKind.Rect, OverlayDrawKind.Rect, OverlayDrawKind.Rect, OverlayDrawKind.PopClip, OverlayDrawKind.Rect],
            kinds);
        Assert.Equal(new ScreenRect(0, 100, 540, 300), commands[1].Rect);
    }

    [Fact]
    public void Building_the_draw_list_every_frame_allocates_nothing()
    {
        using var scene = new OverlayScene();
        var list = scene.Box(scene.Root, "List", 0, 0, 540, 960);
        // An alpha below 1 brings the group's multiplying into the measured work.
        list.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (var i = 0; i < 150; i++)
        {
            // Five columns of 30 rows; the integer division i / 5 gives the row, so the last one
            // ends at y 900 and all stay within the list's box.
            var row = scene.ButtonBox(list.Transform, "Row " + i, i % 5 * 100, i / 5 * 30, 100, 30);
            var label = scene.Box(row.Transform, "Label", 0, 0, 100, 30).GameObject.AddComponent<Text>();
            label.Value = "Row " + i;
        }

        // A first build outside the measurement, so that one-time costs such as growing a reused
        // buffer are not counted.
        scene.Overlay.BuildDrawList();
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            scene.Overlay.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 150 images and 150 labels make 300 commands, which proves that the measured builds had
        // real work to do.
        Assert.Equal(300, scene.Overlay.BuildDrawList().Count);
    }
}
