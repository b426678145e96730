/*
 * Pins down which graphic Overlay.Raycast returns for a screen point. Canvas sort order is
 * compared first, then sibling order and depth within a canvas, with the topmost match winning.
 * Graphics can be left out by being inactive, disabled, not a raycast target, under a group that
 * does not block, or clipped by a scroll viewport. Most tests change one such setting and cast
 * again at once, without stepping the host, so the answer has to reflect the scene as it stands.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tests.Overlay;

public class OverlayRaycastTests
{
    [Fact]
    public void The_later_sibling_and_the_child_are_on_top()
    {
        using var scene = new OverlayScene();
        var back = scene.ImageBox(scene.Root, "Back", 0, 0, 300, 300);
        var front = scene.ImageBox(scene.Root, "Front", 100, 100, 300, 300);
        var icon = scene.ImageBox(front.Transform, "Icon", 0, 0, 50, 50);

        Assert.Same(back, scene.Overlay.Raycast(new Vector2(50, 50)));
        // Inside Back (0 to 300) and Front (100 to 400), but outside Icon, which covers 100 to 150
        // on screen.
        Assert.Same(front, scene.Overlay.Raycast(new Vector2(200, 200)));
        Assert.Same(icon, scene.Overlay.Raycast(new Vector2(120, 120)));
        Assert.Null(scene.Overlay.Raycast(new Vector2(500, 900)));

        // Moving Back to the end of its siblings puts it above Front and also above Front's child.
        back.Transform.SetAsLastSibling();
        Assert.Same(back, scene.Overlay.Raycast(new Vector2(200, 200)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var scene = new OverlayScene();
        // The popup canvas is created before the HUD canvas, so creation order alone would put the
        // HUD on top.
        var popupCanvas = scene.AddCanvas(10, "Popups");
        var popup = scene.ImageBox(popupCanvas.Transform, "Popup", 0, 0, 200, 200);
        var hudCanvas = scene.AddCanvas(0, "Hud");
        scene.ImageBox(hudCanvas.Transform, "Hud bar", 0, 0, 540, 100);

        Assert.Same(popup, scene.Overlay.Raycast(new Vector2(50, 50)));

        // Now below the HUD canvas at 0, whose bar covers y 0 to 100 and takes the point instead.
        popupCanvas.SortOrder = -1;
        Assert.NotSame(popup, scene.Overlay.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_are_looked_through()
    {
        using var scene = new OverlayScene();
        var back = scene.ImageBox(scene.Root, "Back", 0, 0, 300, 300);
        var glow = scene.ImageBox(scene.Root, "Glow", 0, 0, 300, 300);
        glow.RaycastTarget = false;

        Assert.Same(back, scene.Overlay.Raycast(new Vector2(50, 50)));

        back.RaycastTarget = false;
        Assert.Null(scene.Overlay.Raycast(new Vector2(50, 50)));
        // The yes-or-no query has to agree with Raycast: graphics that are drawn but are not
        // targets do not count as overlay under the pointer.
        Assert.False(scene.Overlay.IsPointerOverOverlay(new Vector2(50, 50)));
    }

    [Fact]
    public void Transparent_graphics_still_block_the_pointer()
    {
        using var scene = new OverlayScene();
        // Blocking depends on the raycast target flag and not on colour, so a fully clear image
        // can serve as an input shield.
        var blocker = scene.ImageBox(scene.Root, "Blocker", 0, 0, 540, 960, Color.Clear);

        Assert.Same(blocker, scene.Overlay.Raycast(new Vector2(270, 480)));
    }

    [Fact]
    public void Hidden_objects_and_disabled_graphics_are_not_hit()
    {
        using var scene = new OverlayScene();
        var back = scene.ImageBox(scene.Root, "Back", 0, 0, 300, 300);
        var panel = scene.Box(scene.Root, "Panel", 0, 0, 300, 300);
        var button = scene.ImageBox(panel.Transform, "Button", 0, 0, 300, 300);

        // Only the parent is switched off. The button's own object and component stay on, so the
        // state has to be read up the hierarchy.
        panel.GameObject.SetActive(false);
        Assert.Same(back, scene.Overlay.Raycast(new Vector2(50, 50)));

        panel.GameObject.SetActive(true);
        button.Enabled = false;
        Assert.Same(back, scene.Overlay.Raycast(new Vector2(50, 50)));

        button.Enabled = true;
        Assert.Same(button, scene.Overlay.Raycast(new Vector2(50, 50)));

        scene.Canvas.GameObject.SetActive(false);
        Assert.Null(scene.Overlay.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_everything_below_it()
    {
        using var scene = new OverlayScene();
        var back = scene.ImageBox(scene.Root, "Back", 0, 0, 300, 300);
        var cover = scene.ImageBox(scene.Root, "Cover", 0, 0, 300, 300);
        var icon = scene.ImageBox(cover.Transform, "Icon", 0, 0, 100, 100);
        var group = cover.GameObject.AddComponent<CanvasGroup>();

        Assert.Same(icon, scene.Overlay.Raycast(new Vector2(50, 50)));

        group.BlocksRaycasts = false;
        Assert.Same(back, scene.Overlay.Raycast(new Vector2(50, 50)));
        // This point is on Cover but outside Icon, which shows that the group lets the pointer
        // through its own object as well as through its children.
        Assert.Same(back, scene.Overlay.Raycast(new Vector2(200, 200)));
    }

    [Fact]
    public void A_group_above_a_nested_canvas_still_decides_whether_it_is_hit()
    {
        using var scene = new OverlayScene();
        var holder = scene.Box(scene.Root, "Holder", 0, 0, 540, 960);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // Built by hand because AddCanvas creates canvases at the top level, and this one must sit
        // below the group. It needs the same reference size to keep one unit to a pixel.
        var inner = scene.Runtime.CreateObject("Inner canvas", holder.Transform).AddComponent<Canvas>();
        inner.ReferenceWidth = 540;
        inner.ReferenceHeight = 960;
        inner.SortOrder = 5;
        var offer = scene.ImageBox(inner.Transform, "Offer", 0, 0, 100, 100);

        Assert.Same(offer, scene.Overlay.Raycast(new Vector2(50, 50)));
        // The inner canvas has its own sort order, but that does not free it from a group further
        // up the hierarchy.
        group.BlocksRaycasts = false;
        Assert.Null(scene.Overlay.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void Content_scrolled_out_of_the_viewport_cannot_be_hit()
    {
        using var scene = new OverlayScene();
        var viewport = scene.Box(scene.Root, "Viewport", 0, 100, 540, 300);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = scene.Box(viewport.Transform, "Content", 0, 0, 540, 1000);
        scroll.Content = content;
        var lowItem = scene.ImageBox(content.Transform, "Low item", 0, 500, 540, 100);

        // The item sits at screen y 600..700, below the viewport's bottom edge at 400.
        Assert.Null(scene.Overlay.Raycast(new Vector2(270, 650)));

        // Content now starts at 100 - 400 = -300, so the item is at y 200 to 300, inside the
        // viewport's 100 to 400.
        content.AnchoredPosition = new Vector2(0, -400);
        Assert.Same(lowItem, scene.Overlay.Raycast(new Vector2(270, 250)));
    }

    [Fact]
    public void A_turned_element_is_hit_where_it_is_drawn()
    {
        using var scene = new OverlayScene();
        var bar = scene.Runtime.CreateObject("Bar", scene.Root).AddComponent<RectTransform>();
        // Pivoted on its centre at (270, 480), the bar covers x 170 to 370 and y 470 to 490.
        bar.SetAnchored(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(270, 480), new Vector2(200, 20));
        var image = bar.GameObject.AddComponent<Image>();

        Assert.Same(image, scene.Overlay.Raycast(new Vector2(350, 480)));
        // A quarter turn about the pivot makes the bar cover x 260 to 280 and y 380 to 580, so the
        // old point misses and (270, 560) hits.
        bar.Rotation = 90;
        Assert.Null(scene.Overlay.Raycast(new Vector2(350, 480)));
        Assert.Same(image, scene.Overlay.Raycast(new Vector2(270, 560)));
        Assert.Equal(90, bar.Rotation, 3);
    }
}
