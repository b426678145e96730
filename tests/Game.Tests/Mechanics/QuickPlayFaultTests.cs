/*
 * Presses buttons while blocks still walk, a fuse burns or a blast has just gone off, and checks
 * that the board ends in a sound state. Most tests follow one path: tap quickly, let the game be
 * lost or undo a move, then verify with AssertHome that blocks are back in their cells and with
 * AssertConsistent that the board as a whole agrees with itself. Several then play on, because a
 * block can look restored and still fail to move. Times passed to RunFor are part of each case,
 * since they decide what is unfinished at the next press.
 */
using System.Text.Json.Nodes;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Mechanics;

/// <summary>Taps, undos, shuffles and continues pressed before the board has come to rest.</summary>
public sealed class QuickPlayFaultTests : IDisposable
{
    // The bomb sits below the middle block, walled in on both sides.
    private static readonly string[] Pocket = { "XXX", "BBB", "#*#" };

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The problems are joined into the failure message, so one failed run shows them all at once.
    /// </summary>
    private static void AssertConsistent(Stage stage)
    {
        var problems = BoardConsistency.Problems(stage.Manager);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>
    /// Being home needs more than the right position: the block and its cell must point at each
    /// other, the state must be Start, and the body must be kinematic again so that physics no
    /// longer moves it. Positions are compared exactly, without a tolerance.
    /// </summary>
    private static void AssertHome(Stage stage, Block block, int row, int column)
    {
        Assert.Equal(Block.State.Start, block.state);
        Assert.Same(stage.Cell(row, column), block.blockGridSpot);
        Assert.Same(block, stage.Cell(row, column).gridItem);
        Assert.True(block.rb!.IsKinematic);
        Assert.Equal(stage.Cell(row, column).Transform.Position, block.Transform.Position);
    }

    [Fact]
    public void A_tap_while_the_fuse_burns_is_taken_back_with_the_move_that_lit_it_and_the_bomb_comes_back()
    {
        using var stage = Stage.WithMechanics(Pocket, new Dictionary<char, int> { ['*'] = 1 }, validate: false);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        var left = stage.ItemAt<Block>(1, 0);
        var middle = stage.ItemAt<Block>(1, 1);
        var right = stage.ItemAt<Block>(1, 2);

        stage.Tap(1, 0);
        // With a count of 1 the first tap lights the bomb. After 0.15 s it has exploded but the
        // game is not yet settled as lost, and the second tap falls into that gap.
        stage.Host.RunFor(0.15f);
        Assert.Equal(Bomb.State.Exploded, bomb.state);
        stage.Tap(1, 2);
        stage.Settle(1f);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);

        stage.Manager.GameOverContinue();
        stage.Settle(2f);

        Assert.Equal(Bomb.State.Start, bomb.state);
        // The bomb returns with 4, more than the 1 it started with, so the next tap does not set
        // it off again.
        Assert.Equal(4, bomb.count);
        AssertHome(stage, left, 1, 0);
        AssertHome(stage, middle, 1, 1);
        AssertHome(stage, right, 1, 2);
        Assert.Empty(stage.Tray.blocks);
        AssertConsistent(stage);

        // A block the blast threw walks out as quickly as ever.
        stage.Tap(1, 1);
        stage.Host.RunFor(0.5f);
        Assert.True(middle.state is Block.State.Tray or Block.State.Removing, $"the thrown block is {middle.state}");
    }

    [Fact]
    public void A_block_still_in_its_ice_comes_back_with_the_ice_after_a_blast_and_walks_out_at_once_when_freed()
    {
        // The bomb is walled in for good, two cells from the ice.
        using var stage = Stage.WithMechanics(new[] { "XXXX", "IBBB", "B.#B", "##*#" }, new Dictionary<char, int> { ['*'] = 1 }, validate: false);
        stage.Settle(0.5f);
        var ice = stage.ItemAt<Ice>(1, 0);
        var inside = ice.newBlock!;

        stage.Tap(1, 1);
        stage.Settle(1f);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        // A body that is not kinematic shows that the blast threw the block even though it was
        // still inside the ice. Without this check the restore below could pass with nothing to
        // restore.
        Assert.False(inside.rb!.IsKinematic);

        stage.Manager.GameOverContinue();
        stage.Settle(2f);

        Assert.True(inside.rb.IsKinematic);
        Assert.True(ice.rb!.IsKinematic);
        Assert.Equal(stage.Cell(1, 0).Transform.Position, inside.Transform.Position);
        Assert.Equal(stage.Cell(1, 0).Transform.Position, ice.Transform.Position);
        Assert.Same(ice, stage.Cell(1, 0).gridItem);
        // The lost tap emptied (1,1), next to the ice. Taking it back must also take back that
        // step, so both neighbours, (1,1) and (2,0), have to leave again before the block is free.
        Assert.Equal(0, ice.unblockCount);
        AssertConsistent(stage);

        stage.Tap(1, 1);
        stage.Settle();
        stage.Tap(2, 0);
        stage.Settle();
        Assert.Same(inside, stage.Cell(1, 0).gridItem);
        Assert.True(stage.Manager.moveManager.CanUndo());

        stage.Tap(1, 0);
        stage.Host.RunFor(0.5f);
        Assert.True(inside.state is Block.State.Tray or Block.State.Removing, $"the freed block is {inside.state}");
        AssertConsistent(stage);
    }

    [Fact]
    public void A_bomb_continue_while_an_earlier_block_still_walks_sends_that_block_home_and_nowhere_else()
    {
        // The block at (1,7) has to walk the length of row 0 to reach the marked cells at its left
        // end, so it is still on its way when the second tap uses up the bomb's count of 2.
        using var stage = Stage.WithMechanics(new[] { "XXX.....", "BBB##BBB", "#*######" }, new Dictionary<char, int> { ['*'] = 2 }, validate: false);
        stage.Settle(0.5f);
        var far = stage.ItemAt<Block>(1, 7);

        stage.Tap(1, 7);
        stage.Host.RunFor(0.1f);
        stage.Tap(1, 0);
        stage.Settle(1f);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        // The blast stops this block in mid-walk, although its tap came before the one that set
        // the bomb off.
        Assert.Equal(Block.State.Stopped, far.state);

        stage.Manager.GameOverContinue();
        stage.Settle(2f);

        AssertHome(stage, far, 1, 7);
        Assert.DoesNotContain(far, stage.Tray.blocks);
        AssertConsistent(stage);

        // Its cell frees again, so the stage can still be won.
        foreach (var (row, column) in new[] { (1, 1), (1, 0), (1, 2), (1, 7), (1, 6), (1, 5) })
        {
            stage.Tap(row, column);
            stage.Settle();
        }

        // GameOver is also the state after a win, so the check that no blocks remain is what tells
        // the two apart.
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        Assert.True(stage.Grid.AllBlocksRemoved());
    }

    [Fact]
    public void A_block_sent_back_from_the_secondary_tray_and_stopped_by_a_blast_returns_to_the_secondary_tray_not_the_board()
    {
        // The bomb is walled in for good; three taps fill the three-slot tray, a continue sets them aside.
        using var stage = Stage.WithMechanics(
            new[] { "XXXXX....", "01201###2", "012######", "####*####" }, new Dictionary<char, int> { ['*'] = 7 }, traySize: 3, validate: false);
        stage.Settle(0.5f);
        // Colours 0, 1 and 2 fill the three slots without a match, which ends the game and lets
        // the continue set them aside.
        foreach (var column in new[] { 0, 1, 2 })
        {
            stage.Tap(1, column);
            stage.Settle();
        }

        stage.Manager.GameOverContinue();
        stage.Settle();
        stage.Tap(1, 3);
        stage.Settle();
        stage.Tap(1, 4);
        stage.Settle();
        var far = stage.ItemAt<Block>(1, 8);
        var aside = stage.Manager.secondaryTray!.blocks[0];

        // The far block walks; the set-aside block waits for it, and the blast stops both.
        stage.Tap(1, 8);
        // This is the seventh tap: three before the continue, two after it, the far block, and now
        // the set-aside block. It brings the bomb from 7 to 0, so taps on set-aside blocks count
        // too.
        stage.Manager.TappedBlock(aside);
        stage.Settle(1f);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        Assert.Equal(Block.State.Stopped, aside.state);

        stage.Manager.GameOverContinue();
        stage.Settle(2f);

        Assert.Equal(Block.State.SecondaryTray, aside.state);
        Assert.Contains(aside, stage.Manager.secondaryTray.blocks);
        // The block still remembers its old board cell, but that cell must not hold it, or it
        // would be in two places.
        Assert.Null(aside.blockGridSpot!.gridItem);
        AssertHome(stage, far, 1, 8);
        AssertConsistent(stage);
    }

    [Fact]
    public void A_shuffle_pressed_while_blocks_walk_waits_so_a_later_continue_still_takes_their_moves_back()
    {
        // Two blocks already in a three-slot tray; the third to arrive fills it while the far block still walks.
        var level = folder.Write("level.json", Stage.ToJson(new[] { "XXX.....", "012####0", "01122###" }, traySize: 3));
        // Steps with settle set to false leave the blocks walking when the next step is pressed,
        // so the shuffle arrives with two blocks under way. The 60 frames then give the full tray
        // time to end the game before the continue.
        var script = folder.Write("script.json", """
            [ {"tap": [1, 0]}, {"tap": [1, 1]},
              {"tap": [1, 2], "settle": false}, {"tap": [1, 7], "settle": false}, {"shuffle": true, "settle": false},
              {"frames": 60}, {"continue": true} ]
            """);
        var output = new StringWriter();
        var error = new StringWriter();

        var code = new PlayCommand().Run(new[] { level, "--script", script }, output, error);

        Assert.True(code == ExitCodes.OK, error.ToString());
        var outcome = JsonNode.Parse(output.ToString())!.AsObject();
        Assert.Equal("playing", (string?)outcome["result"]);
        var actors = outcome["actors"]!.AsArray().Select(a => a!.AsObject()).ToList();
        Assert.DoesNotContain(actors, a => (string?)a["state"] == "Stopped");
        var far = Assert.Single(actors, a => a["cell"]?.ToJsonString() == "[1,7]");
        Assert.Equal("Block", (string?)far["kind"]);
        Assert.Equal("Start", (string?)far["state"]);
        // Colour 0 is what the picture puts at (1,7), so the block came back with its own colour
        // as well as to its own cell.
        Assert.Equal(0, (int?)far["colour"]);
    }

    [Fact]
    public void Undoing_the_move_that_opened_a_box_puts_the_boxs_block_back_on_the_boxs_cell()
    {
        using var stage = Stage.WithMechanics(new[] { "XXX", "B.B", "x#." });
        stage.Settle(0.5f);
        var box = stage.ItemAt<Box>(2, 0);
        var tapped = stage.ItemAt<Block>(1, 0);

        stage.Tap(1, 0);
        stage.Settle();
        var released = box.newBlock!;
        // Once the tapped block has gone, the box's block takes over its cell. Undo therefore
        // finds two blocks with a claim to (1,0) and must send this one to (2,0).
        Assert.Same(stage.Cell(1, 0), released.blockGridSpot);

        stage.Manager.UndoBooster();
        stage.Settle();

        AssertHome(stage, tapped, 1, 0);
        AssertHome(stage, released, 2, 0);
        AssertConsistent(stage);

        // The order matters: the block at (2,0) has a wall beside it and can only leave through
        // (1,0).
        foreach (var (row, column) in new[] { (1, 0), (2, 0), (1, 2) })
        {
            stage.Tap(row, column);
            stage.Settle();
        }

        Assert.True(stage.Grid.AllBlocksRemoved());
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
    }

    [Fact]
    public void A_countdown_after_two_quick_taps_belongs_to_each_tap_so_undo_gives_back_one_step_at_a_time()
    {
        using var stage = Stage.WithMechanics(Pocket, new Dictionary<char, int> { ['*'] = 5 }, validate: false);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);

        // No time passes between the two taps. If both steps were booked to the later move, the
        // first undo would jump from 3 to 5 instead of stopping at 4.
        stage.Tap(1, 0);
        stage.Tap(1, 2);
        stage.Settle();
        Assert.Equal(3, bomb.count);

        stage.Manager.UndoBooster();
        stage.Settle();
        Assert.Equal(4, bomb.count);

        stage.Manager.UndoBooster();
        stage.Settle();
        Assert.Equal(5, bomb.count);
        AssertConsistent(stage);
    }
}
