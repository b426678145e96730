/*
 * Checks that RectMask limits its children to its own rectangle in the draw list and in raycasts
 * alike, so what cannot be seen cannot be pressed. Both tests use the same frame with a child
 * sticking out, once with the mask on and once off.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class RectMaskTests
{
    [Fact]
    public void A_mask_clips_what_is_under_it_for_drawing_and_for_the_pointer()
    {
        using var scene = new OverlayScene();
        var frame = scene.ImageBox(scene.Root, "Frame", 100, 100, 200, 100);
        frame.GameObject.AddComponent<RectMask>();
        // Spans x 250 to 350 on screen, while the frame ends at x 300.
        var shine = scene.ImageBox(frame.Transform, "Shine", 150, 0, 100, 100);

        var commands = scene.Overlay.BuildDrawList();
        var push = commands.ToList().FindIndex(c => c.Kind == OverlayDrawKind.PushClip);
        // FindIndex gives -1 when there is no clip and 0 when the clip comes first, so this rules
        // out both.
        Assert.True(push > 0, "the frame itself paints before the clip starts");
        OverlayScene.AssertRect(new ScreenRect(100, 100, 200, 100), commands[push].Rect);
        Assert.Equal(OverlayDrawKind.PopClip, commands[^1].Kind);

        // The shine sticks out past the frame's right edge: only the part inside takes the pointer.
        Assert.Same(shine, scene.Overlay.Raycast(new Vector2(280, 150)));
        Assert.Null(scene.Overlay.Raycast(new Vector2(330, 150)));
    }

    [Fact]
    public void A_switched_off_mask_clips_nothing()
    {
        using var scene = new OverlayScene();
        var frame = scene.ImageBox(scene.Root, "Frame", 100, 100, 200, 100);
        frame.GameObject.AddComponent<RectMask>().Enabled = false;
        var shine = scene.ImageBox(frame.Transform, "Shine", 150, 0, 100, 100);
        Assert.DoesNotContain(scene.Overlay.BuildDrawList(), c => c.Kind == OverlayDrawKind.PushClip);
        // The same point misses when the mask is on; here the part outside the frame takes the
        // pointer.
        Assert.Same(shine, scene.Overlay.Raycast(new Vector2(330, 150)));
    }
}
