/*
 * Checks when a box opens, where the block inside it lands and what a later undo does to it. The
 * tests draw a small board, let it settle, tap a plain block to make a release, and then read the
 * cells, the box's flags and its newBlock. A release is what makes a box look for a path, so
 * nothing opens before the first tap. The boards are tiny so that the tap decides which single
 * route becomes free.
 */
using System.Numerics;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class BoxTests
{
    [Fact]
    public void A_box_releases_its_block_onto_the_first_cell_of_its_path_and_goes()
    {
        // The box at row 2, column 0 can only go up, and the block at (1, 0) fills that cell until
        // it is tapped. The emptied cell then becomes the first step of the box's path.
        using var stage = Stage.WithMechanics(new[] { "XXX", "B.B", "x#." });
        stage.Settle(0.5f);
        var box = stage.ItemAt<Box>(2, 0);

        stage.Tap(1, 0);

        Assert.True(box.removed);
        var released = stage.ItemAt<Block>(1, 0);
        Assert.Same(box.newBlock, released);
        Assert.Same(stage.Cell(1, 0), released.blockGridSpot);
        Assert.Equal(box.colorIndex, released.colorIndex);
        Assert.Contains(released, stage.Grid.activeBlocks);
        // Opening has two stages: removed is set and the new block owns its cell at once, while
        // the box keeps its own cell until it has shrunk away. Code that reads the cell in between
        // still finds the box.
        Assert.Same(box, stage.Cell(2, 0).gridItem);

        stage.Settle(1f);
        Assert.False(box.GameObject.ActiveInHierarchy);
        Assert.Null(stage.Cell(2, 0).gridItem);
        Assert.Equal(stage.Cell(1, 0).Transform.Position, released.Transform.Position);
    }

    [Fact]
    public void A_box_whose_way_out_is_the_cell_another_box_leaves_opens_when_that_box_goes_without_another_tap()
    {
        // The front box opens on the tap and its block jumps to the left; the box behind it
        // gets its way out (right, then up) only once the front box has shrunk away.
        using var stage = Stage.WithMechanics(new[] { "X#X", ".xB", "#x#" }, colours: 1);
        // The front box already has a route through (1, 0) to the exit at (0, 0), but no release
        // has happened yet, so it is still shut here.
        stage.Settle(0.5f);
        var front = stage.ItemAt<Box>(1, 1);
        var back = stage.ItemAt<Box>(2, 1);

        stage.Tap(1, 2);
        stage.Settle(1.5f);

        // With the front block resting on (1, 0), the back box has to go up to (1, 1), right to
        // (1, 2) and out at (0, 2). That works only after the front box has given up (1, 1).
        Assert.True(front.removed);
        Assert.True(back.removed, "the box behind stayed shut with a way out, waiting for a tap");
        Assert.Same(back.newBlock, stage.Cell(1, 1).gridItem);
    }

    [Fact]
    public void The_lid_flaps_open_and_the_block_jumps_out_over_the_box()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "B.B", "x#." });
        stage.Settle(0.5f);
        var box = stage.ItemAt<Box>(2, 0);
        var boxTop = box.Transform.Position.Y;

        stage.Tap(1, 0);
        var highest = float.MinValue;
        // The height is sampled on each frame because the top of the jump falls somewhere inside
        // these 20 steps, and a single reading at the end could miss it.
        for (var i = 0; i < 20; i++)
        {
            stage.Host.Step();
            highest = MathF.Max(highest, box.newBlock!.Transform.Position.Y);
        }

        Assert.True(highest > boxTop + 3f, $"the block rose only to {highest}");
        Assert.Equal(-Box.FLAP_ANGLE, Signed(box.flapLeft!.LocalEulerAngles.X), 1);
        Assert.Equal(Box.FLAP_ANGLE, Signed(box.flapRight!.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void A_box_opens_after_a_release_anywhere_that_leaves_it_a_path_and_undo_leaves_it_open()
    {
        // The box already has a way out; the first release anywhere lets it open.
        using var stage = Stage.WithMechanics(new[] { "XXXX", "B...", "##Bx" }, colours: 1);
        // Cell (1, 3) above the box and the exit over it are free from the start. The tapped block
        // stands at the far end of the row, so the release need not be next to the box.
        stage.Settle(0.5f);
        var box = stage.ItemAt<Box>(2, 3);
        var tapped = stage.ItemAt<Block>(1, 0);

        stage.Tap(1, 0);
        var released = box.newBlock!;
        Assert.Same(stage.Cell(1, 3), released.blockGridSpot);
        stage.Settle();

        stage.Manager.UndoBooster();
        stage.Settle();

        // Undo brings back the tapped block only. The opened box stays gone, and its block stays
        // on the board as a playable one.
        Assert.False(box.GameObject.ActiveInHierarchy);
        Assert.Same(released, stage.Cell(1, 3).gridItem);
        Assert.Contains(released, stage.Grid.activeBlocks);
        Assert.Same(tapped, stage.Cell(1, 0).gridItem);
    }

    [Fact]
    public void The_block_from_a_box_is_played_from_its_landing_cell()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "B.B", "x#." });
        stage.Settle(0.5f);
        stage.Tap(1, 0);
        stage.Settle(1f);
        var released = stage.ItemAt<Block>(1, 0);

        // A path starts with the cell the block stands on, so element 0 is the landing cell and
        // not the next step.
        Assert.Equal(stage.Cell(1, 0), stage.Grid.GetOpenPath(released)![0]);
        stage.Tap(1, 0);
        Assert.Null(stage.Cell(1, 0).gridItem);
        Assert.Equal(Block.State.Unblocking, released.state);
    }

    [Fact]
    public void A_box_without_a_path_stays_shut()
    {
        // The only way out for the box is up through (1, 1), and the block there stays put.
        // Tapping its neighbour at (1, 2) is a release, yet it leaves the box without a path.
        using var stage = Stage.WithMechanics(new[] { "XXX", ".BB", "#x#" });
        stage.Settle(0.5f);
        var box = stage.ItemAt<Box>(2, 1);

        stage.Tap(1, 2);
        stage.Settle();

        Assert.False(box.removed);
        Assert.Null(box.newBlock);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }

    [Fact]
    public void A_box_beside_an_exit_lets_its_block_out_onto_its_own_cell_and_the_exit_stays()
    {
        // The first cell above the box is an exit, which must not be overwritten by the block. The
        // block therefore takes the box's own cell, and its path becomes (1, 1) then (0, 1).
        using var stage = Stage.WithMechanics(new[] { "XXX", "BxB" });
        stage.Settle(0.5f);
        var box = stage.ItemAt<Box>(1, 1);
        var exit = stage.Cell(0, 1).gridItem;

        stage.Tap(1, 0);
        stage.Settle(1f);

        var released = stage.ItemAt<Block>(1, 1);
        Assert.Same(box.newBlock, released);
        Assert.Same(exit, stage.Cell(0, 1).gridItem);
        Assert.IsType<Exit>(exit);
        Assert.Equal(new[] { stage.Cell(1, 1), stage.Cell(0, 1) }, stage.Grid.GetOpenPath(released));
    }

    /// <summary>
    /// Brings an angle read as 0 to 360 into the signed range, so that a flap turned backwards can
    /// be compared with a negative angle: 350 becomes -10, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
