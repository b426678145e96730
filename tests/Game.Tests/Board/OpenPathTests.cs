/*
 * Checks the path search on the grid: which exit a block reaches, by which cells, and when there
 * is no path. The tests draw small boards with the level rules off, ask the grid for a path and
 * compare it in picture coordinates through Cells. GetPathCorners takes the path that GetOpenPath
 * returns, so it is tested on the same results. The last tests cover state: a released block,
 * cells remembered between searches, and a cell emptied by a release.
 */
namespace QuadPile.Tests.Board;

public class OpenPathTests
{
    /// <summary>(authored row, column) of each cell on the path, start first.</summary>
    private static (int, int)[] Cells(Stage stage, List<GridSpot>? path) =>
        path == null ? Array.Empty<(int, int)>() : path.Select(s => (stage.Grid.gridSpots.Count - 1 - s.row, s.column)).ToArray();

    /// <summary>
    /// The left, middle and right blocks of the top row touch the edge of the picture, but only an
    /// exit cell counts as a way out.
    /// </summary>
    [Fact]
    public void A_block_walled_in_by_blocks_has_no_path_even_beside_the_edge()
    {
        using var stage = Stage.Build(validate: false, picture: new[]
        {
            "BBB",
            "BBB",
            "XXX",
        });
        Assert.Null(stage.Grid.GetOpenPath(stage.BlockAt(0, 0)));
    }

    [Fact]
    public void A_block_next_to_an_exit_goes_straight_to_it()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "BBB", "XXX" });
        var path = stage.Grid.GetOpenPath(stage.BlockAt(0, 1));
        // The path includes both the block's own cell and the exit cell, so the shortest possible
        // one has two cells, and the corner reduction keeps both.
        Assert.Equal(new[] { (0, 1), (1, 1) }, Cells(stage, path));
        Assert.Equal(new[] { (0, 1), (1, 1) }, Cells(stage, Grid.GetPathCorners(path!)));
    }

    [Fact]
    public void Between_two_exits_at_the_same_distance_the_left_one_wins()
    {
        // Exits to the left and to the top (farther from the player) of the middle block.
        using var stage = Stage.Build(validate: false, picture: new[]
        {
            "#X#",
            "XBB",
            "BBB",
        });
        // The exits at (0, 1) and (1, 0) are both one step away, so only the search's tie rule
        // decides between them.
        var path = stage.Grid.GetOpenPath(stage.BlockAt(1, 1));
        Assert.Equal(new[] { (1, 1), (1, 0) }, Cells(stage, path));
    }

    [Fact]
    public void The_path_is_shortest_and_its_corners_keep_only_the_turns()
    {
        using var stage = Stage.Build(validate: false, picture: new[]
        {
            "B....",
            "####.",
            "BBBBX",
        }, colours: 1);

        // Five cells along the top row, then down two to the exit: one turn.
        var path = stage.Grid.GetOpenPath(stage.BlockAt(0, 0));
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (0, 3), (0, 4), (1, 4), (2, 4) }, Cells(stage, path));
        // Of the seven cells only (0, 4), where the direction changes, stays between the two ends.
        Assert.Equal(new[] { (0, 0), (0, 4), (2, 4) }, Cells(stage, Grid.GetPathCorners(path!)));
    }

    [Fact]
    public void A_straight_path_reduces_to_its_two_ends()
    {
        using var stage = Stage.Build(validate: false, picture: new[]
        {
            "B.",
            "..",
            "..",
            "..",
            "X.",
        }, colours: 1);
        // Five cells straight down column 0 become two. A detour through column 1 would add two
        // steps and some turns.
        var corners = Grid.GetPathCorners(stage.Grid.GetOpenPath(stage.BlockAt(0, 0))!);
        Assert.Equal(new[] { (0, 0), (4, 0) }, Cells(stage, corners));
    }

    [Fact]
    public void A_block_on_its_way_out_gets_no_second_path()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "BBB", "XXX" });
        // Kept in a variable because the release empties the cell, after which BlockAt could no
        // longer find the block.
        var block = stage.BlockAt(0, 0);
        Assert.True(stage.Release(block));
        Assert.Equal(Block.State.Unblocking, block.state);
        // The exit below is still there, so it is the Unblocking state or the vacated cell that
        // ends the search, not a wall.
        Assert.Null(stage.Grid.GetOpenPath(block));
    }

    [Fact]
    public void Within_one_pass_a_search_reaching_an_earlier_path_answers_at_once()
    {
        using var stage = Stage.Build(validate: false, picture: new[]
        {
            "B..",
            "#.#",
            "#X#",
        }, colours: 1);
        var grid = stage.Grid;
        // Starts a pass with nothing remembered. The first search then stores its path of two
        // cells, (1, 1) and the exit (2, 1).
        grid.ClearGridSpotsOpen();
        Assert.True(grid.HasOpenPath(stage.Cell(1, 1)));
        Assert.Equal(2, grid.gridSpotsOpen.Count);

        // From the block the search meets the remembered cell below (0, 1) before any exit.
        Assert.True(grid.HasOpenPath(stage.BlockAt(0, 0).blockGridSpot));
        // The count stays at 2, so the second search succeeded without adding its own cells (0, 0)
        // and (0, 1).
        Assert.Equal(2, grid.gridSpotsOpen.Count);
    }

    [Fact]
    public void Leaving_a_cell_empties_it_so_the_block_behind_can_follow()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "B", "B", "X" }, colours: 1);
        var back = stage.BlockAt(0, 0);
        Assert.Null(stage.Grid.GetOpenPath(back));
        Assert.True(stage.Release(stage.BlockAt(1, 0)));
        // No frame has run since the release, so the cell is empty at once and not when the walk
        // ends.
        Assert.Null(stage.Cell(1, 0).gridItem);
        Assert.NotNull(stage.Grid.GetOpenPath(back));
    }
}
