/*
 * Follows a block frozen in ice through its stages: intact, cracked after one release next to it,
 * and shattered after the second, when the block inside becomes an ordinary one. The state shows
 * in unblockCount, the cracks and ice objects, the cell's item and the grid's activeBlocks, and
 * the tests check that these change together. Further tests cover undo, diagonal neighbours, paths
 * and the dealing of colours.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class IceTests
{
    [Fact]
    public void A_release_beside_the_ice_cracks_it_and_a_second_shatters_it_leaving_an_ordinary_block()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BIB" });
        stage.Settle(0.5f);
        var ice = stage.ItemAt<Ice>(1, 1);
        var inside = ice.newBlock!;
        // The inner block exists from the start but is kept out of activeBlocks, so it does not
        // count as playable until the ice is gone.
        Assert.DoesNotContain(inside, stage.Grid.activeBlocks);

        stage.Tap(1, 0);

        Assert.Equal(1, ice.unblockCount);
        Assert.True(ice.cracks!.ActiveSelf);
        Assert.False(ice.removed);
        Assert.Same(ice, stage.Cell(1, 1).gridItem);
        // The ice is recorded in the move that cracked it, although it never left its cell. Undo
        // relies on that record to step it back.
        Assert.Contains(ice, stage.Manager.moveManager.moves[^1].movedGriditems);
        Assert.True(ice.shakeAmount > 0.01f);

        stage.Settle(0.5f);
        stage.Tap(1, 2);

        Assert.True(ice.removed);
        Assert.False(ice.ice!.ActiveSelf);
        Assert.Same(inside, stage.Cell(1, 1).gridItem);
        Assert.Same(stage.Cell(1, 1), inside.blockGridSpot);
        Assert.Contains(inside, stage.Grid.activeBlocks);
        Assert.Equal(ice.colorIndex, inside.colorIndex);
        Assert.Contains(ice, stage.Manager.moveManager.moves[^1].movedGriditems);

        stage.Settle(0.5f);
        stage.Tap(1, 1);
        stage.Settle(3f);
        // The board is dealt in one colour, so the two plain blocks and the one from the ice make
        // a set of three, and the last tap wins the level.
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        Assert.True(stage.Manager.gameOverUI!.ShowsWin);
    }

    [Fact]
    public void Undo_takes_the_ice_back_one_stage_at_a_time()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BIB" });
        stage.Settle(0.5f);
        var ice = stage.ItemAt<Ice>(1, 1);
        var inside = ice.newBlock!;
        stage.Tap(1, 0);
        stage.Settle(0.5f);
        stage.Tap(1, 2);
        stage.Settle();

        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.False(ice.removed);
        Assert.True(ice.ice!.ActiveSelf);
        Assert.True(ice.cracks!.ActiveSelf);
        Assert.Equal(1, ice.unblockCount);
        Assert.Same(ice, stage.Cell(1, 1).gridItem);
        // Undoing the shattering takes the inner block off the grid again: it loses its cell and
        // leaves activeBlocks, while the ice returns in its cracked stage with a count of 1, not
        // 0.
        Assert.Null(inside.blockGridSpot);
        Assert.DoesNotContain(inside, stage.Grid.activeBlocks);

        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.False(ice.cracks.ActiveSelf);
        Assert.Equal(0, ice.unblockCount);
        Assert.Same(ice, stage.Cell(1, 1).gridItem);

        // It breaks again, step by step, from the start.
        stage.Tap(1, 0);
        Assert.Equal(1, ice.unblockCount);
        Assert.False(ice.removed);
    }

    [Fact]
    public void A_release_on_a_diagonal_cell_leaves_the_ice_untouched()
    {
        // The tapped block at (1, 0) touches the ice at (2, 1) only by a corner. Just the four
        // side neighbours count as beside it.
        using var stage = Stage.WithMechanics(new[] { "XXX", "B..", ".I." }, validate: false);
        stage.Settle(0.5f);
        var ice = stage.ItemAt<Ice>(2, 1);

        stage.Tap(1, 0);
        stage.Settle();

        Assert.Equal(0, ice.unblockCount);
        Assert.False(ice.cracks!.ActiveSelf);
        Assert.DoesNotContain(ice, stage.Manager.moveManager.moves[^1].movedGriditems);
    }

    [Fact]
    public void No_path_runs_through_an_ice_cell_intact_or_cracked()
    {
        // The ice at (1, 1) is the only side of cell (2, 1) that is not closed off, so a path from
        // there would have to run through it.
        using var stage = Stage.WithMechanics(new[] { "XX#", "BIB", "#B#" }, validate: false);
        stage.Settle(0.5f);
        var below = stage.Cell(2, 1);
        Assert.Null(stage.Grid.GetOpenPath(below));

        stage.Tap(1, 0);
        stage.Settle();

        Assert.Equal(1, stage.ItemAt<Ice>(1, 1).unblockCount);
        Assert.Null(stage.Grid.GetOpenPath(below));
    }

    [Fact]
    public void Each_ice_counts_as_one_dealt_colour()
    {
        using var stage = Stage.WithMechanics(new[] { "XXXXXX", "BBBIBI", "IBBBBB" }, colours: 3, seed: 4);
        var ices = stage.Grid.MechanicsOf<Ice>();
        Assert.Equal(3, ices.Count);
        Assert.True(stage.Grid.Has<Ice>());
        // Nine plain blocks and three ices give 12. An ice is one block in the deal, so its colour
        // must be added to those of startingBlocks before each colour comes out as a multiple of
        // three.
        Assert.Equal(12, stage.Grid.allBlocksCount);
        var colours = stage.Grid.startingBlocks.Select(b => b.colorIndex).Concat(ices.Select(i => i.colorIndex));
        Assert.All(colours.GroupBy(c => c), g => Assert.Equal(0, g.Count() % 3));
        Assert.All(ices, i => Assert.Equal(i.colorIndex, i.newBlock!.colorIndex));
    }
}
