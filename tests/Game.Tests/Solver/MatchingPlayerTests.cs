/*
 * Checks MatchingPlayer, a simulated player who picks taps by the colours in the tray, against
 * stages with a known outcome. WinShare gives the share of games won on one seed's deal, and
 * LevelSolver.Survey averages it over its deals as PlayerWinShare. Wins plays a single game on a
 * dealt board and records its taps, which the last test replays through the game.
 */
namespace QuadPile.Tests.Solver;

public sealed class MatchingPlayerTests
{
    // Each column one colour: whatever is tapped first, its column is the colour to follow.
    private static readonly string[] Columns = { "XXX", "012", "012", "012" };

    // Every column starts with a different colour and shifts by one: two slots never make a pair.
    private static readonly string[] Shifted = { "XXX", "012", "120", "201" };

    [Theory]
    [InlineData(3, 1d)]
    [InlineData(4, 1d)]
    public void A_player_who_follows_the_tray_always_clears_columns_of_one_colour(int traySize, double share)
    {
        var stage = SolverFixture.Stage(Columns, colours: 3, traySize: traySize);

        Assert.Equal(share, MatchingPlayer.WinShare(stage, 1));
    }

    [Fact]
    public void A_stage_that_cannot_be_won_is_never_won_by_the_player()
    {
        var stage = SolverFixture.Stage(Shifted, colours: 3, traySize: 3);

        Assert.Equal(0d, MatchingPlayer.WinShare(stage, 1));
    }

    [Fact]
    public void The_player_sets_a_bomb_on_its_last_count_free_before_matching_colours()
    {
        // Any first tap but the block in front of the bomb lets its single count run out.
        var stage = SolverFixture.Stage(new[] { "XXXX", "BBBB", "B*BB", "BB##" }, new Dictionary<char, int> { ['*'] = 1 }, colours: 3);
        var careless = SolverBoard.Deal(stage, 2);
        careless.Tap(1, 0);

        // The bomb at (2, 1) lies behind (1, 1), so tapping (1, 0) spends its count of 1. The
        // player then gets the same deal, seed 2, and a share of 1 means no game opened with such
        // a tap.
        Assert.Equal(SolverOutcome.Lost, careless.Result);
        Assert.Equal(1d, MatchingPlayer.WinShare(stage, 2));
    }

    [Fact]
    public void A_stage_the_solver_wins_on_every_deal_is_still_lost_by_the_player_who_only_matches_colours()
    {
        var stage = SolverFixture.Stage(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, colours: 4, traySize: 5);

        var survey = LevelSolver.Survey(stage, 1, 20);

        Assert.Equal(1d, survey.WinnableFraction);
        // The solver wins all twenty deals, so a share well inside 0 and 1 shows that the losses
        // come from the way the player chooses.
        Assert.InRange(survey.PlayerWinShare!.Value, 0.05, 0.95);
    }

    [Fact]
    public void The_players_share_is_the_same_on_every_run_and_is_the_mean_over_the_surveyed_deals()
    {
        var stage = SolverFixture.Stage(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, colours: 4, traySize: 5);

        var survey = LevelSolver.Survey(stage, 3, 6);

        Assert.Equal(survey.PlayerWinShare, LevelSolver.Survey(stage, 3, 6).PlayerWinShare);
        // Seeds 3 to 8, one share each. Comparing to nine decimals leaves room for rounding in the
        // sums.
        Assert.Equal(Enumerable.Range(3, 6).Average(seed => MatchingPlayer.WinShare(stage, seed)), survey.PlayerWinShare!.Value, 9);
    }

    [Fact]
    public void Won_games_of_the_player_win_when_their_taps_are_played_through_the_game()
    {
        var stage = SolverFixture.Stage(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, colours: 4, traySize: 5);
        // One generator serves all the games, so each continues its sequence and can choose
        // differently on the same deal; its fixed seed keeps the test repeatable.
        var random = new Random(9);
        for (var game = 0; game < 20; game++)
        {
            var taps = new List<(int Row, int Column)>();
            // Tapping changes the board, so each game needs a fresh deal and an empty list, or the
            // taps of a lost game would be replayed with it.
            if (MatchingPlayer.Wins(SolverBoard.Deal(stage, 4), random, taps))
            {
                Assert.Equal("won", GameReplay.Play(stage, 4, taps));
                return;
            }
        }

        Assert.Fail("the player won none of twenty games");
    }
}
