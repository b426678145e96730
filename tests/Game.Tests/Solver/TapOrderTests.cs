using QuadPile.Tests.Board;

namespace QuadPile.Tests.Solver;

/// <summary>Tap orders on plain boards: which blocks can leave, when the tray fills, and what the solver's search finds.</summary>
public class TapOrderTests
{
    // One lane, nearest row last: the blocks can only leave from the bottom up, colours 2, 1, 0, 2, 1, 0, ...
    private static readonly string[] Lane = { "0", "1", "2", "0", "1", "2", "0", "1", "2", "X" };

    private static MapData Stage(string[] picture, int traySize, int colours = 3) => Board.Stage.ToMapData(picture, colours, traySize);

    /// <summary>Plays the taps in order on the seed-1 deal: the index of the tap that loses, or −1 when none does.</summary>
    private static int LosingTap(MapData stage, IReadOnlyList<(int Row, int Column)> order)
    {
        var board = SolverBoard.Deal(stage, 1);
        for (var i = 0; i < order.Count; i++)
        {
            var outcome = board.Tap(order[i].Row, order[i].Column);
            Assert.True(outcome != SolverOutcome.Refused, $"tap {i} at {order[i]} has no block that can leave");
            if (outcome == SolverOutcome.Lost)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void A_lane_that_fills_a_six_slot_tray_before_its_first_triple_cannot_be_won()
    {
        var result = LevelSolver.Solve(Stage(Lane, traySize: 6), 1);

        Assert.False(result.Winnable);
        Assert.Empty(result.Taps);
    }

    [Fact]
    public void With_a_seventh_slot_the_lane_is_won_from_the_bottom_up()
    {
        var result = LevelSolver.Solve(Stage(Lane, traySize: 7), 1);

        Assert.True(result.Winnable);
        Assert.Equal(Enumerable.Range(0, 9).Reverse().Select(row => (row, 0)), result.Taps);
        Assert.Equal(-1, LosingTap(Stage(Lane, 7), result.Taps));
        Assert.Equal(5, LosingTap(Stage(Lane, 6), result.Taps));
    }

    [Fact]
    public void Only_blocks_with_an_open_path_to_an_exit_can_be_tapped()
    {
        // Beside an exit (2, 1); across empty cells (2, 2) and (0, 4); boxed in by walls and a block (0, 3);
        // beside an empty pocket no exit reaches (0, 0).
        var board = SolverBoard.Deal(Stage(new[]
        {
            "0.#00",
            "####.",
            "X00.X",
        }, traySize: 7, colours: 1), 1);

        Assert.Equal(new[] { (0, 4), (2, 1), (2, 2) }, board.Tappable().Order());
    }

    [Fact]
    public void The_search_finds_a_win_where_always_matching_the_tray_fills_it()
    {
        // Three lanes, four colours, a four-slot tray: matching the tray takes 1, 1, then has to open a
        // single 3 and a single 2 and the tray is full. Clearing the 0s of the middle lanes first wins.
        var stage = Stage(new[]
        {
            "3#3#2",
            "2#0#1",
            "3#2#0",
            "1#0#1",
            "X#X#X",
        }, traySize: 4, colours: 1);

        Assert.Equal(3, LosingTap(stage, MatchingFirstInBoardOrder(stage)));

        var result = LevelSolver.Solve(stage, 1);

        Assert.True(result.Winnable);
        Assert.Equal(12, result.Taps.Count);
        Assert.Equal(-1, LosingTap(stage, result.Taps));
    }

    /// <summary>Each time, the block whose colour the tray holds most of, the first in board order among equals, until the stage ends.</summary>
    private static List<(int Row, int Column)> MatchingFirstInBoardOrder(MapData stage)
    {
        var board = SolverBoard.Deal(stage, 1);
        var order = new List<(int Row, int Column)>();
        while (board.Result == SolverOutcome.Playing && board.Tappable().Count > 0)
        {
            var tray = board.TrayCounts();
            var tappable = board.Tappable().Order().ToList();
            var most = tappable.Max(c => tray[board.ColourAt(c.Row, c.Column)!.Value]);
            var pick = tappable.First(c => tray[board.ColourAt(c.Row, c.Column)!.Value] == most);
            board.Tap(pick.Row, pick.Column);
            order.Add(pick);
        }

        return order;
    }
}
