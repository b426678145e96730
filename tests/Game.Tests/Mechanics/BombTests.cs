/*
 * Covers the bomb's whole life on small boards: counting down with each move while enclosed,
 * exploding and losing the level, walking out once freed, and coming back through undo or
 * continue. Characters such as * and @ mark bombs, whose starting counts come from a dictionary,
 * while # is a wall and B a block. Effects arrive with a delay after the tap, so tests run the
 * host for measured times and check both before and after the change.
 */
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class BombTests
{
    // The bomb sits below the middle block, walled in on both sides.
    private static readonly string[] Pocket = { "XXX", "BBB", "#*#" };

    /// <summary>
    /// In this pocket, releasing a side block leaves the bomb enclosed and costs it a count, while
    /// releasing the middle block at (1, 1) frees it.
    /// </summary>
    private static Stage PocketStage(int count) =>
        Stage.WithMechanics(Pocket, new Dictionary<char, int> { ['*'] = count }, validate: false);

    [Fact]
    public void Every_move_lowers_an_enclosed_bombs_count_a_moment_after_the_release()
    {
        using var stage = PocketStage(5);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        Assert.Equal("5", bomb.countText!.Text);

        // The count still reads 5 after 0.05 s and drops to 4 by 0.1 s, so the countdown trails
        // the release.
        stage.Tap(1, 0);
        stage.Host.RunFor(0.05f);
        Assert.Equal(5, bomb.count);
        stage.Host.RunFor(0.05f);
        Assert.Equal(4, bomb.count);
        Assert.Equal("4", bomb.countText.Text);
        Assert.Contains(bomb, stage.Manager.moveManager.moves[^1].movedGriditems);
    }

    [Fact]
    public void A_bomb_at_one_shakes_and_explodes_on_the_next_move_losing_the_level_to_the_blast()
    {
        using var stage = PocketStage(2);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        var ends = new List<bool>();
        stage.Manager.LevelEnded += ends.Add;

        // From 2, the first move leaves the count at 1 and starts the shaking; the second sets the
        // bomb off.
        stage.Tap(1, 0);
        stage.Settle(0.5f);
        Assert.Equal(1, bomb.count);
        Assert.Equal(Bomb.SMALL_SHAKE, bomb.shakeAmount);
        var model = bomb.model!;
        var home = model.LocalPosition;
        stage.Host.Step(3);
        Assert.NotEqual(home, model.LocalPosition);

        stage.Tap(1, 2);
        stage.Host.RunFor(0.1f);
        Assert.Equal(Bomb.State.Exploded, bomb.state);
        // The explosion and the loss are separate steps: at 0.1 s the bomb has exploded but no
        // level end has been reported, and by 0.35 s exactly one loss has.
        Assert.Empty(ends);
        stage.Host.RunFor(0.25f);

        Assert.Equal(new[] { false }, ends);
        Assert.True(stage.Manager.lostFromBomb);
        Assert.Equal(GameManager.BOMB_LOSS_TEXT, ((EndOfLevelPanel)stage.Manager.gameOverUI!).lossText);
        Assert.False(model.GameObject.ActiveSelf);
        Assert.NotEmpty(stage.Runtime.FindObjectsOfType<BlastEffect>());
    }

    [Fact]
    public void The_blast_throws_nearby_blocks_into_the_air()
    {
        // With a count of 1, the first move already detonates the bomb.
        using var stage = PocketStage(1);
        stage.Settle(0.5f);
        var neighbour = stage.ItemAt<Block>(1, 1);
        var before = neighbour.Transform.Position;

        stage.Tap(1, 0);
        stage.Host.RunFor(0.4f);

        // A block must stop being kinematic before physics can throw it, so this is checked
        // together with the height gained.
        Assert.False(neighbour.rb!.IsKinematic);
        Assert.True(neighbour.Transform.Position.Y > before.Y + 0.5f);
    }

    [Fact]
    public void A_bomb_whose_count_starts_at_zero_never_explodes()
    {
        // The blast comes when a move takes the count from 1 to 0. Starting at 0, the move takes
        // it to -1 instead, so the bomb stays in its start state and play goes on.
        using var stage = PocketStage(0);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        stage.Tap(1, 0);
        stage.Settle(1f);

        Assert.Equal(-1, bomb.count);
        Assert.Equal(Bomb.State.Start, bomb.state);
        Assert.Equal(GameManager.State.Playing, stage.Manager.state);
    }

    [Fact]
    public void A_freed_bomb_walks_out_without_counting_and_ignores_later_moves()
    {
        using var stage = PocketStage(3);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);

        // Releasing the block above opens the way out. The bomb leaves its cell at once, and the
        // freeing move does not lower its count.
        stage.Tap(1, 1);
        stage.Host.RunFor(0.1f);
        Assert.Equal(Bomb.State.Unblocking, bomb.state);
        Assert.Null(stage.Cell(2, 1).gridItem);
        Assert.Equal(3, bomb.count);
        // The walk path names only the two ends of the straight line; the cell between them, (1,
        // 1), is left out.
        Assert.Equal(new[] { stage.Cell(2, 1), stage.Cell(0, 1) }, bomb.unblockPath);

        // Six seconds let the bomb finish its walk, so the next tap tests a stopped bomb rather
        // than a moving one.
        stage.Settle(6f);
        Assert.Equal(Bomb.State.Stopped, bomb.state);
        stage.Tap(1, 0);
        stage.Settle(1f);
        Assert.Equal(3, bomb.count);
        Assert.Equal(GameManager.State.Playing, stage.Manager.state);
    }

    [Fact]
    public void Two_bombs_freed_by_one_move_both_walk_out()
    {
        // Both bombs border the empty cell (2, 1), whose only other exit is the block above it.
        // One release therefore opens the same way for both, and neither may block the other.
        using var stage = Stage.WithMechanics(new[] { "XXX", "#B#", "*.@" }, new Dictionary<char, int> { ['*'] = 4, ['@'] = 4 }, validate: false);
        stage.Settle(0.5f);
        var left = stage.ItemAt<Bomb>(2, 0);
        var right = stage.ItemAt<Bomb>(2, 2);

        stage.Tap(1, 1);
        stage.Host.RunFor(0.1f);

        Assert.Equal(Bomb.State.Unblocking, left.state);
        Assert.Equal(Bomb.State.Unblocking, right.state);
    }

    [Fact]
    public void Blocks_walk_through_a_bombs_cell()
    {
        using var stage = Stage.WithMechanics(new[] { "X..", "*..", "B.." }, new Dictionary<char, int> { ['*'] = 3 }, validate: false);
        stage.Settle(0.5f);

        // The bomb at (1, 0) stands between the block and the top row, yet its cell appears in the
        // path like an open one.
        var path = stage.Grid.GetOpenPath(stage.ItemAt<Block>(2, 0));

        Assert.Equal(new[] { stage.Cell(2, 0), stage.Cell(1, 0), stage.Cell(0, 0) }, path);
    }

    [Fact]
    public void Undo_of_a_countdown_gives_the_move_back()
    {
        using var stage = PocketStage(3);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        stage.Tap(1, 0);
        stage.Settle();

        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.Equal(3, bomb.count);
        Assert.Equal("3", bomb.countText!.Text);
    }

    [Fact]
    public void Undo_of_a_walk_out_brings_the_bomb_back_into_its_cell()
    {
        using var stage = PocketStage(3);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        stage.Tap(1, 1);
        stage.Settle(6f);

        stage.Manager.UndoBooster();
        // Before any settling the bomb already owns its cell again while still in the undoing
        // state. Position and start state are right only after the return has finished.
        Assert.Equal(Bomb.State.Undoing, bomb.state);
        Assert.True(bomb.IsUndoing());
        Assert.Same(bomb, stage.Cell(2, 1).gridItem);
        stage.Settle();

        Assert.Equal(Bomb.State.Start, bomb.state);
        Assert.Equal(stage.Cell(2, 1).Transform.Position, bomb.Transform.Position);
        Assert.False(stage.Manager.moveManager.IsUndoing());

        // Back in its pocket it counts again.
        stage.Tap(1, 0);
        stage.Settle(0.5f);
        Assert.Equal(2, bomb.count);
    }

    [Fact]
    public void Undo_after_an_explosion_brings_the_bomb_back_at_one_and_every_thrown_block_home()
    {
        // The single move detonates the bomb, so undoing it must give back a count of 1 and show
        // the model again, which the blast had hidden.
        using var stage = PocketStage(1);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        var middle = stage.ItemAt<Block>(1, 1);
        var right = stage.ItemAt<Block>(1, 2);
        stage.Tap(1, 0);
        stage.Settle(1f);

        stage.Manager.UndoBooster();
        stage.Settle();

        Assert.Equal(Bomb.State.Start, bomb.state);
        Assert.Equal(1, bomb.count);
        Assert.True(bomb.model!.GameObject.ActiveSelf);
        foreach (var block in new[] { middle, right })
        {
            Assert.Equal(Block.State.Start, block.state);
            // Thrown blocks have to be kinematic again, otherwise physics would keep moving them
            // away from their cells.
            Assert.True(block.rb!.IsKinematic);
            Assert.Equal(block.blockGridSpot!.Transform.Position, block.Transform.Position);
        }
    }

    [Fact]
    public void The_continue_after_a_bomb_loss_takes_back_one_move_and_gives_every_bomb_three_more()
    {
        // Both bombs are enclosed and count together. The bomb at 2 explodes on the second move;
        // continue takes that move back, which leaves 1, and adds 3 to make 4. The bomb that began
        // at 5 stands at 4 after the one move that remains, and ends at 7.
        using var stage = Stage.WithMechanics(new[] { "XXX", "BBB", "#*#", "##@" }, new Dictionary<char, int> { ['*'] = 2, ['@'] = 5 }, validate: false);
        stage.Settle(0.5f);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        var other = stage.ItemAt<Bomb>(3, 2);
        stage.Tap(1, 0);
        stage.Settle(0.5f);
        var second = stage.ItemAt<Block>(1, 2);
        stage.Tap(1, 2);
        stage.Settle(1f);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);

        stage.Manager.GameOverContinue();
        stage.Settle();

        Assert.Equal(GameManager.State.Playing, stage.Manager.state);
        Assert.Equal(4, bomb.count);
        Assert.Equal(4 + 3, other.count);
        // Only the losing move is taken back, so the first tap stays in the history.
        Assert.Single(stage.Manager.moveManager.moves);
        Assert.Equal(Block.State.Start, second.state);
        Assert.Same(second, stage.Cell(1, 2).gridItem);
        Assert.False(stage.Manager.lostFromBomb);
    }

    [Fact]
    public void The_glow_fades_out_and_is_removed()
    {
        using var stage = PocketStage(3);
        var bomb = stage.ItemAt<Bomb>(2, 1);
        var glow = bomb.spotlight!;
        var light = glow.GetComponent<QuadPile.Engine.Rendering.Light>()!;
        var start = light.Intensity;

        stage.Grid.FadeBombLightsOut();
        // The glow holds its full intensity for at least 0.45 s, is dimmer but still lit at 1.05
        // s, and by 1.65 s its object is destroyed and the bomb's reference cleared.
        stage.Host.RunFor(0.45f);
        Assert.Equal(start, light.Intensity);
        stage.Host.RunFor(0.6f);
        Assert.InRange(light.Intensity, 0.01f, start - 0.1f);
        stage.Host.RunFor(0.6f);

        Assert.True(glow.IsDestroyed);
        Assert.Null(bomb.spotlight);
    }
}
