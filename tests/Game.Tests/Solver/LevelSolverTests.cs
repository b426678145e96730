/*
 * Checks LevelSolver on small drawn stages whose outcome can be reasoned out from the picture. A
 * test draws a stage through SolverFixture, solves it for a seed and reads the result: Winnable is
 * true or false once the search has settled the matter, and null when the state limit stopped it
 * first, which BoundReached reports. The first test also plays the order found through GameReplay,
 * so the solver is not its own judge. The survey tests hold totals over consecutive seeds against
 * single solves.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Solver;

public sealed class LevelSolverTests
{
    // Three columns under the exits; with three slots a column must be cleared before the next is begun.
    private static readonly string[] Columns = { "XXX", "012", "012", "012" };

    // Every column starts with a different colour and shifts by one: two slots never make a pair.
    private static readonly string[] Shifted = { "XXX", "012", "120", "201" };

    [Fact]
    public void The_solver_finds_the_column_by_column_order_a_small_tray_needs()
    {
        var stage = SolverFixture.Stage(Columns, colours: 3, traySize: 3);

        var solved = LevelSolver.Solve(stage, 1);

        Assert.True(solved.Winnable);
        Assert.False(solved.BoundReached);
        Assert.Equal(9, solved.Taps.Count);
        for (var i = 0; i < 9; i += 3)
        {
            // Which column goes first is left open, so it is read from the first tap of each group
            // of three. The rows are pinned top down: beside an emptied column a lower block could
            // leave sideways too, so a change in the solver's search order can fail this while
            // still winning.
            var column = solved.Taps[i].Column;
            Assert.Equal(new[] { (1, column), (2, column), (3, column) }, solved.Taps.Skip(i).Take(3));
        }

        Assert.Equal("won", GameReplay.Play(stage, 1, solved.Taps));
    }

    [Fact]
    public void A_tray_too_small_for_the_colours_is_proved_unwinnable()
    {
        var stage = SolverFixture.Stage(Shifted, colours: 3, traySize: 3);

        var solved = LevelSolver.Solve(stage, 1);

        // False together with an unreached bound means the search ran out of boards to try, which
        // is what makes this a proof and not a guess.
        Assert.False(solved.Winnable);
        Assert.False(solved.BoundReached);
        Assert.Empty(solved.Taps);

        // Two slots more and it can be won.
        Assert.True(LevelSolver.Solve(SolverFixture.Stage(Shifted, colours: 3, traySize: 5), 1).Winnable);
    }

    [Theory]
    [InlineData(8, null)]
    [InlineData(9, true)]
    public void The_bound_on_states_is_kept_and_reported(long limit, bool? winnable)
    {
        // Nine taps open eight boards after the first; the last tap wins without opening one.
        var stage = SolverFixture.Stage(Columns, colours: 3, traySize: 3);

        var solved = LevelSolver.Solve(stage, 1, limit);

        // At a limit of 8 the ninth board is out of reach and the answer stays null; at 9 the same
        // search just fits.
        Assert.Equal(winnable, solved.Winnable);
        Assert.Equal(winnable == null, solved.BoundReached);
        Assert.Equal(limit, solved.StateLimit);
        Assert.True(solved.Explored <= limit);
        Assert.Equal(winnable == null ? Array.Empty<(int, int)>() : solved.Taps, solved.Taps);
    }

    [Fact]
    public void An_unwinnable_stage_cut_short_by_the_bound_is_undecided_not_lost()
    {
        var stage = SolverFixture.Stage(Shifted, colours: 3, traySize: 3);

        var solved = LevelSolver.Solve(stage, 1, stateLimit: 2);

        // The same stage is proved lost when the search may finish, so a false here would claim a
        // proof that two boards cannot give.
        Assert.Null(solved.Winnable);
        Assert.True(solved.BoundReached);
        Assert.Equal(2, solved.Explored);
    }

    [Fact]
    public void A_stage_that_can_never_be_cleared_is_proved_so_opening_each_board_once()
    {
        // Six walled columns of four under their exits, and a triple walled in below that never
        // gets out. However the taps interleave, a board is fixed by how deep each column is dug:
        // 5^6 boards at most, while the orders of the 24 free blocks run past any bound.
        var stage = SolverFixture.Unchecked(
            new[] { "X#X#X#X#X#X", "B#B#B#B#B#B", "B#B#B#B#B#B", "B#B#B#B#B#B", "B#B#B#B#B#B", "###########", "#000#######" },
            colours: 8,
            traySize: 7);

        var solved = LevelSolver.Solve(stage, 1);

        Assert.False(solved.Winnable);
        // Each column is dug 0 to 4 deep, which gives 5 choices for each of six columns, 15,625 in
        // all. A search that opened a board again for every tap order leading to it would
        // overshoot this.
        Assert.InRange(solved.Explored, 1, 5 * 5 * 5 * 5 * 5 * 5);
    }

    [Fact]
    public void A_pin_laid_over_another_pins_head_is_refused_by_the_level_rules_and_by_the_solver_as_the_game_cannot_build_it()
    {
        var picture = new[] { "XXXX", "B]]B", "BBBB" };
        Assert.False(LevelFiles.TryParseMapData(StagePicture.ToJson(picture, null, 1, 7), "fixture", "fixture.json", out _, out var errors));
        Assert.Contains(errors, e => e.Reason.Contains("lays its wall over", StringComparison.Ordinal));
        // The rules have just refused this picture, so it is built past them to show that the game
        // and the solver refuse it on their own account.
        var stage = SolverFixture.Unchecked(picture);

        using (var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, ContentRoot = Resources.LocateContentRoot() }))
        {
            GameSetup.Register(host.Runtime, new LaunchOptions { Stage = stage });
            Assert.ThrowsAny<ArgumentException>(() => host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name));
        }

        Assert.Contains("lies under another pin", Assert.ThrowsAny<ArgumentException>(() => LevelSolver.Solve(stage, 1)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_seed_the_deal_is_a_random_one_and_the_result_names_its_seed()
    {
        var stage = SolverFixture.Stage(new[] { "BBBBBB", "BBBBBB", "XXXXXX" }, colours: 4);

        var unseeded = LevelSolver.Solve(stage, null);
        // Solving again with the reported seed must repeat the deal exactly; a wrong seed would
        // show in the taps or the number of boards explored.
        var again = LevelSolver.Solve(stage, unseeded.Seed);

        Assert.Equal(again.Taps, unseeded.Taps);
        Assert.Equal(again.Explored, unseeded.Explored);
    }

    [Fact]
    public void A_survey_counts_the_deals_of_consecutive_seeds_as_single_solves_do()
    {
        var stage = SolverFixture.Stage(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, colours: 4, traySize: 3);
        // Seeds 5 to 16: the second argument of Range is a count, as is the last one of Survey.
        var singles = Enumerable.Range(5, 12).Select(seed => LevelSolver.Solve(stage, seed)).ToList();

        var survey = LevelSolver.Survey(stage, 5, 12);

        Assert.Equal(12, survey.Deals);
        Assert.Equal(5, survey.FirstSeed);
        Assert.Equal(singles.Count(s => s.Winnable == true), survey.Won);
        Assert.Equal(singles.Count(s => s.Winnable == false), survey.Lost);
        Assert.Equal(singles.Count(s => s.Winnable == null), survey.Undecided);
        Assert.Equal((double)survey.Won / 12, survey.WinnableFraction);
        Assert.Equal(singles.Sum(s => s.Explored), survey.Explored);
        // Without both kinds of deal the counts above could agree trivially, and the average below
        // would throw on an empty sequence, so this has to come first.
        Assert.True(survey.Won > 0 && survey.Lost > 0, $"the fixture should mix won and lost deals ({survey.Won} won, {survey.Lost} lost)");
        Assert.Equal(singles.Where(s => s.Winnable == true).Average(s => s.Taps.Count), survey.MeanLength);
    }

    [Fact]
    public void A_survey_with_no_deal_won_has_no_mean_length()
    {
        var survey = LevelSolver.Survey(SolverFixture.Stage(Shifted, colours: 3, traySize: 3), 1, 3);

        Assert.Equal(0, survey.Won);
        Assert.Equal(3, survey.Lost);
        // No won deal leaves nothing to average, so the mean is null, while the fraction is a
        // plain 0 of 3.
        Assert.Null(survey.MeanLength);
        Assert.Equal(0, survey.WinnableFraction);
    }
}
