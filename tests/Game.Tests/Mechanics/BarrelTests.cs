/*
 * Plays small boards to check how a barrel bursts when a block beside it is released, what it
 * leaves behind, and how undo restores it. Boards are drawn as text rows, with B for a block and O
 * for a barrel, and cells are addressed by row, then column. Taps release blocks, and settling
 * gives animations and matching time to finish before the next check.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class BarrelTests
{
    [Fact]
    public void A_release_next_to_a_barrel_bursts_it_and_its_block_is_played_like_any_other()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BOB" });
        stage.Settle(0.5f);
        var barrel = stage.ItemAt<Barrel>(1, 1);

        stage.Tap(1, 0);

        // Checked straight after the tap with no settling: the hidden block already holds the cell
        // and counts as active while the burst is still playing.
        Assert.True(barrel.removed);
        var released = stage.ItemAt<Block>(1, 1);
        Assert.Same(released, barrel.newBlock);
        Assert.Same(stage.Cell(1, 1), released.blockGridSpot);
        Assert.Equal(barrel.colorIndex, released.colorIndex);
        Assert.Contains(released, stage.Grid.activeBlocks);
        Assert.False(barrel.barrel!.ActiveSelf);
        // The burst belongs to the move that caused it, which ties the barrel to that move's undo.
        Assert.Contains(barrel, stage.Manager.moveManager.moves[^1].movedGriditems);

        stage.Settle(0.5f);
        stage.Tap(1, 1);
        stage.Tap(1, 2);
        stage.Settle(3f);
        // The level is won only once the block from the barrel has been released along with the
        // two ordinary ones.
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        Assert.True(stage.Manager.gameOverUI!.ShowsWin);
    }

    [Fact]
    public void Bursting_throws_staves_that_fly_apart_and_are_gone_a_second_later()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BOB" });
        stage.Settle(0.5f);
        stage.Tap(1, 0);
        // A few frames let the staves appear before the first distance is taken. Ten frames later
        // their average distance from the cell must have grown by more than 0.3.
        stage.Host.Step(3);

        var staves = stage.Runtime.FindObjectsOfType<BarrelFracture>();
        Assert.NotEmpty(staves);
        var centre = stage.Cell(1, 1).Transform.Position;
        var before = staves.Average(s => Horizontal(s.Transform.Position - centre));
        stage.Host.Step(10);
        Assert.True(staves.Average(s => Horizontal(s.Transform.Position - centre)) > before + 0.3f, "the staves did not fly outwards");

        stage.Settle(1.2f);
        Assert.Empty(stage.Runtime.FindObjectsOfType<BarrelFracture>());
    }

    [Fact]
    public void A_release_on_a_diagonal_cell_does_not_burst_the_barrel()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "B..", ".O." }, validate: false);
        stage.Settle(0.5f);

        // The block at (1, 0) and the barrel at (2, 1) differ in both row and column, so they
        // touch only at a corner.
        stage.Tap(1, 0);
        stage.Settle();

        var barrel = stage.ItemAt<Barrel>(2, 1);
        Assert.False(barrel.removed);
        Assert.Null(barrel.newBlock);
    }

    [Fact]
    public void Two_releases_next_to_a_barrel_burst_it_once()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BOB" });
        stage.Settle(0.5f);
        var barrel = stage.ItemAt<Barrel>(1, 1);
        var blocks = stage.Grid.activeBlocks.Count;

        stage.Tap(1, 0);
        var first = barrel.newBlock;
        stage.Tap(1, 2);

        Assert.Same(first, barrel.newBlock);
        // Released blocks remain in activeBlocks, so after two taps the count has risen by one,
        // for the single burst. The second move must not list the barrel, or undoing it would
        // involve a barrel it did not burst.
        Assert.Equal(blocks + 1, stage.Grid.activeBlocks.Count);
        Assert.DoesNotContain(barrel, stage.Manager.moveManager.moves[^1].movedGriditems);
    }

    [Fact]
    public void Undo_of_the_bursting_move_removes_the_block_and_stands_the_barrel_back_in_its_cell()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BOB" });
        stage.Settle(0.5f);
        var barrel = stage.ItemAt<Barrel>(1, 1);
        var blocks = stage.Grid.activeBlocks.Count;
        stage.Tap(1, 0);
        stage.Settle();
        var released = barrel.newBlock!;

        // Undo has to reverse both halves of the move: the tapped block returns to its start
        // state, and the block that came out is destroyed so that the barrel can take its cell
        // again.
        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.Same(barrel, stage.Cell(1, 1).gridItem);
        Assert.True(barrel.barrel!.ActiveSelf);
        Assert.False(barrel.removed);
        Assert.True(released.IsDestroyed);
        Assert.Equal(blocks, stage.Grid.activeBlocks.Count);
        Assert.Equal(Block.State.Start, stage.ItemAt<Block>(1, 0).state);

        // A later release bursts it again, with the same hidden colour.
        stage.Tap(1, 0);
        Assert.Equal(barrel.colorIndex, stage.ItemAt<Block>(1, 1).colorIndex);
    }

    [Fact]
    public void Barrels_count_as_one_dealt_colour_each()
    {
        using var stage = Stage.WithMechanics(new[] { "XXXXXX", "BBBOBO", "OBBBBB" }, colours: 3, seed: 4);
        // The rows hold nine blocks and three barrels, 12 in total. Colours are counted over both
        // kinds, since each must come in multiples of three for the board to be cleared.
        var barrels = stage.Grid.MechanicsOf<Barrel>();
        Assert.Equal(3, barrels.Count);
        Assert.Equal(12, stage.Grid.allBlocksCount);
        var colours = stage.Grid.startingBlocks.Select(b => b.colorIndex).Concat(barrels.Select(b => b.colorIndex));
        Assert.All(colours.GroupBy(c => c), g => Assert.Equal(0, g.Count() % 3));
    }

    /// <summary>
    /// Drops the height, so staves that merely rise or fall do not count as flying apart.
    /// </summary>
    private static float Horizontal(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();
}
