/*
 * Drives a ButtonUI through simulated presses and frame steps, and checks its squash, dimming,
 * glare sweep, text and colour. Make assembles a complete button on a WidgetStage, and the tests
 * then feed input to the stage's host and read the transform, colours or glare position after a
 * known number of frames. The frame counts are exact, so a change to the timing of the animations,
 * even by one frame, shows up here. The stage belongs to one test and is disposed with it.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Ui;

public sealed class ButtonUITests : IDisposable
{
    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The build callback has to run before stage.Build returns, because feel is assigned inside it
    /// and returned as non-null.
    /// </summary>
    private ButtonUI Make(bool glare = false)
    {
        ButtonUI? feel = null;
        stage.Build("Buy", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(200f, 80f));
            // A resting scale of 2 shows that the curves multiply the starting scale: full press
            // gives 2 × 0.5 = 1, where a button that took the curve value directly would end at
            // 0.5.
            go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var face = go.AddComponent<Image>();
            go.AddComponent<Button>();
            var icon = WidgetStage.Box(go, "Icon", new Vector2(-60f, 0f), new Vector2(40f, 40f)).GameObject.AddComponent<Image>();
            var label = WidgetStage.Box(go, "Label", Vector2.Zero, new Vector2(120f, 60f)).GameObject.AddComponent<Text>();
            var mask = WidgetStage.Box(go, "Mask", Vector2.Zero, new Vector2(200f, 80f));
            mask.GameObject.AddComponent<RectMask>();
            var shine = WidgetStage.Box(mask.GameObject, "Glare", Vector2.Zero, new Vector2(30f, 80f)).GameObject.AddComponent<Image>();
            feel = go.AddComponent<ButtonUI>();
            feel.buttonFront = face;
            feel.buttonImage = icon;
            feel.buttonText = label;
            feel.glare = shine;
            feel.glareEnabled = glare;
            feel.pressCurve = WidgetStage.Line(1f, 0.5f);
            feel.releaseCurve = WidgetStage.Line(0.5f, 1f);
        });
        return feel!;
    }

    /// <summary>
    /// Taken from the screen rectangle, because simulated input is given in screen coordinates.
    /// </summary>
    private Vector2 Centre(ButtonUI feel) => feel.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private float GlareX(ButtonUI feel) => feel.glare!.GetComponent<RectTransform>()!.AnchoredPosition.X;

    [Fact]
    public void A_press_squashes_over_nine_frames_and_a_release_springs_back_over_eleven()
    {
        var feel = Make();
        Assert.Equal(new Vector3(2f, 2f, 1f), feel.startingScale);
        Assert.Equal(new Vector2(200f, 80f), feel.size);

        stage.Host.Input.Press(Centre(feel));
        stage.Host.Step();
        // The first frame shows the start of the curve, so the scale is still 2. Seven more frames
        // stay above 1 and the next reaches it: 1 + 7 + 1 = 9.
        Assert.Equal(2f, feel.Transform.LocalScale.X, 4);
        stage.Host.Step(7);
        Assert.True(feel.Transform.LocalScale.X > 1f);
        stage.Host.Step();
        Assert.Equal(1f, feel.Transform.LocalScale.X, 4);

        stage.Host.Input.Release();
        stage.Host.Step();
        // The release also begins on its curve's first value, 2 × 0.5 = 1, then takes 9 + 1
        // further frames to return to 2, eleven in total.
        Assert.Equal(1f, feel.Transform.LocalScale.X, 4);
        stage.Host.Step(9);
        Assert.True(feel.Transform.LocalScale.X < 2f);
        stage.Host.Step();
        Assert.Equal(new Vector3(2f, 2f, 1f), feel.Transform.LocalScale);
    }

    [Fact]
    public void A_press_on_a_button_that_cannot_be_used_plays_no_squash()
    {
        var feel = Make();
        feel.Disable(dim: true);
        stage.Host.Input.Press(Centre(feel));
        stage.Host.Step(4);
        stage.Host.Input.Release();
        stage.Host.Step(4);
        Assert.Equal(feel.startingScale, feel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 1f)]
    public void Disabling_dims_the_front_label_and_icon_only_when_asked(bool dim, float alpha)
    {
        var feel = Make(glare: true);
        feel.Disable(dim);
        Assert.False(feel.Button!.Interactable);
        Assert.Equal(alpha, feel.buttonFront!.Color.A);
        Assert.Equal(alpha, feel.buttonText!.Color.A);
        Assert.Equal(alpha, feel.buttonImage!.Color.A);
        Assert.False(feel.glare!.GameObject.ActiveSelf);

        // Drawn as set: the overlay's own grey for disabled buttons stays out of it.
        stage.Host.Step();
        // The front image sits on the button's root object, so its rectangle is expected first in
        // the draw list.
        var face = stage.Runtime.Overlay.BuildDrawList().First(c => c.Kind == QuadPile.Engine.Overlay.OverlayDrawKind.Rect);
        Assert.Equal(alpha, face.Color.A, 4);

        feel.Enable();
        Assert.True(feel.Button.Interactable);
        Assert.Equal(1f, feel.buttonFront.Color.A);
        Assert.True(feel.glare.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_glare_sweeps_across_in_forty_one_frames_then_rests_two_seconds()
    {
        var feel = Make(glare: true);
        Assert.True(feel.glareShowing);
        // The sweep runs from -200 to 200 and passes 0 after 20 steps, so it moves 10 units a
        // frame; 40 steps plus the starting position make 41 frames.
        Assert.Equal(-200f, GlareX(feel), 3);
        stage.Host.Step(20);
        Assert.Equal(0f, GlareX(feel), 3);
        stage.Host.Step(20);
        Assert.Equal(200f, GlareX(feel), 3);
        stage.Host.RunFor(1.9f);
        Assert.Equal(200f, GlareX(feel), 3);
        // By now 2.1 seconds have passed since the sweep ended, so a negative position means a new
        // sweep has begun from the left.
        stage.Host.RunFor(0.2f);
        Assert.True(GlareX(feel) < 0f);

        feel.DisableGlare();
        Assert.False(feel.glareEnabled);
        Assert.False(feel.glare!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_button_switched_off_mid_squash_comes_back_at_its_own_size()
    {
        var feel = Make();
        stage.Host.Input.Press(Centre(feel));
        stage.Host.Step(5);
        // Five frames is partway through the nine-frame squash. The scale is checked with no step
        // in between, so switching off must restore it at once.
        feel.GameObject.SetActive(false);
        Assert.Equal(feel.startingScale, feel.Transform.LocalScale);
        feel.GameObject.SetActive(true);
        Assert.Equal(feel.startingScale, feel.Transform.LocalScale);
    }

    [Fact]
    public void Text_and_colour_go_to_the_label_and_the_front()
    {
        var feel = Make();
        feel.SetButtonText("Buy 120");
        feel.SetButtonColor(Color.Red);
        Assert.Equal("Buy 120", feel.buttonText!.Value);
        Assert.Equal(Color.Red, feel.buttonFront!.Color);
    }
}
