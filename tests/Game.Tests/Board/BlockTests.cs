/*
 * Tests a Block's life on small boards drawn as text, from its home cell to the tray, back again
 * through undo, and out through removal. A headless host advances simulated time, so the tests can
 * look at a block in the middle of a movement as well as after it. Some tests start real
 * movements, while others set state directly to create a situation without playing up to it. The
 * boards are built with validate off, since most hold too few blocks to form triples.
 */
using System.Numerics;
using QuadPile.Engine.Haptics;

namespace QuadPile.Tests.Board;

public class BlockTests
{
    [Fact]
    public void A_released_block_walks_its_corners_into_the_tray()
    {
        using var stage = Stage.Build(validate: false, picture: new[]
        {
            "0..",
            "#.#",
            "#X#",
        });
        stage.Settle(0.5f);
        var block = stage.BlockAt(0, 0);
        Assert.True(stage.Release(block));
        // The path leaves out the starting cell: right to (0, 1), down to (1, 1), then the exit at
        // (2, 1) makes three.
        Assert.Equal(3, block.unblockPath.Count);
        Assert.True(stage.Host.RunUntil(() => block.state == Block.State.Tray, 5f));
        Assert.Equal(new[] { block }, stage.Tray.blocks);
        // The state turns to Tray before the position is checked, so extra time is given for the
        // block to reach its slot.
        stage.Host.RunFor(2f);
        Assert.True(Vector3.Distance(stage.SlotPosition(0), block.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_blocked_block_bumps_in_place_with_two_haptics()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "0", "0", "X" });
        stage.Settle(0.5f);
        var back = stage.BlockAt(0, 0);
        var home = back.Transform.Position;
        // Drops anything recorded while the board settled, so the count of two below belongs to
        // the bump alone.
        stage.Host.Haptics.Clear();

        back.Stuck();
        // Looks in the middle of the bump, when the block must be visibly off its home. Half a
        // second later it must be back.
        stage.Host.RunFor(0.1f);
        Assert.True(back.Transform.Position.Z < home.Z - 0.1f);
        stage.Host.RunFor(0.5f);
        Assert.True(Vector3.Distance(home, back.Transform.Position) < 0.01f);
        Assert.Equal(2, stage.Host.Haptics.Events.Count(e => e.Impact == HapticImpact.Medium));
        Assert.Equal(Block.State.Start, back.state);
    }

    [Fact]
    public void A_block_waits_for_the_tray_spots_its_earlier_blocks_still_need()
    {
        // Tray of 4 holding 2: two blocks still walking ahead of the third keep both open spots.
        using var stage = Stage.Build(validate: false, picture: new[] { "0123....", "XXXXXXXX" }, traySize: 4);
        stage.Settle(0.5f);
        var blocks = Enumerable.Range(0, 4).Select(c => stage.BlockAt(0, c)).ToList();
        blocks[0].state = Block.State.Tray;
        blocks[1].state = Block.State.Tray;
        stage.Tray.blocks = new List<Block> { blocks[0], blocks[1] };

        var walkingA = blocks[2];
        var walkingB = blocks[3];
        walkingA.state = Block.State.Unblocking;
        walkingB.state = Block.State.Unblocking;
        // The count follows the waitingOnBlock links through walking blocks: B waits on A, which
        // gives 1. Linking another block to B gives 2, one for each walker ahead of it.
        walkingB.waitingOnBlock = walkingA;
        Assert.Equal(1, walkingB.GetWaitingOnBlocksCount());

        var third = stage.Grid.activeBlocks[0];
        third.waitingOnBlock = walkingB;
        Assert.Equal(2, third.GetWaitingOnBlocksCount());
    }

    [Fact]
    public void A_waiting_chain_that_loops_is_reported_and_holds_nobody_back()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "01", "XX" });
        var a = stage.BlockAt(0, 0);
        var b = stage.BlockAt(0, 1);
        // Following these links would go round without end, so the count has to notice the loop.
        // It answers -1 and logs a warning.
        a.waitingOnBlock = b;
        b.waitingOnBlock = a;
        a.state = b.state = Block.State.Unblocking;
        Assert.Equal(-1, a.GetWaitingOnBlocksCount());
        Assert.True(stage.Host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Warning, "loop in waiting on blocks"));
    }

    [Fact]
    public void Undo_while_walking_out_jumps_to_the_exit_and_walks_back_fast()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "0...", "...X" });
        stage.Settle(0.5f);
        var block = stage.BlockAt(0, 0);
        var home = block.blockGridSpot!.Transform.Position;
        stage.Release(block);
        // Three frames are enough to start the walk but not to finish it, so the undo catches the
        // block on its way.
        stage.Host.Step(3);

        block.Undo();
        Assert.Equal(Block.State.Undoing, block.state);
        Assert.True(block.IsUndoing());
        // The home cell is claimed again as soon as the undo starts, before the block has walked
        // back, so nothing else can take the place.
        Assert.Same(block, block.blockGridSpot.gridItem);

        // Four cells at 70 units a second take well under a tenth of a second.
        stage.Host.RunFor(0.15f);
        Assert.Equal(Block.State.Start, block.state);
        Assert.True(Vector3.Distance(home, block.Transform.Position) < 0.01f);
        Assert.False(block.HasUnblocked());
    }

    /// <summary>
    /// Pitch starts at 0.65 and rises by 0.05 for each 0.08 seconds of delay: 0.24 is three steps,
    /// giving 0.65 + 0.15 = 0.80.
    /// </summary>
    [Theory]
    [InlineData(0.08f, 0.70f)]
    [InlineData(0.16f, 0.75f)]
    [InlineData(0.24f, 0.80f)]
    [InlineData(0f, 0.65f)]
    public void A_pop_after_a_delay_plays_the_match_sound_at_its_cascade_pitch(float delay, float pitch)
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "0", "X" });
        var block = stage.BlockAt(0, 0);
        block.state = Block.State.Tray;
        stage.Host.Audio.ClearRecord();
        block.Remove(delay);
        Assert.Equal(Block.State.Removing, block.state);
        stage.Host.RunFor(delay + 0.4f);
        // Single also fails if the match sound plays twice, not just if it is missing.
        var played = Assert.Single(stage.Host.Audio.Played, p => p.Clip == GameServices.MatchClip);
        Assert.Equal(pitch, played.Pitch, 3);
    }

    [Fact]
    public void A_block_in_the_tray_ignores_a_walk_and_a_bump()
    {
        using var stage = Stage.Build(validate: false, picture: new[] { "0", "X" });
        var block = stage.BlockAt(0, 0);
        block.state = Block.State.Tray;
        // The state has to be checked before anything else happens. A walk that began would set
        // unblocked, even with an empty path.
        block.Unblock(new List<GridSpot>(), null);
        block.Stuck();
        Assert.Equal(Block.State.Tray, block.state);
        Assert.False(block.unblocked);
    }
}
