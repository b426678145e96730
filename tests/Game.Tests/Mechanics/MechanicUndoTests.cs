/*
 * Checks that going back restores the items a move changed on the side: burst barrels, pushed
 * pipes and barrels thrown by a blast. Two tests use the undo booster and one the continue after a
 * lost game. They hold on to the original objects before tapping and compare by reference
 * afterwards, since the same item has to return to its cell and not a copy.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class MechanicUndoTests
{
    [Fact]
    public void Undo_of_a_move_that_burst_a_barrel_and_pushed_a_pipe_restores_both()
    {
        // The middle block is the pipe's spawn cell and stands next to the barrel.
        using var stage = Stage.WithMechanics(new[] { "XXX", "OB.", "#^#" }, new Dictionary<char, int> { ['^'] = 1 });
        stage.Settle(0.5f);
        var barrel = stage.ItemAt<Barrel>(1, 0);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        var tapped = stage.ItemAt<Block>(1, 1);
        var blocks = stage.Grid.activeBlocks.Count;

        stage.Tap(1, 1);
        stage.Settle();
        var move = Assert.Single(stage.Manager.moveManager.moves);
        // The order matters in this comparison: the barrel is recorded first, then the tapped
        // block, then the pipe that refills the emptied cell.
        Assert.Equal(new GridItem[] { barrel, tapped, pipe }, move.movedGriditems);
        var burst = barrel.newBlock!;
        var pushed = pipe.newBlocks.Single();

        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.Same(barrel, stage.Cell(1, 0).gridItem);
        Assert.True(barrel.barrel!.ActiveSelf);
        Assert.Same(tapped, stage.Cell(1, 1).gridItem);
        Assert.Equal(Block.State.Start, tapped.state);
        Assert.Equal(1, pipe.count);
        // The blocks that came out of the barrel and the pipe are destroyed and not just hidden,
        // and the pipe gets its count of 1 back, so the next release can produce them afresh.
        Assert.True(burst.IsDestroyed);
        Assert.True(pushed.IsDestroyed);
        Assert.Equal(blocks, stage.Grid.activeBlocks.Count);
        Assert.Empty(stage.Manager.moveManager.moves);
        Assert.Empty(stage.Tray.blocks);
    }

    [Fact]
    public void A_continue_after_a_full_tray_takes_back_the_barrel_burst_of_a_stopped_block()
    {
        // Two blocks in a tray of three; the far 2 fills it while the 3 beside the barrel still waits its turn.
        using var stage = Stage.WithMechanics(new[] { "XXXX", "01.3", "...O", "2..." }, validate: false, traySize: 3);
        stage.Settle(0.5f);
        var barrel = stage.ItemAt<Barrel>(2, 3);
        stage.Tap(1, 0);
        stage.Settle(1f);
        stage.Tap(1, 1);
        stage.Settle(1f);
        var opener = stage.ItemAt<Block>(1, 3);
        // There is no wait between these two taps. The second must be accepted before the first
        // block arrives and fills the tray, which leaves its own block Stopped on the way.
        stage.Tap(3, 0);
        stage.Tap(1, 3);
        // The barrel bursts on the tap itself, before its opener gets anywhere, so the continue
        // has a side effect to take back.
        Assert.True(barrel.removed);
        stage.Settle(2f);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        Assert.Equal(Block.State.Stopped, opener.state);

        // Continuing returns the stopped block to its cell in the Start state, and the barrel it
        // burst must come back with it.
        stage.Manager.GameOverContinue();
        stage.Settle();

        Assert.False(barrel.removed);
        Assert.Same(barrel, stage.Cell(2, 3).gridItem);
        Assert.Same(opener, stage.Cell(1, 3).gridItem);
        Assert.Equal(Block.State.Start, opener.state);
    }

    [Fact]
    public void Putting_items_back_after_a_blast_stands_burst_and_thrown_barrels_on_their_cells()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "BOB", "#*#" }, new Dictionary<char, int> { ['*'] = 1 }, validate: false);
        stage.Settle(0.5f);
        var barrel = stage.ItemAt<Barrel>(1, 1);
        stage.Tap(1, 0);
        stage.Settle(1f);
        // The blast hands the barrel to the physics engine by making its body non-kinematic.
        Assert.False(barrel.rb!.IsKinematic);

        stage.Manager.UndoBooster();
        stage.Settle();

        // The body must be kinematic again, or physics would go on moving the barrel away from the
        // cell it was put back on.
        Assert.True(barrel.rb.IsKinematic);
        Assert.Equal(stage.Cell(1, 1).Transform.Position, barrel.Transform.Position);
        Assert.Same(barrel, stage.Cell(1, 1).gridItem);
    }
}
