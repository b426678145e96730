/*
 * Checks a pipe that feeds queued blocks into the cell it faces: when it pushes, which colour
 * comes next, what it does when empty or facing the edge, and how it behaves with shuffle and
 * undo. Most tests build the same lane through LaneStage, let it settle, and tap the spawn cell at
 * (1,1) to make room. A push shows up in the pipe's newBlocks and count, in the cell's gridItem
 * and in the current move, so the tests compare these with each other.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class PipeTests
{
    /// <summary>
    /// The pipe at (2,1) has walls on both sides and faces the middle block, so (1,1) is its spawn
    /// cell.
    /// </summary>
    private static readonly string[] Lane = { "XXX", "BBB", "#^#" };

    /// <summary>
    /// The count is how many blocks wait inside the pipe, on top of the three on the board. The
    /// fixed seed makes the deal repeatable from run to run.
    /// </summary>
    private static Stage LaneStage(int count = 3, int colours = 2, int seed = 3) =>
        Stage.WithMechanics(Lane, new Dictionary<char, int> { ['^'] = count }, colours: colours, seed: seed);

    [Fact]
    public void A_pipe_pushes_its_next_block_when_its_spawn_cell_empties_and_records_it_in_that_move()
    {
        using var stage = LaneStage();
        stage.Settle(0.5f);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        Assert.Same(stage.Cell(1, 1), pipe.spawnGridSpot);
        Assert.Equal("3", pipe.countText!.Text);

        stage.Tap(1, 1);
        // A single frame is enough for the cell to empty and the push to start. The new block is
        // already registered in the cell and the grid here, while its position and scale are
        // checked only after settling.
        stage.Host.Step();
        var pushed = Assert.Single(pipe.newBlocks);
        Assert.Same(pushed, stage.Cell(1, 1).gridItem);
        Assert.Same(pipe, pushed.pipe);
        Assert.Contains(pushed, stage.Grid.activeBlocks);
        // The pipe must be listed in the tap's own move, since undoing that move has to take the
        // push back as well.
        Assert.Contains(pipe, stage.Manager.moveManager.moves[^1].movedGriditems);

        stage.Settle(0.5f);
        Assert.Equal(2, pipe.count);
        Assert.Equal("2", pipe.countText.Text);
        Assert.Equal(stage.Cell(1, 1).Transform.Position, pushed.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.One, pushed.Transform.LocalScale);
    }

    [Fact]
    public void Three_releases_of_the_spawn_cell_take_the_queued_colours_from_the_end()
    {
        using var stage = LaneStage(colours: 2, seed: 7);
        stage.Settle(0.5f);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        // Copied before any tap, so the comparison does not depend on what the pipe does to its
        // own list later.
        var queued = pipe.colorIndices.ToList();
        Assert.Equal(3, queued.Count);

        var colours = new List<int>();
        // The first tap sends out the board's own block, so each pass reads the block pushed after
        // it. Three passes therefore see queue entries 2, 1 and 0, and leave the count at 0.
        for (var i = 0; i < 3; i++)
        {
            stage.Tap(1, 1);
            stage.Settle(1f);
            colours.Add(stage.ItemAt<Block>(1, 1).colorIndex);
        }

        Assert.Equal(new[] { queued[2], queued[1], queued[0] }, colours);
        Assert.Equal(0, pipe.count);
    }

    [Fact]
    public void An_empty_pipe_stays_put_as_an_obstacle()
    {
        using var stage = LaneStage(colours: 1);
        stage.Settle(0.5f);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        // Four taps are needed: one for the block that starts in the cell and three for the queue.
        // After the last one nothing refills (1,1).
        for (var i = 0; i < 4; i++)
        {
            stage.Tap(1, 1);
            stage.Settle(1f);
        }

        Assert.Equal(0, pipe.count);
        Assert.Null(stage.Cell(1, 1).gridItem);
        Assert.Same(pipe, stage.Cell(2, 1).gridItem);
        Assert.False(stage.Cell(2, 1).IsSpotOpen());
    }

    [Fact]
    public void No_block_is_pushed_while_a_shuffle_runs_and_one_is_on_the_first_frame_after()
    {
        using var stage = LaneStage();
        stage.Settle(0.5f);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        stage.Manager.ShuffleBooster();
        var inSpawnCell = stage.ItemAt<Block>(1, 1);

        // Sent out by hand: taps are ignored while the shuffle runs.
        var path = stage.Grid.GetOpenPath(inSpawnCell)!;
        stage.Grid.Unblock(stage.Cell(1, 1));
        // Emptying the cell and sending the block off are two separate steps here; with the cell
        // empty, only the running shuffle holds the push back.
        inSpawnCell.Unblock(Grid.GetPathCorners(path), null);
        stage.Host.RunUntil(() => !stage.Grid.IsShuffling(), 3f);
        Assert.Empty(pipe.newBlocks);
        Assert.Null(stage.Cell(1, 1).gridItem);

        stage.Host.Step();
        Assert.Single(pipe.newBlocks);
    }

    [Fact]
    public void Blocks_from_a_pipe_stay_out_of_a_shuffle()
    {
        using var stage = LaneStage(colours: 2);
        stage.Settle(0.5f);
        stage.Tap(1, 1);
        stage.Settle(1f);
        var pushed = stage.ItemAt<Block>(1, 1);

        stage.Manager.ShuffleBooster();
        stage.Settle(2.5f);

        Assert.Same(pushed, stage.Cell(1, 1).gridItem);
        Assert.Same(stage.Cell(1, 1), pushed.blockGridSpot);
    }

    [Fact]
    public void A_pipe_facing_the_edge_of_the_board_never_pushes()
    {
        // The pipe points down from the last row, so it gets no spawn cell and its count of 2
        // never drops.
        using var stage = Stage.WithMechanics(new[] { "XXX", "BBB", "BvB" }, new Dictionary<char, int> { ['v'] = 2 }, validate: false);
        stage.Settle(1f);
        var pipe = stage.ItemAt<Pipe>(2, 1);

        Assert.Null(pipe.spawnGridSpot);
        Assert.Empty(pipe.newBlocks);
        Assert.Equal(2, pipe.count);
    }

    [Fact]
    public void Undo_of_a_push_removes_the_pushed_block_gives_back_the_count_and_keeps_its_colour_queued()
    {
        using var stage = LaneStage(colours: 2, seed: 5);
        stage.Settle(0.5f);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        var tapped = stage.ItemAt<Block>(1, 1);
        stage.Tap(1, 1);
        stage.Settle(1f);
        var pushed = stage.ItemAt<Block>(1, 1);
        var colour = pushed.colorIndex;
        // Taken after the push, so it includes the pushed block. Undo lowers it by exactly one,
        // which means the tapped block's trip out and back leaves the total unchanged.
        var blocks = stage.Grid.activeBlocks.Count;

        stage.Manager.UndoBooster();
        stage.Settle(1f);

        Assert.True(pushed.IsDestroyed);
        Assert.Empty(pipe.newBlocks);
        Assert.Equal(3, pipe.count);
        Assert.Equal("3", pipe.countText!.Text);
        Assert.Equal(blocks - 1, stage.Grid.activeBlocks.Count);
        Assert.Same(tapped, stage.Cell(1, 1).gridItem);
        Assert.Equal(Block.State.Start, tapped.state);

        // Tapping again must push the same colour, which shows that undo left the queue's next
        // entry as it was.
        stage.Tap(1, 1);
        stage.Settle(1f);
        Assert.Equal(colour, stage.ItemAt<Block>(1, 1).colorIndex);
    }

    [Fact]
    public void A_stage_with_a_pipe_deals_the_pipes_queue_from_the_same_pool_as_its_blocks()
    {
        using var stage = LaneStage(count: 3, colours: 2, seed: 11);
        var pipe = stage.ItemAt<Pipe>(2, 1);
        // Three blocks on the board and three in the pipe make 6. With two colours that is three
        // of each, counted over both places together.
        Assert.Equal(6, stage.Grid.allBlocksCount);
        var colours = stage.Grid.startingBlocks.Select(b => b.colorIndex).Concat(pipe.colorIndices);
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1 }, colours.Order());
    }
}
