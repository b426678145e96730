/*
 * Checks a horizontally paged carousel: its delayed build, page rounding, gliding, dragging,
 * arrows and layout. Carousel assembles the scroll view with a chosen number of pages, Built steps
 * the host until the view has laid itself out, and Drag plays a complete pointer gesture. Built
 * has to come before a test reads pages or scrolls, since the view is not ready when it is
 * created. Positions are in scroll units, where page n rests at n × 500.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Ui;

public sealed class PagedScrollViewTests : IDisposable
{
    // A view 500 wide with the default spacing of 50: pages 450 wide, one every 500 units.
    private const float Step = 500f;

    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The tune callback runs after the other settings, so a test can override them before the view
    /// builds.
    /// </summary>
    private PagedScrollView Carousel(int pages, int defaultPage = 0, Action<PagedScrollView>? tune = null)
    {
        PagedScrollView? view = null;
        stage.Build("Carousel", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(500f, 300f));
            go.AddComponent<Image>();
            var scroll = go.AddComponent<ScrollRect>();
            var content = go.Runtime.CreateObject("Content", go.Transform).AddComponent<RectTransform>();
            content.SetAnchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500f, 300f));
            content.GameObject.AddComponent<HorizontalLayoutGroup>();
            scroll.Content = content;
            for (var i = 0; i < pages; i++)
            {
                // Pages start 100 wide on purpose: the 450 asserted later can then only come from
                // the view's own layout.
                WidgetStage.Box(content.GameObject, "Page" + i, Vector2.Zero, new Vector2(100f, 280f)).GameObject.AddComponent<Image>();
            }

            view = go.AddComponent<PagedScrollView>();
            view.defaultPage = defaultPage;
            view.btnLeft = go.Runtime.CreateObject("Left", stage.Canvas.Transform);
            view.btnRight = go.Runtime.CreateObject("Right", stage.Canvas.Transform);
            tune?.Invoke(view);
        });
        return view!;
    }

    /// <summary>
    /// Also asserts that the view is not built yet, which pins the delay: a view that built itself
    /// at once would fail here.
    /// </summary>
    private void Built(PagedScrollView view)
    {
        Assert.False(view._built);
        stage.Host.Step(2);
        Assert.True(view._built);
    }

    private void Drag(PagedScrollView view, float dx)
    {
        var from = view.GetComponent<RectTransform>()!.GetScreenRect().Center;
        stage.Host.Input.Press(from);
        stage.Host.Step();
        for (var i = 1; i <= 4; i++)
        {
            // The move is split into quarters with a frame after each, so a drag of -200 is seen
            // at -50, -100, -150 and -200 before the release.
            stage.Host.Input.MoveTo(from + new Vector2(dx * i / 4f, 0f));
            stage.Host.Step();
        }

        stage.Host.Input.Release();
        stage.Host.Step();
    }

    [Fact]
    public void It_builds_a_frame_after_it_starts_and_rests_on_its_default_page()
    {
        var view = Carousel(4, defaultPage: 2);
        Built(view);
        Assert.Equal(4, view.pages.Count);
        Assert.Equal(450f, view.pages[0].Size.X);
        Assert.Equal(2 * Step, view.ScrollPosition, 1);
        Assert.Equal(2, view.CurrentPage);
        Assert.True(view.btnLeft!.ActiveSelf);
        Assert.True(view.btnRight!.ActiveSelf);
    }

    /// <summary>
    /// Halves round to the even page, so 1.5 and 2.5 both give 2 while 0.5 gives 0. Results are
    /// held to the existing pages: -3 becomes 0 and 9 becomes 3, the last of four.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(0.49f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(-3f, 0)]
    [InlineData(9f, 3)]
    public void A_position_halfway_between_two_pages_belongs_to_the_even_one(float pages, int page)
    {
        var view = Carousel(4);
        Built(view);
        Assert.Equal(page, view.PageAt(pages * Step));
    }

    [Fact]
    public void A_carousel_of_one_page_shows_neither_arrow()
    {
        var view = Carousel(1);
        Built(view);
        stage.Host.Step();
        Assert.False(view.btnLeft!.ActiveSelf);
        Assert.False(view.btnRight!.ActiveSelf);
    }

    [Fact]
    public void A_carousel_with_no_pages_sits_still()
    {
        var view = Carousel(0);
        Built(view);
        // With no page to go to, both calls must leave the position at 0 without throwing.
        view.NextPage();
        view.SkipToPage(3);
        stage.Host.Step(5);
        Assert.Equal(0f, view.ScrollPosition);
        Assert.False(view.btnRight!.ActiveSelf);
    }

    [Fact]
    public void Next_page_glides_there_and_snaps_exactly_and_the_neighbours_shrink()
    {
        var view = Carousel(3);
        Built(view);
        Assert.False(view.btnLeft!.ActiveSelf);
        view.NextPage();
        stage.Host.RunFor(0.2f);
        Assert.InRange(view.ScrollPosition, 1f, Step - 1f);
        stage.Host.RunFor(4f);
        // Compared without a tolerance, because the glide must finish by landing on the page's
        // exact position, not just near it.
        Assert.Equal(Step, view.ScrollPosition);
        Assert.Equal(1, view.CurrentPage);

        // The page really sits in the view, half the spacing in from its left edge.
        var shown = view.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(shown.X + 25f, view.pages[1].GetScreenRect().X, 1);
        Assert.Equal(1f, view.pages[1].Transform.LocalScale.Y, 3);
        Assert.Equal(0.9f, view.pages[0].Transform.LocalScale.Y, 3);
        Assert.Equal(0.9f, view.pages[2].Transform.LocalScale.Y, 3);
        // Only the height shrinks; a neighbour keeps its full width.
        Assert.Equal(1f, view.pages[0].Transform.LocalScale.X);

        view.PrevPage();
        // One call more than there are pages to the left: from page 1 the view must stop at 0.
        view.PrevPage();
        stage.Host.RunFor(4f);
        Assert.Equal(0, view.CurrentPage);
    }

    [Fact]
    public void The_glide_never_beats_its_top_speed()
    {
        var view = Carousel(4);
        Built(view);
        // Page 3 is 1500 units away, far more than one second allows, so the speed limit and not
        // the arrival decides the position. The lower bound of 100 catches a glide that barely
        // moves.
        view.ScrollToPage(3);
        stage.Host.RunFor(1f);

        // Half a screen width a second: 270 units in the first second at most.
        Assert.InRange(view.ScrollPosition, 100f, 0.5f * WidgetStage.Width + 1f);
    }

    [Fact]
    public void A_long_drag_left_turns_to_the_next_page_and_a_short_one_falls_back()
    {
        var view = Carousel(3);
        Built(view);
        // Together the three drags bracket the turning distance for this 500-wide view: 200 units
        // turn the page in either direction, 100 do not.
        Drag(view, -200f);
        Assert.Null(view.posDragStart);
        stage.Host.RunFor(4f);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(Step, view.ScrollPosition);

        Drag(view, 100f);
        stage.Host.RunFor(4f);
        Assert.Equal(1, view.CurrentPage);

        Drag(view, 200f);
        stage.Host.RunFor(4f);
        Assert.Equal(0, view.CurrentPage);
    }

    [Fact]
    public void A_long_drag_on_the_last_page_stays_on_the_last_page()
    {
        var view = Carousel(3, defaultPage: 2);
        Built(view);
        Drag(view, -300f);
        stage.Host.RunFor(4f);
        Assert.Equal(2, view.CurrentPage);
        Assert.Equal(2 * Step, view.ScrollPosition, 1);
        Assert.False(view.btnRight!.ActiveSelf);
    }

    [Fact]
    public void Coming_back_it_skips_to_the_default_page_when_asked()
    {
        var view = Carousel(3, defaultPage: 1, v => v.skipToDefaultOnEnable = true);
        Built(view);
        view.SkipToPage(2);
        view.GameObject.SetActive(false);
        // No frame is stepped after switching back on, so the skip from page 2 to page 1 must
        // happen immediately and without a glide.
        view.GameObject.SetActive(true);
        Assert.Equal(Step, view.ScrollPosition, 1);
        Assert.Equal(1, view.CurrentPage);
    }

    [Fact]
    public void The_layout_spaces_the_row_and_turns_the_glide_off()
    {
        // An odd spacing makes the padding rule visible: half of 51 falls between two whole
        // numbers, and the page width becomes 500 - 51 = 449.
        var view = Carousel(2, tune: v => v.spacing = 51f);
        Built(view);
        Assert.False(view.scrollRect!.Inertia);
        Assert.Equal(51f, view.row!.Spacing);

        // 25.5 rounds to the even 26.
        Assert.Equal(26f, view.row.PaddingLeft);
        Assert.Equal(26f, view.row.PaddingRight);
        Assert.Equal(449f, view.pages[1].Size.X);
    }
}
