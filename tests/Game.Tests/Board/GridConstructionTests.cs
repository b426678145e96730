/*
 * Checks how a board is built from a picture or from map data: cell order and neighbours, the
 * dealing of colours, and the first pass that raises or sinks blocks. Most tests build through
 * Stage.Build, while the malformed map goes straight to BoardBuilder. Pictures list the far row
 * first, but the grid stores the exit row as row 0, so the two row numbers run in opposite
 * directions.
 */
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Board;

public class GridConstructionTests
{
    [Fact]
    public void Cells_form_rows_nearest_the_player_first_with_four_neighbours()
    {
        using var stage = Stage.Build(new[]
        {
            "BBBB",
            "BBBB",
            "XXXX",
        }, colours: 2, validate: false);

        var grid = stage.Grid;
        Assert.Equal(3, grid.gridSpots.Count);
        Assert.All(grid.gridSpots, row => Assert.Equal(4, row.Count));

        // Row 0 is the exit row: the picture's last line.
        Assert.All(grid.gridSpots[0], spot => Assert.True(spot.IsExit()));
        // Grid row 2 is the picture's first line, so this corner has nothing above or to its left.
        // Neighbours beyond the edge are null, and GetGridSpot likewise returns null for indices
        // outside the board instead of throwing.
        var topLeft = grid.gridSpots[2][0];
        Assert.Null(topLeft.topGridSpot);
        Assert.Null(topLeft.leftGridSpot);
        Assert.Same(grid.gridSpots[2][1], topLeft.rightGridSpot);
        Assert.Same(grid.gridSpots[1][0], topLeft.bottomGridSpot);
        Assert.Null(grid.GetGridSpot(3, 0));
        Assert.Null(grid.GetGridSpot(0, -1));
        Assert.Equal(8, grid.startingBlocks.Count);
        Assert.Equal(grid.startingBlocks, grid.activeBlocks);
    }

    /// <summary>
    /// Nine blocks make three triples. With two colours the triples go to 0, 1 and 0 again, which
    /// gives six and three.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 3, 3 })]
    [InlineData(2, new[] { 6, 3 })]
    [InlineData(1, new[] { 9 })]
    public void Colours_are_dealt_in_whole_triples_cycling_through_the_stage_colours(int colours, int[] expected)
    {
        using var stage = Stage.Build(new[]
        {
            "BBB",
            "BBB",
            "BBB",
            "XXX",
        }, colours: colours);

        var counts = stage.Grid.startingBlocks.GroupBy(b => b.colorIndex).OrderBy(g => g.Key).Select(g => g.Count()).ToArray();
        Assert.Equal(expected, counts);
        Assert.Equal(9, stage.Grid.GetAllBlocksCount());
    }

    [Fact]
    public void Forced_colours_keep_their_colour_and_stay_out_of_the_deal()
    {
        using var stage = Stage.Build(new[]
        {
            "777BBB",
            "XXXXXX",
        }, colours: 1);

        // Six blocks stand on the board, but blockCount covers just the three that take part in
        // the deal. The sevens keep their index although the stage has a single colour.
        Assert.Equal(3, stage.Grid.blockCount);
        Assert.Equal(new[] { 7, 7, 7 }, Enumerable.Range(0, 3).Select(c => stage.BlockAt(0, c).colorIndex));
        Assert.Equal(new[] { 0, 0, 0 }, Enumerable.Range(3, 3).Select(c => stage.BlockAt(0, c).colorIndex));
    }

    [Fact]
    public void Different_seeds_deal_different_layouts_and_the_same_seed_the_same()
    {
        // The colour indices joined in block order act as a fingerprint of the deal: twelve blocks
        // give twelve indices to compare.
        static string Deal(int seed)
        {
            using var stage = Stage.Build(new[] { "BBBBBB", "BBBBBB", "XXXXXX" }, colours: 4, seed: seed);
            return string.Concat(stage.Grid.startingBlocks.Select(b => b.colorIndex));
        }

        Assert.Equal(Deal(5), Deal(5));
        Assert.NotEqual(Deal(5), Deal(6));
    }

    [Fact]
    public void A_colour_count_not_divisible_by_three_is_logged_and_the_board_still_builds()
    {
        using var stage = Stage.Build(new[] { "BBB", "XXX" }, colours: 1);
        // The first row uses tile 0 twice and the second tile 1 twice, which gives two blocks in
        // front of two exits.
        var data = new MapData
        {
            name = "broken",
            uniqueColorsCount = 2,
            map = new MatrixLayout
            {
                mapWidth = 2,
                mapHeight = 2,
                tiles = new[] { new TileDictionaryElement("") { template = "GridSpotBlock" }, new TileDictionaryElement("") { template = "GridSpotExit" } },
                rows = new[] { new RowData(0, 0), new RowData(1, 1) },
            },
        };

        // Placed 20 units along X, clear of the board already in the scene. The bad count is
        // logged as an error and building goes on, so both blocks exist.
        var grid = BoardBuilder.Build(stage.Runtime, data, null, new System.Numerics.Vector3(20, 0, 0));
        Assert.True(stage.Host.Logs.Contains(LogLevel.Error, "Unsolveable. 2 blocks not divisible by 3."));
        Assert.Equal(2, grid.startingBlocks.Count);
    }

    [Fact]
    public void The_first_accessibility_pass_raises_blocks_that_can_leave_and_sinks_the_rest()
    {
        using var stage = Stage.Build(new[]
        {
            "BBB",
            "BBB",
            "X..",
        }, colours: 2);
        // A quarter of a second is still before the pass, so blocks that will sink are standing as
        // well.
        stage.Host.RunFor(0.25f);
        Assert.All(stage.Grid.startingBlocks, b => Assert.Equal(Block.StandingPosition, b.playerTransform.LocalPosition));

        stage.Settle(1f);
        // This block has the exit directly below it. The other, in the middle of the rear row, has
        // blocks on its left, on its right and below, so it sinks.
        var free = stage.BlockAt(1, 0);
        var boxedIn = stage.BlockAt(0, 1);
        Assert.Equal(Block.StandingPosition.Y, free.playerTransform.LocalPosition.Y, 3);
        Assert.Equal(Block.BlockedPosition.Y, boxedIn.playerTransform.LocalPosition.Y, 3);
    }
}
