namespace QuadPile.Tests.Content;

/// <summary>The solver's tap orders, played in the game's own board scene on its own colour deals.</summary>
public class DefaultProgressionPlayTests
{
    private const int GAME_DEALS = 5;

    public static TheoryData<string, int> DefaultProgressionStages()
    {
        var data = new TheoryData<string, int>();
        foreach (var (stage, tray) in ShippedLists.StagesAsPlayed(ShippedLists.DefaultProgression, Array.Empty<string>()).Where(p => ShippedLists.IsPlain(p.Stage)))
        {
            data.Add(stage.name, tray);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DefaultProgressionStages))]
    public void Every_default_progression_stage_is_won_on_the_games_own_deals_by_the_searched_order(string name, int traySize)
    {
        var stage = Load(name, traySize);
        var winnable = new List<int>();
        IReadOnlyList<(int Row, int Column)>? firstWin = null;
        for (var seed = 1; seed <= GAME_DEALS; seed++)
        {
            var result = LevelSolver.Solve(stage, seed);
            if (result.Winnable == true)
            {
                winnable.Add(seed);
                firstWin ??= result.Taps;
            }
        }

        var least = stage.isHard ? 3 : 4;
        Assert.True(winnable.Count >= least, $"{name} is winnable on only {winnable.Count} of the game's first {GAME_DEALS} deals");

        using var game = new StagePlayer(stage, winnable[0]);
        foreach (var (row, column) in firstWin!)
        {
            game.Apply(new PlayStep(PlayStep.Kind.Tap, row, column));
        }

        Assert.Equal("won", game.Result());
    }

    [Fact]
    public void The_search_and_the_game_fill_the_tray_on_the_same_tap()
    {
        // Five colours in narrow wells: tapping whatever can leave first soon fills the tray.
        var stage = Load("plain-32-four-wells", 7);
        var losses = 0;
        for (var seed = 1; seed <= 3; seed++)
        {
            using var game = new StagePlayer(stage, seed);
            var (order, losing) = FirstTappableEachTime(stage, seed);

            var played = losing < 0 ? order.Count : losing + 1;
            for (var i = 0; i < played; i++)
            {
                Assert.Equal("playing", game.Result());
                game.Apply(new PlayStep(PlayStep.Kind.Tap, order[i].Row, order[i].Column));
            }

            Assert.Equal(losing < 0 ? "won" : "lost", game.Result());
            losses += losing < 0 ? 0 : 1;
        }

        Assert.True(losses > 0, "no deal lost, so the tray rule went untested");
    }

    [Fact]
    public void Within_the_first_eight_levels_careless_taps_can_fill_the_tray_though_a_colour_matching_player_still_wins()
    {
        // The tray's threat must show early: some level among the sixth to eighth is lost on one of
        // the game's own deals by tapping whatever can leave first, yet stays gentle for a player who
        // follows the colours in the tray.
        var groups = ShippedLists.Groups(ShippedLists.DefaultProgression[0]).mapGroupDataReorderableList;
        var threats = new List<string>();
        for (var level = 6; level <= 8; level++)
        {
            var group = groups[level - 1];
            var tray = group.mapDataSections[0].traySize;
            foreach (var section in group.mapDataSections.Where(ShippedLists.IsPlain))
            {
                var stage = Load(section.name, tray);
                for (var seed = 1; seed <= GAME_DEALS; seed++)
                {
                    if (FirstTappableEachTime(stage, seed).Losing >= 0)
                    {
                        threats.Add($"level {level} ({stage.name})");
                        Assert.True(StageOdds.MatchingPlayerWins(stage, tray) >= 0.9, $"{stage.name} is no longer gentle for a colour-matching player");
                        break;
                    }
                }
            }
        }

        Assert.NotEmpty(threats);
    }

    /// <summary>
    /// The solver's board for the game's deal, played by tapping the first block in board order
    /// that can leave each time: the taps made, and the index of the one that lost (−1 for a win).
    /// </summary>
    private static (List<(int Row, int Column)> Order, int Losing) FirstTappableEachTime(MapData stage, int seed)
    {
        var board = SolverBoard.Deal(stage, seed);
        var order = new List<(int Row, int Column)>();
        while (board.Result == SolverOutcome.Playing && board.Tappable().Count > 0)
        {
            var first = board.Tappable().Order().First();
            Assert.NotEqual(SolverOutcome.Refused, board.Tap(first.Row, first.Column));
            order.Add(first);
        }

        return (order, board.Result == SolverOutcome.Lost ? order.Count - 1 : -1);
    }

    private static MapData Load(string name, int traySize)
    {
        Assert.True(LevelFiles.TryLoadMapData(ShippedLists.Resources, name, out var stage, out var error), error);
        stage.traySize = traySize; // the level applies its first stage's tray to every stage
        return stage;
    }
}
