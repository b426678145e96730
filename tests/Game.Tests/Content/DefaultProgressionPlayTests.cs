namespace QuadPile.Tests.Content;

/// <summary>The searched tap orders, played in the game's own board scene on its own colour deals.</summary>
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
            using var player = new StagePlayer(stage, seed);
            var result = TapSearch.Solve(SearchBoard.FromOutcome(player.Outcome()["board"]!.AsArray()), traySize);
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
            var board = SearchBoard.FromOutcome(game.Outcome()["board"]!.AsArray());
            var order = FirstTappableEachTime(board);
            var losing = TapSearch.LosingTap(board, stage.traySize, order);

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
                    using var game = new StagePlayer(stage, seed);
                    var board = SearchBoard.FromOutcome(game.Outcome()["board"]!.AsArray());
                    if (TapSearch.LosingTap(board, tray, FirstTappableEachTime(board)) >= 0)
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

    private static List<(int Row, int Column)> FirstTappableEachTime(SearchBoard board)
    {
        var order = new List<(int Row, int Column)>();
        var left = (1UL << board.BlockCells.Length) - 1;
        while (left != 0)
        {
            var first = TapSearch.Tappable(board, left)[0];
            order.Add(board.CellOf(first));
            left &= ~(1UL << first);
        }

        return order;
    }

    private static MapData Load(string name, int traySize)
    {
        Assert.True(LevelFiles.TryLoadMapData(ShippedLists.Resources, name, out var stage, out var error), error);
        stage.traySize = traySize; // the level applies its first stage's tray to every stage
        return stage;
    }
}
