/*
 * Drives a horizontal ScrollRect with a simulated pointer and records the positions its begin and
 * end events carry, so that a drag must raise each event once and a tap neither.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class ScrollDragEventTests
{
    [Fact]
    public void A_drag_reports_where_the_finger_went_down_and_where_it_let_go_once_each()
    {
        using var scene = new OverlayScene();
        var view = scene.ImageBox(scene.Root, "View", 0, 100, 540, 300);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Content = scene.Box(view.Transform, "Content", 0, 0, 2000, 300);
        var begins = new List<Vector2>();
        var ends = new List<Vector2>();
        scroll.OnBeginDrag.AddListener(begins.Add);
        scroll.OnEndDrag.AddListener(ends.Add);

        scene.Press(400, 200);
        // Five units of travel are too few to start a drag. Once the drag does start, the begin
        // event still carries the press point (400, 200), not the point where the drag was
        // recognised.
        scene.MoveTo(395, 200);
        Assert.Empty(begins);
        scene.MoveTo(300, 200);
        scene.MoveTo(250, 210);
        scene.Release();

        Assert.Equal(new[] { new Vector2(400, 200) }, begins);
        Assert.Equal(new[] { new Vector2(250, 210) }, ends);

        // A tap is no drag.
        scene.Tap(100, 200);
        Assert.Single(begins);
        Assert.Single(ends);
    }
}
