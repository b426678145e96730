/*
 * Checks when a Panel switches itself off after Hide, and what cancels, replaces or shortens that
 * wait. Popup builds a full-screen panel whose children carry chosen exit times, and the tests
 * step the host around the expected moment and look at whether the object is active or destroyed.
 * The wait is the longest child exit plus 0.01 seconds, measured from the latest Hide; the panel's
 * own slide is left out of it.
 */
using System.Numerics;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Ui;

public sealed class PanelTests : IDisposable
{
    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>A popup whose children slide out in the given times (a backdrop fading in the last one).</summary>
    private Panel Popup(params float[] childHides)
    {
        Panel? panel = null;
        stage.Build("Popup", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(WidgetStage.Width, WidgetStage.Height));
            panel = go.AddComponent<Panel>();
            for (var i = 0; i < childHides.Length; i++)
            {
                var child = WidgetStage.Box(go, "Child" + i, Vector2.Zero, new Vector2(100f, 100f)).GameObject;
                // With two or more children the last becomes the fading backdrop, so both kinds of
                // exit count towards the wait; a single child is always a sliding one.
                if (i == childHides.Length - 1 && i > 0)
                {
                    child.AddComponent<Image>().Color = Color.Black.WithAlpha(0.6f);
                    child.AddComponent<BackGradient>().hideDuration = childHides[i];
                }
                else
                {
                    child.AddComponent<MoveInOutUI>().moveOutDuration = childHides[i];
                }
            }
        });
        stage.Host.Step();
        // Cleared after the first frame so that the tests see just the vibration caused by Hide.
        stage.Host.Haptics.Clear();
        return panel!;
    }

    [Fact]
    public void A_panel_whose_children_hide_in_three_and_five_tenths_goes_off_at_fifty_one_hundredths()
    {
        // The longest time decides, not the sum: 0.5 + 0.01 = 0.51 seconds, where adding the
        // children up would give 0.8.
        var panel = Popup(0.3f, 0.5f);
        panel.Hide();
        Assert.Equal(1, stage.Impacts(HapticImpact.Medium));

        // 60 frames a second: 0.500 s still up, 0.517 s gone.
        stage.Host.Step(30);
        Assert.True(panel.GameObject.ActiveSelf);
        stage.Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.IsDestroyed);
    }

    [Fact]
    public void Hiding_a_panel_that_is_not_up_does_nothing_not_even_a_buzz()
    {
        var panel = Popup(0.3f);
        panel.GameObject.SetActive(false);
        panel.Hide();
        Assert.Empty(stage.Host.Haptics.Events);
        Assert.False(panel.IsHiding);
    }

    [Fact]
    public void A_second_hide_replaces_the_first_schedule()
    {
        var panel = Popup(0.3f);
        panel.Hide();
        stage.Host.RunFor(0.2f);
        panel.Hide();
        // At 0.45 seconds the first schedule, due at 0.31, has passed without effect. The second
        // is due at 0.2 + 0.31 = 0.51, before the next check at 0.55.
        stage.Host.RunFor(0.25f);
        Assert.True(panel.GameObject.ActiveSelf);
        stage.Host.RunFor(0.1f);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_shown_again_while_it_hides_stays_up_and_comes_to_the_front()
    {
        var panel = Popup(0.3f);
        // Built later and so placed after the popup, which makes the popup's move to the last
        // sibling position a real change.
        stage.Build("Other", go => WidgetStage.Place(go, Vector2.Zero, new Vector2(10f, 10f)));
        panel.Hide();
        stage.Host.RunFor(0.1f);
        panel.Show();
        stage.Host.RunFor(1f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(stage.Canvas.Transform.ChildCount - 1, panel.Transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instant_panel_goes_at_once_and_is_destroyed_when_asked(bool destroy)
    {
        var panel = Popup(0.5f);
        panel.hideInstant = true;
        panel.destroyOnHide = destroy;
        panel.Hide();
        Assert.False(panel.GameObject.ActiveSelf);
        // Switching off is immediate, but destruction is checked only after a frame has run.
        stage.Host.Step();
        Assert.Equal(destroy, panel.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_negative_slide_time_counts_as_none()
    {
        // The -2 is raised to 0, leaving a wait of 0.01 seconds, which a single frame of about
        // 0.017 covers.
        var panel = Popup(-2f);
        panel.destroyOnHide = true;
        panel.Hide();
        stage.Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_panels_own_slide_does_not_hold_the_switch_off_back()
    {
        var panel = Popup(0.1f);
        // If this 3 second slide counted, the panel would still be up at 0.15 seconds; the child's
        // 0.1 gives a wait of 0.11.
        panel.GameObject.AddComponent<MoveInOutUI>().moveOutDuration = 3f;
        panel.Hide();
        stage.Host.RunFor(0.15f);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
