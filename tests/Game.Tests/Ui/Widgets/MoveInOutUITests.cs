/*
 * Checks the slide, pop and fade animations of MoveInOutUI and BackGradient by advancing a
 * headless stage for set times. Make places a card at Rest with a 0.3 second entry and a 0.2
 * second exit, and the tests then call Show or Hide and compare position or scale before and after
 * those durations. Waits run slightly past a duration so that the closing frame is included.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

namespace QuadPile.Tests.Ui;

public sealed class MoveInOutUITests : IDisposable
{
    /// <summary>
    /// Off the origin on both axes, so that a start point computed from zero instead of from the
    /// resting place would fail.
    /// </summary>
    private static readonly Vector2 Rest = new(20f, -40f);

    private readonly WidgetStage stage = new();

    public void Dispose() => stage.Dispose();

    private MoveInOutUI Make(MoveInOutUI.Direction direction, bool showOnEnable = false)
    {
        MoveInOutUI? move = null;
        stage.Build("Card", go =>
        {
            WidgetStage.Place(go, Rest, new Vector2(200f, 100f));
            move = go.AddComponent<MoveInOutUI>();
            move.moveInDirection = direction;
            move.moveInEase = Ease.OutQuad;
            move.moveInDuration = 0.3f;
            move.moveOutDuration = 0.2f;
            move.showOnEnable = showOnEnable;
        });
        return move!;
    }

    private static Vector2 Position(MoveInOutUI move) => move.GetComponent<RectTransform>()!.AnchoredPosition;

    [Theory]
    [InlineData(MoveInOutUI.Direction.Left, 540f, 0f)]
    [InlineData(MoveInOutUI.Direction.Up, 0f, 960f)]
    [InlineData(MoveInOutUI.Direction.Right, -540f, 0f)]
    [InlineData(MoveInOutUI.Direction.Down, 0f, -960f)]
    [InlineData(MoveInOutUI.Direction.PopIn, 0f, 0f)]
    public void An_element_waits_one_screen_away_on_the_side_it_comes_in_from(MoveInOutUI.Direction direction, float dx, float dy)
    {
        var move = Make(direction);
        Assert.Equal(Rest, move.endLocalPos);
        Assert.Equal(Rest + new Vector2(dx, dy), Position(move));
    }

    [Fact]
    public void Shown_on_enable_it_slides_to_its_resting_place_and_hides_back_with_a_callback()
    {
        var move = Make(MoveInOutUI.Direction.Up, showOnEnable: true);
        stage.Host.RunFor(0.2f);
        Assert.NotEqual(Rest, Position(move));
        stage.Host.RunFor(0.2f);
        Assert.Equal(Rest, Position(move));

        var calls = 0;
        move.Hide(() => calls++);
        // Halfway through the 0.2 second exit the callback must not have run; at 0.25 seconds it
        // has run exactly once.
        stage.Host.RunFor(0.1f);
        Assert.Equal(0, calls);
        stage.Host.RunFor(0.15f);
        Assert.Equal(1, calls);
        Assert.Equal(move.StartPoint(), Position(move));
    }

    [Fact]
    public void A_pop_in_grows_from_nothing_and_shrinks_back_in_place()
    {
        var move = Make(MoveInOutUI.Direction.PopIn);
        move.Show();
        Assert.Equal(Vector3.Zero, move.Transform.LocalScale);
        stage.Host.RunFor(0.35f);
        Assert.Equal(Vector3.One, move.Transform.LocalScale);
        move.Hide();
        stage.Host.RunFor(0.25f);
        Assert.Equal(Vector3.Zero, move.Transform.LocalScale);
        Assert.Equal(Rest, Position(move));
    }

    [Fact]
    public void A_hide_stops_a_show_still_running()
    {
        var move = Make(MoveInOutUI.Direction.Left);
        move.Show();
        stage.Host.RunFor(0.1f);
        move.Hide();
        // Longer than both animations together, so a show left running would have had time to pull
        // the card back towards Rest.
        stage.Host.RunFor(0.5f);
        Assert.Equal(move.StartPoint(), Position(move));
    }

    [Fact]
    public void A_backdrop_fades_up_to_its_colour_and_down_to_clear_black()
    {
        BackGradient? backdrop = null;
        var colour = new Color(0.1f, 0.2f, 0.3f, 0.6f);
        stage.Build("Backdrop", go =>
        {
            WidgetStage.Place(go, Vector2.Zero, new Vector2(540f, 960f));
            // The colour is set on the image before BackGradient is added, as that is where the
            // component picks up its gradientColor.
            go.AddComponent<Image>().Color = colour;
            backdrop = go.AddComponent<BackGradient>();
            backdrop.showDuration = 0.2f;
            backdrop.hideDuration = 0.3f;
        });
        Assert.Equal(colour, backdrop!.gradientColor);
        stage.Host.RunFor(0.3f);
        Assert.Equal(colour, backdrop.gradient!.Color);

        backdrop.Hide();
        stage.Host.RunFor(0.35f);
        Assert.Equal(Color.Clear, backdrop.gradient.Color);

        // Show has to switch the object back on and use the remembered colour, because the image
        // itself was left at Color.Clear by the hide.
        backdrop.GameObject.SetActive(false);
        backdrop.Show();
        Assert.True(backdrop.GameObject.ActiveSelf);
        stage.Host.RunFor(0.3f);
        Assert.Equal(colour, backdrop.gradient.Color);
    }
}
