/*
 * Tests ScrollRect by feeding wheel and finger input to an OverlayScene and reading back the
 * content's AnchoredPosition. BuildList makes the shared layout, in which the vertical offset runs
 * from 0 at the top to -700 at the bottom. Screen y grows downward, so a finger moving up makes
 * the offset more negative. The wheel tests set the input first and then step the host, which
 * applies it.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class ScrollRectTests
{
    /// <summary>
    /// Horizontal is off, so only y may change. The caller picks the movement type because Clamped
    /// and Elastic differ in what a drag may do beyond an end.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) BuildList(OverlayScene scene, ScrollMovement movement)
    {
        // A 300-tall viewport at screen y 100..400 over 1000 units of content: 700 of travel.
        var viewport = scene.ImageBox(scene.Root, "Viewport", 0, 100, 540, 300);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = scene.Box(viewport.Transform, "Content", 0, 0, 540, 1000);
        scroll.Content = content;
        return (scroll, content);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_and_stops_at_its_ends()
    {
        using var scene = new OverlayScene();
        var (scroll, content) = BuildList(scene, ScrollMovement.Elastic);
        scroll.ScrollSensitivity = 60;

        scene.Host.Input.MoveTo(new Vector2(270, 200));
        scene.Host.Input.Scroll(-1);
        scene.Host.Step();
        // One notch down at sensitivity 60 gives -1 × 60 = -60.
        Assert.Equal(new Vector2(0, -60), content.AnchoredPosition);

        // These 30 notches ask for another -1800, far beyond the end. The wheel lands exactly on
        // -700 although the view is Elastic and would let a finger stretch it.
        scene.Host.Input.Scroll(-30);
        scene.Host.Step();
        Assert.Equal(new Vector2(0, -700), content.AnchoredPosition);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scene.Host.Input.Scroll(50);
        scene.Host.Step();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void The_wheel_outside_the_view_leaves_it_alone()
    {
        using var scene = new OverlayScene();
        var (_, content) = BuildList(scene, ScrollMovement.Elastic);

        // The viewport ends at screen y 400, so the pointer at 700 is below it.
        scene.Host.Input.MoveTo(new Vector2(270, 700));
        scene.Host.Input.Scroll(-3);
        scene.Host.Step();

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_on_its_own_axis_only()
    {
        using var scene = new OverlayScene();
        var (scroll, content) = BuildList(scene, ScrollMovement.Clamped);

        scene.Press(270, 380);
        scene.MoveTo(300, 330);
        Assert.True(scroll.IsDragging);
        // The finger ends 200 above the press point at 380, and the content moves by all of it, so
        // the travel spent before the drag was recognised is not lost. The 50 units sideways leave
        // x at 0.
        scene.MoveTo(320, 180);

        Assert.Equal(new Vector2(0, -200), content.AnchoredPosition);
        // With inertia on, the speed at release could carry the content further during the 30
        // steps, and the second -200 check would not hold.
        scroll.Inertia = false;
        scene.Release();
        scene.Host.Step(30);
        Assert.Equal(new Vector2(0, -200), content.AnchoredPosition);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_clamped_view_never_lets_the_content_past_its_ends()
    {
        using var scene = new OverlayScene();
        var (_, content) = BuildList(scene, ScrollMovement.Clamped);

        scene.Press(270, 150);
        // The list is already at its top, so pulling down by 240 would give +240; Clamped holds it
        // at 0. The next move asks for -2000 - 150 = -2150 and is held at -700.
        scene.MoveTo(270, 390);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        scene.MoveTo(270, -2000);
        Assert.Equal(new Vector2(0, -700), content.AnchoredPosition);
        scene.Release();
    }

    [Fact]
    public void An_elastic_view_stretches_past_the_top_and_springs_back_after_release()
    {
        using var scene = new OverlayScene();
        var (_, content) = BuildList(scene, ScrollMovement.Elastic);

        scene.Press(270, 150);
        scene.MoveTo(270, 390);
        var stretched = content.AnchoredPosition.Y;
        // The finger moved 240 down. The content has to follow it past the end, but by less than
        // the full distance.
        Assert.InRange(stretched, 1f, 239f);

        scene.Release();
        scene.Host.RunFor(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_glides_on_and_settles_within_the_content()
    {
        using var scene = new OverlayScene();
        var (scroll, content) = BuildList(scene, ScrollMovement.Elastic);

        scene.Press(270, 390);
        // Five moves, from 370 up to 250, so the finger is still travelling when it lifts and the
        // content has speed to glide with.
        for (var y = 370; y >= 250; y -= 30)
        {
            scene.MoveTo(270, y);
        }

        scene.Release();
        var atRelease = content.AnchoredPosition.Y;
        scene.Host.Step(3);
        Assert.True(content.AnchoredPosition.Y < atRelease, "the content keeps moving after the finger lifts");

        scene.Host.RunFor(5f);
        // Half a unit beyond the bottom end is tolerated for the position, but the velocity must
        // have come to exactly zero.
        Assert.InRange(content.AnchoredPosition.Y, -700.5f, 0f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Normalized_position_reads_zero_at_the_top_and_one_at_the_bottom()
    {
        using var scene = new OverlayScene();
        var (scroll, content) = BuildList(scene, ScrollMovement.Elastic);

        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        // The property works both ways: writing 0.5 puts the content at 0.5 × -700 = -350, and
        // content moved directly to -700 reads back as 1.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(-350f, content.AnchoredPosition.Y, 3);
        content.AnchoredPosition = new Vector2(0, -700);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Moving_the_content_raises_the_change_event_with_the_new_position()
    {
        using var scene = new OverlayScene();
        var (scroll, _) = BuildList(scene, ScrollMovement.Elastic);
        var seen = new List<float>();
        scroll.OnValueChanged.AddListener(p => seen.Add(p.Y));
        // The list of seen values is not cleared after this step, so the single entry expected
        // below also proves that the first frame raises no event.
        scene.Host.Step();

        scene.Host.Input.MoveTo(new Vector2(270, 200));
        // The expected 0.6 is 420 of the 700 units of travel, which is 60 for each of the 7
        // notches with the sensitivity left at its default. Three frames run, yet the event comes
        // once, since the content moves once.
        scene.Host.Input.Scroll(-7);
        scene.Host.Step(3);

        Assert.Equal(0.6f, Assert.Single(seen), 3);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_scrolls_instead_of_clicking()
    {
        using var scene = new OverlayScene();
        var (_, content) = BuildList(scene, ScrollMovement.Clamped);
        // The button starts 250 down the content, at screen y 350, and the viewport cuts it off at
        // 400, so the press at 380 lands on it.
        var buy = scene.ButtonBox(content.Transform, "Buy", 0, 250, 540, 100);
        var clicks = 0;
        buy.OnClick.AddListener(() => clicks++);

        scene.Press(270, 380);
        Assert.True(buy.IsPressed);
        scene.MoveTo(270, 300);
        Assert.False(buy.IsPressed);
        // Going back over the button must not revive the press that the drag took away. It also
        // returns the content to 0, so the tap below finds the button where it was.
        scene.MoveTo(270, 380);
        scene.Release();

        Assert.Equal(0, clicks);

        scene.Tap(270, 380);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_sideways_slide_on_a_vertical_list_is_not_a_drag()
    {
        using var scene = new OverlayScene();
        var (scroll, content) = BuildList(scene, ScrollMovement.Clamped);
        var buy = scene.ButtonBox(content.Transform, "Buy", 0, 0, 540, 100);
        var clicks = 0;
        buy.OnClick.AddListener(() => clicks++);

        scene.Press(100, 150);
        // The finger goes 100 sideways but only 2 down, and only travel along the list's own axis
        // counts. The button therefore keeps its press, and the release, still over it, is a
        // click.
        scene.MoveTo(200, 152);
        Assert.False(scroll.IsDragging);
        scene.Release();

        Assert.Equal(1, clicks);
    }
}
