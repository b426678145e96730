/*
 * Checks the layout arithmetic of RectTransform by comparing computed rectangles with ones worked
 * out by hand. Anchors are fractions of the parent, the pivot is a fraction of the box, and the
 * offsets are in canvas units. GetScreenRect gives pixels, while Rect gives canvas units relative
 * to the parent. Most tests keep the two units equal; the last two double the canvas reference
 * size so that a mix-up would show.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class RectTransformLayoutTests
{
    // Screen 540 × 960, one canvas unit per pixel; y down, (0, 0) the top-left corner.
    [Theory]
    [InlineData("stretch over the screen", "0,0", "1,1", "0.5,0.5", "0,0", "0,0", "0,0,540,960")]
    [InlineData("top-left corner", "0,0", "0,0", "0,0", "10,20", "100,50", "10,20,100,50")]
    [InlineData("bottom-right corner", "1,1", "1,1", "1,1", "-10,-20", "100,50", "430,890,100,50")]
    [InlineData("centred with a size", "0.5,0.5", "0.5,0.5", "0.5,0.5", "0,0", "200,100", "170,430,200,100")]
    [InlineData("centred, pushed down", "0.5,0.5", "0.5,0.5", "0.5,0.5", "0,100", "200,100", "170,530,200,100")]
    [InlineData("bar across the top", "0,0", "1,0", "0.5,0", "0,0", "0,120", "0,0,540,120")]
    [InlineData("bar across the bottom, inset", "0,1", "1,1", "0.5,1", "0,-30", "-40,80", "20,850,500,80")]
    [InlineData("pivot in the centre at a corner anchor", "0,0", "0,0", "0.5,0.5", "50,50", "100,100", "0,0,100,100")]
    [InlineData("left half", "0,0", "0.5,1", "0,0", "0,0", "0,0", "0,0,270,960")]
    public void Anchors_and_pivot_place_the_box_on_screen(string situation, string anchorMin, string anchorMax, string pivot, string position, string sizeDelta, string expected)
    {
        using var scene = new OverlayScene();
        var rect = scene.Runtime.CreateObject(situation, scene.Root).AddComponent<RectTransform>();
        rect.AnchorMin = OverlayScene.Vec(anchorMin);
        rect.AnchorMax = OverlayScene.Vec(anchorMax);
        rect.Pivot = OverlayScene.Vec(pivot);
        rect.AnchoredPosition = OverlayScene.Vec(position);
        // SizeDelta is added to the span between the anchors. For the inset bottom bar the width
        // is 540 - 40 = 500 and the height 0 + 80. Its pivot lands at (270, 960 - 30 = 930), so
        // the box starts at x 270 - 250 = 20 and y 930 - 80 = 850.
        rect.SizeDelta = OverlayScene.Vec(sizeDelta);

        OverlayScene.AssertRect(OverlayScene.Rect(expected), rect.GetScreenRect());
    }

    [Theory]
    [InlineData("0,0")]
    [InlineData("0.5,0.5")]
    [InlineData("1,0.25")]
    public void Stretch_with_margins_insets_the_parent_whatever_the_pivot(string pivot)
    {
        using var scene = new OverlayScene();
        var rect = scene.Runtime.CreateObject("Panel", scene.Root).AddComponent<RectTransform>();
        rect.Pivot = OverlayScene.Vec(pivot);
        rect.SetStretch(left: 10, top: 20, right: 30, bottom: 40);

        // Margins come off the parent on both sides: 540 - 10 - 30 = 500 wide and 960 - 20 - 40 =
        // 900 high.
        OverlayScene.AssertRect(new ScreenRect(10, 20, 500, 900), rect.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        // OffsetMax runs from the bottom-right anchor to the box's corner, so positive right and
        // bottom margins come out negative.
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Nested_boxes_are_placed_inside_their_parent()
    {
        using var scene = new OverlayScene();
        var panel = scene.Runtime.CreateObject("Panel", scene.Root).AddComponent<RectTransform>();
        panel.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var badge = scene.Runtime.CreateObject("Badge", panel.Transform).AddComponent<RectTransform>();
        badge.SetAnchored(Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(50, 20));

        // The panel covers x 170 to 370 and y 430 to 530. The badge's bottom-right corner is 5 in
        // from that, at (365, 525), and taking off its 50 by 20 size gives (315, 505).
        OverlayScene.AssertRect(new ScreenRect(315, 505, 50, 20), badge.GetScreenRect());
        // The same box measured from the panel's top-left corner: 315 - 170 = 145 and 505 - 430 =
        // 75.
        OverlayScene.AssertRect(new ScreenRect(145, 75, 50, 20), badge.Rect);
    }

    [Fact]
    public void Scaling_a_parent_scales_it_about_its_pivot_and_everything_inside()
    {
        using var scene = new OverlayScene();
        var panel = scene.Runtime.CreateObject("Panel", scene.Root).AddComponent<RectTransform>();
        panel.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var fill = scene.Runtime.CreateObject("Fill", panel.Transform).AddComponent<RectTransform>();
        fill.SetStretch(left: 10);

        // The centre stays at (270, 480) while 200 by 100 grows to 400 by 200, so the corner moves
        // to (270 - 200, 480 - 100).
        OverlayScene.AssertRect(new ScreenRect(70, 380, 400, 200), panel.GetScreenRect());
        // The margin is scaled as well: 10 units become 20 pixels, which moves the left edge from
        // 70 to 90 and leaves 380 of the 400.
        OverlayScene.AssertRect(new ScreenRect(90, 380, 380, 200), fill.GetScreenRect());
    }

    [Fact]
    public void An_object_without_a_rect_passes_its_parents_rect_through()
    {
        using var scene = new OverlayScene();
        var panel = scene.Box(scene.Root, "Panel", 100, 200, 300, 400);
        // A plain object with no RectTransform, so the icon is laid out against the panel: 100 +
        // 10 and 200 + 10.
        var group = scene.Runtime.CreateObject("Group", panel.Transform);
        var icon = scene.Box(group.Transform, "Icon", 10, 10, 20, 20);

        OverlayScene.AssertRect(new ScreenRect(110, 210, 20, 20), icon.GetScreenRect());
    }

    [Fact]
    public void The_canvas_rect_covers_the_screen_in_canvas_units()
    {
        using var scene = new OverlayScene();
        scene.Canvas.ReferenceWidth = 1080;
        scene.Canvas.ReferenceHeight = 1920;
        var canvasRect = scene.Canvas.GameObject.AddComponent<RectTransform>();
        // These values must have no effect: a rect on the canvas object itself is the whole
        // screen, whatever placement it is given.
        canvasRect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(10, 10));

        OverlayScene.AssertRect(new ScreenRect(0, 0, 540, 960), canvasRect.GetScreenRect());
        // The screen is 540 by 960 pixels, but at this reference size a pixel is two canvas units.
        OverlayScene.AssertRect(new ScreenRect(0, 0, 1080, 1920), canvasRect.Rect);
    }

    [Fact]
    public void Screen_points_convert_to_and_from_a_box_measured_from_its_top_left()
    {
        using var scene = new OverlayScene();
        scene.Canvas.ReferenceWidth = 1080;
        scene.Canvas.ReferenceHeight = 1920;
        var box = scene.Box(scene.Root, "Box", 100, 200, 400, 300);

        // One unit is half a pixel here, so the box's corner at (100, 200) units is at (50, 100)
        // on screen.
        Assert.Equal(new Vector2(50, 100), box.LocalToScreenPoint(Vector2.Zero));
        // Take off the corner, then divide by the scale: (150 - 50) / 0.5 = 200 and (175 - 100) /
        // 0.5 = 150.
        Assert.Equal(new Vector2(200, 150), box.ScreenToLocalPoint(new Vector2(150, 175)));
        // On screen the box spans x 50 to 250 and y 100 to 250, so the two points fall one pixel
        // either side of its edge.
        Assert.True(box.ContainsScreenPoint(new Vector2(249, 249)));
        Assert.False(box.ContainsScreenPoint(new Vector2(251, 100)));
    }
}
