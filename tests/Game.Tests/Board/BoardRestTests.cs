/*
 * Plays one stage headlessly to check that the board settles after a tap. The solver supplies a
 * legal first tap, and StagePlayer applies it and steps the host until the board is quiet.
 */
using QuadPile.Engine.Content;

namespace QuadPile.Tests.Board;

public class BoardRestTests
{
    [Fact]
    public void A_played_stage_comes_to_rest_soon_after_a_tap_with_nothing_left_moving()
    {
        Assert.True(LevelFiles.TryLoadMapData(new Resources(Resources.LocateContentRoot()), "ice-08-glacier", out var stage, out var error), error);
        var taps = LevelSolver.Solve(stage, 1).Taps;
        using var player = new StagePlayer(stage, 1);
        Assert.True(player.IsQuiet());
        Assert.Equal(0, player.Host.Runtime.Tweens.Count);

        var before = player.Host.Runtime.Time.FrameCount;
        player.Apply(new PlayStep(PlayStep.Kind.Tap, taps[0].Row, taps[0].Column));

        // A walk to the tray takes a second or two; the settle limit would be ten.
        Assert.True(player.IsQuiet());
        // With a settle limit of ten seconds at 60 frames a second the upper bound is 300 frames.
        Assert.InRange(player.Host.Runtime.Time.FrameCount - before, 1, (int)(StagePlayer.SETTLE_LIMIT * 60f / 2f));
    }
}
