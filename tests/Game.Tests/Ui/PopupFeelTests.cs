/*
 * Drives real buttons and the quit prompt on a WidgetStage, pressing at screen points and stepping
 * frames, then reads scale, colour, click counts and open state. Animations advance only when a
 * test steps the host or runs it for a time, so the checks can land in the middle of a squash, pop
 * or slide. Tap and Prompt step frames themselves, which counts towards any animation already
 * under way.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Ui;

/// <summary>
/// The game's own buttons and popups, as the screens build them: every button squashes under
/// the finger, and a popup pops in over its backdrop, takes presses once it is up, and takes none
/// from the moment it is told to go, however quickly the player opens and closes it.
/// </summary>
public sealed class PopupFeelTests : IDisposable
{
    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>Presses and lets go over a point, a frame each, as a tap does.</summary>
    private void Tap(Vector2 point)
    {
        stage.Host.Input.Press(point);
        stage.Host.Step();
        stage.Host.Input.Release();
        stage.Host.Step();
    }

    private QuitPrompt Prompt()
    {
        var prompt = QuitPrompt.Build(stage.Runtime);
        stage.Host.Step();
        return prompt;
    }

    /// <summary>
    /// The card is the part that scales; the backdrop's colour sits on the popup object itself.
    /// </summary>
    private Transform Card(QuitPrompt prompt) => prompt.popup!.Transform.Find("Card")!;

    [Fact]
    public void A_factory_button_squashes_while_held_and_springs_back_to_its_size()
    {
        var button = UiFactory.Button(stage.Canvas.GameObject, "Buy", "Buy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f), UiFactory.AccentColor, out _);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.NotNull(button.GetComponent<ButtonUI>());

        stage.Host.Input.Press(Centre(button));
        stage.Host.Step(ButtonUI.PRESS_FRAMES);
        Assert.Equal(0.88f, button.Transform.LocalScale.X, 3);

        stage.Host.Input.Release();
        // Half the release time lands inside the overshoot, where the scale is above 1. The full
        // release time that follows is more than enough to settle at exactly 1.
        stage.Host.Step(ButtonUI.RELEASE_FRAMES / 2);
        Assert.True(button.Transform.LocalScale.X > 1f, "the release overshoots before it settles");
        stage.Host.Step(ButtonUI.RELEASE_FRAMES);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_factory_button_that_cannot_be_used_shows_it_dimmed_and_takes_no_taps()
    {
        var button = UiFactory.Button(stage.Canvas.GameObject, "Next", ">", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), UiFactory.AccentColor, out var label);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The dimming must reach both the image and the label, and the unchanged scale shows that
        // an unusable button does not squash either.
        UiFactory.SetUsable(button, false);
        Tap(Centre(button));
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonUI.DIMMED_ALPHA, button.GetComponent<Image>()!.Color.A, 3);
        Assert.Equal(ButtonUI.DIMMED_ALPHA, label.Color.A, 3);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        UiFactory.SetUsable(button, true);
        Tap(Centre(button));
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void A_popup_pops_in_over_its_fading_backdrop_and_its_buttons_work_once_it_is_up()
    {
        var prompt = Prompt();
        var backdrop = prompt.popup!.GetComponent<Image>()!;
        prompt.Show();
        // A fifth of the pop-in time catches the card part grown and the backdrop part faded. The
        // ranges leave out both ends, so a popup that jumps straight to its final state fails.
        stage.Host.RunFor(UiFactory.POPUP_IN_TIME / 5f);
        var card = Card(prompt);
        Assert.InRange(card.LocalScale.X, 0.05f, 0.9f);
        Assert.InRange(backdrop.Color.A, 0.01f, UiFactory.BackdropColor.A - 0.01f);

        stage.Host.RunFor(UiFactory.POPUP_IN_TIME);
        Assert.Equal(Vector3.One, card.LocalScale);
        Assert.Equal(UiFactory.BackdropColor.A, backdrop.Color.A, 3);

        Tap(Centre(prompt.backButton!));
        Assert.False(prompt.IsOpen);
    }

    [Fact]
    public void A_popup_takes_no_taps_from_the_moment_it_closes_and_is_gone_once_it_has_slid_out()
    {
        // This button lies behind the prompt and catches whatever the prompt lets through. Its tap
        // count shows that a closing popup passes the press on and does not merely ignore it.
        var under = UiFactory.Button(stage.Canvas.GameObject, "Under", "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 960f), Color.White, out _);
        var underTaps = 0;
        under.OnClick.AddListener(() => underTaps++);
        var prompt = Prompt();
        var quits = 0;
        // The prompt's own quit action is swapped for a counter, so a stray tap is counted and has
        // no other effect.
        prompt.quitButton!.OnClick.RemoveAllListeners();
        prompt.quitButton.OnClick.AddListener(() => quits++);
        prompt.Show();
        stage.Host.RunFor(1f);
        // The position is taken while the card is at rest, because the card moves as it closes.
        var quitAt = Centre(prompt.quitButton);

        prompt.Hide();
        Assert.False(prompt.IsOpen);
        Assert.True(prompt.popup!.ActiveSelf, "it is still on its way out");
        Tap(quitAt);
        Assert.Equal(0, quits);
        Assert.Equal(1, underTaps);
        // The closing panel must also give up its place at the top of the navigation stack at
        // once, while its object is still active.
        Assert.NotSame(prompt.popup.GetComponent<NavigationPanel>(), stage.Runtime.Overlay.Navigation.TopPanel);

        stage.Host.RunFor(UiFactory.POPUP_OUT_TIME + 0.05f);
        Assert.False(prompt.popup.ActiveSelf);
        Tap(quitAt);
        Assert.Equal(0, quits);
        Assert.Equal(2, underTaps);
    }

    /// <summary>
    /// The gaps run from no wait at all to half a second, so the second Show meets the closing at
    /// different stages. An animation left over from Hide must not shrink or switch off the popup
    /// that has just been opened again.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.5f)]
    public void Closing_and_opening_again_quickly_always_leaves_the_popup_fully_up_and_pressable(float gap)
    {
        var prompt = Prompt();
        var backs = 0;
        // This listener joins the prompt's own one, so the same tap is counted and also closes the
        // popup, which the last assertion relies on.
        prompt.backButton!.OnClick.AddListener(() => backs++);
        prompt.Show();
        stage.Host.RunFor(0.1f);
        prompt.Hide();
        stage.Host.RunFor(gap);
        prompt.Show();
        stage.Host.RunFor(1f);

        Assert.True(prompt.IsOpen);
        Assert.Equal(Vector3.One, Card(prompt).LocalScale);
        Assert.Equal(UiFactory.BackdropColor.A, prompt.popup!.GetComponent<Image>()!.Color.A, 3);
        Tap(Centre(prompt.backButton));
        Assert.Equal(1, backs);
        stage.Host.RunFor(1f);
        Assert.False(prompt.popup.ActiveSelf);
    }

    [Fact]
    public void A_popup_starts_its_pop_from_nothing_rather_than_flashing_up_at_full_size()
    {
        var prompt = Prompt();
        // Shown from a tap, the frame is drawn before the pop's first step.
        prompt.Show();
        // No frame is stepped after Show, so Show itself has to set the zero scale.
        Assert.Equal(Vector3.Zero, Card(prompt).LocalScale);
    }
}
