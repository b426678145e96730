/*
 * Tests the tray: where a block is inserted, when three of a colour pop, when a full tray loses,
 * and how blocks are restored. Make builds a row of forced colours above a row of exits, and the
 * tests put blocks into the tray directly instead of tapping them. A block fed in this way does
 * not get its state from a walk, so tests that wait for a pop set Block.State.Tray themselves
 * before calling AddBlock.
 */
using QuadPile.Engine.Audio;

namespace QuadPile.Tests.Board;

public class TrayTests
{
    /// <summary>A stage of forced colours with a tray of its own size; blocks are fed to the tray by hand.</summary>
    private static Stage Make(string colours, int traySize = 7)
    {
        // One digit per block, with an exit under each, so a block's index in the string is also
        // its column.
        var stage = Stage.Build(validate: false, picture: new[] { colours, new string('X', colours.Length) }, traySize: traySize);
        stage.Settle(0.5f);
        return stage;
    }

    /// <summary>
    /// With 0, 0, 1 in the tray, another 0 goes to index 2, before the 1. A colour that is not
    /// there goes to the end, which is index 0 in an empty tray.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1 }, 0, 2)]
    [InlineData(new[] { 0, 1 }, 1, 2)]
    [InlineData(new[] { 0, 1 }, 2, 2)]
    [InlineData(new[] { 0, 0, 1, 1 }, 1, 4)]
    [InlineData(new int[0], 3, 0)]
    public void A_block_goes_right_after_the_first_run_of_its_colour_or_at_the_end(int[] inTray, int colour, int expected)
    {
        using var stage = Make("0000111122223");
        var tray = stage.Tray;
        // A queue per colour hands out a different block each time, so the block to insert is
        // never one already in the tray.
        var byColour = stage.Grid.startingBlocks.GroupBy(b => b.colorIndex).ToDictionary(g => g.Key, g => new Queue<Block>(g));
        tray.blocks = inTray.Select(c => byColour[c].Dequeue()).ToList();
        Assert.Equal(expected, tray.GetBlockInsertIndex(byColour[colour].Dequeue()));
    }

    [Fact]
    public void A_triple_pops_in_a_cascade_with_rising_pitch_and_the_rest_closes_up_later()
    {
        using var stage = Make("000111");
        var reds = stage.Grid.startingBlocks.Where(b => b.colorIndex == 0).ToList();
        var blue = stage.Grid.startingBlocks.First(b => b.colorIndex == 1);
        var tray = stage.Tray;
        // These three go straight into the list, so that the AddBlock call below is the only one
        // under test.
        foreach (var b in new[] { reds[0], reds[1], blue })
        {
            b.state = Block.State.Tray;
            tray.blocks.Add(b);
        }

        reds[2].state = Block.State.Tray;
        stage.Host.Audio.ClearRecord();
        tray.AddBlock(reds[2]);
        // The third red slips in before the blue, and the triple is still in the list until frames
        // run.
        Assert.Equal(new[] { reds[0], reds[1], reds[2], blue }, tray.blocks);

        stage.Host.RunUntil(() => reds.All(r => r.state == Block.State.Removing), 5f);
        // Blocks leave the list as soon as they start to pop, while IsRemoving still reports the
        // animation.
        Assert.Equal(new[] { blue }, tray.blocks);
        Assert.True(tray.IsRemoving());
        var popStarted = stage.Runtime.Time.Time;

        stage.Host.RunFor(0.5f);
        var matches = stage.Host.Audio.Played.Where(p => p.Clip == GameServices.MatchClip).Select(p => p.Pitch).ToList();
        // One match sound per block, each 0.05 higher than the last. Rounding hides the float
        // error.
        Assert.Equal(new[] { 0.70f, 0.75f, 0.80f }, matches.Select(p => MathF.Round(p, 2)));
        Assert.All(reds, r => Assert.Equal(System.Numerics.Vector3.Zero, r.armature.LocalScale));
        Assert.False(tray.IsRemoving());

        stage.Host.RunFor(1f);
        // With the reds gone the blue has moved from the fourth slot to the first.
        Assert.True(System.Numerics.Vector3.Distance(stage.SlotPosition(0), blue.Transform.Position) < 0.01f);
        Assert.True(stage.Runtime.Time.Time - popStarted > 0.3f);
    }

    [Fact]
    public void A_full_tray_without_a_triple_loses_at_once_when_the_block_enters()
    {
        using var stage = Make("0011223", traySize: 7);
        var lost = new List<Block?>();
        stage.Manager.Lost += lost.Add;
        var tray = stage.Tray;
        var blocks = stage.Grid.startingBlocks;
        // Six blocks of colours 0, 0, 1, 1, 2, 2 leave one slot, and the seventh, of colour 3,
        // completes no triple.
        tray.blocks = blocks.Take(6).ToList();

        tray.AddBlock(blocks[6]);
        // No frame has run, so the loss comes from within AddBlock, raised once and carrying the
        // block that entered.
        Assert.Equal(new[] { blocks[6] }, lost);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
    }

    [Fact]
    public void A_full_tray_with_a_triple_does_not_lose_and_the_triple_pops_on_arrival()
    {
        using var stage = Make("0011122");
        var lost = 0;
        stage.Manager.Lost += _ => lost++;
        var tray = stage.Tray;
        var blocks = stage.Grid.startingBlocks;
        // Colours 0, 0, 1, 1, 2, 2. The block held back is the third 1, so it both fills the last
        // slot and completes a triple.
        tray.blocks = new List<Block> { blocks[0], blocks[1], blocks[2], blocks[3], blocks[5], blocks[6] };
        blocks[4].state = Block.State.Tray;
        foreach (var b in tray.blocks)
        {
            b.state = Block.State.Tray;
        }

        tray.AddBlock(blocks[4]);
        Assert.Equal(0, lost);
        Assert.True(stage.Host.RunUntil(() => blocks[2].state == Block.State.Removing, 5f));
        // Seven blocks less the popped three.
        Assert.Equal(4, tray.blocks.Count);
    }

    [Fact]
    public void SetBlocks_restores_at_once_and_clears_a_triple_among_the_restored()
    {
        using var stage = Make("000123");
        var tray = stage.Tray;
        var blocks = stage.Grid.startingBlocks;
        foreach (var b in blocks)
        {
            b.state = Block.State.Tray;
        }

        tray.SetBlocks(blocks.ToList());

        // Checked without running a frame: the three 0s are already out and 1, 2 and 3 stand in
        // the first three slots.
        Assert.Equal(3, tray.blocks.Count);
        Assert.All(blocks.Take(3), b => Assert.Equal(Block.State.Removing, b.state));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Block.State.Tray, tray.blocks[i].state);
            Assert.True(System.Numerics.Vector3.Distance(stage.SlotPosition(i), tray.blocks[i].Transform.Position) < 0.01f);
        }
    }

    [Fact]
    public void Popping_an_empty_tray_gives_nothing_and_slots_are_centred()
    {
        using var stage = Make("000");
        Assert.Null(stage.Tray.PopBlock());
        Assert.Equal(7, stage.Tray.spots.Count);
        var first = stage.SlotPosition(0).X;
        var last = stage.SlotPosition(6).X;
        // The outer slots lie equally far from x = 0, and seven slots have six gaps between them.
        Assert.Equal(0f, (first + last) / 2f, 3);
        Assert.Equal(6 * stage.Tray.spacing, last - first, 3);
    }
}
