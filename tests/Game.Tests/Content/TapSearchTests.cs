using QuadPile.Tests.Board;

namespace QuadPile.Tests.Content;

public class TapSearchTests
{
    // One lane, nearest row last: the blocks can only leave from the bottom up, colours 2, 1, 0, 2, 1, 0, ...
    private static readonly string[] Lane = { "0", "1", "2", "0", "1", "2", "0", "1", "2", "X" };

    private static SearchBoard Board(string[] picture, int colours = 3) =>
        SearchBoard.Deal(Stage.ToMapData(picture, colours, 7), new Random(1));

    [Fact]
    public void A_lane_that_fills_a_six_slot_tray_before_its_first_triple_cannot_be_won()
    {
        var result = TapSearch.Solve(Board(Lane), traySize: 6);

        Assert.False(result.Winnable);
        Assert.Empty(result.Taps);
    }

    [Fact]
    public void With_a_seventh_slot_the_lane_is_won_from_the_bottom_up()
    {
        var result = TapSearch.Solve(Board(Lane), traySize: 7);

        Assert.True(result.Winnable);
        Assert.Equal(Enumerable.Range(0, 9).Reverse().Select(row => (row, 0)), result.Taps);
        Assert.Equal(-1, TapSearch.LosingTap(Board(Lane), 7, result.Taps));
        Assert.Equal(5, TapSearch.LosingTap(Board(Lane), 6, result.Taps));
    }

    [Fact]
    public void Only_blocks_with_an_open_path_to_an_exit_can_be_tapped()
    {
        // Beside an exit (2, 1); across empty cells (2, 2) and (0, 4); boxed in by walls and a block (0, 3);
        // beside an empty pocket no exit reaches (0, 0).
        var board = Board(new[]
        {
            "0.#00",
            "####.",
            "X00.X",
        }, colours: 1);

        var tappable = TapSearch.Tappable(board, (1UL << board.BlockCells.Length) - 1).Select(board.CellOf);

        Assert.Equal(new[] { (0, 4), (2, 1), (2, 2) }, tappable);
    }

    [Fact]
    public void The_search_finds_a_win_where_always_matching_the_tray_fills_it()
    {
        // Three lanes, four colours, a four-slot tray: matching the tray takes 1, 1, then has to open a
        // single 3 and a single 2 and the tray is full. Clearing the 0s of the middle lanes first wins.
        var board = Board(new[]
        {
            "3#3#2",
            "2#0#1",
            "3#2#0",
            "1#0#1",
            "X#X#X",
        }, colours: 1);

        Assert.Equal(3, TapSearch.LosingTap(board, 4, MatchingFirstInBoardOrder(board, 4)));

        var result = TapSearch.Solve(board, traySize: 4);

        Assert.True(result.Winnable);
        Assert.Equal(board.BlockCells.Length, result.Taps.Count);
        Assert.Equal(-1, TapSearch.LosingTap(board, 4, result.Taps));
    }

    /// <summary>Each time, the block whose colour the tray holds most of, the first in board order among equals.</summary>
    private static List<(int Row, int Column)> MatchingFirstInBoardOrder(SearchBoard board, int traySize)
    {
        var tray = new SearchTray(traySize, board.BlockColours.Max() + 1);
        var order = new List<(int Row, int Column)>();
        var left = (1UL << board.BlockCells.Length) - 1;
        while (left != 0)
        {
            var tappable = TapSearch.Tappable(board, left);
            var pick = tappable.First(b => tray.CountOf(board.BlockColours[b]) == tappable.Max(o => tray.CountOf(board.BlockColours[o])));
            tray.Enter(board.BlockColours[pick]);
            order.Add(board.CellOf(pick));
            left &= ~(1UL << pick);
        }

        return order;
    }
}
