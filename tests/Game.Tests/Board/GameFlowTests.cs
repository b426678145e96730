/*
 * Plays small boards through GameManager and checks what follows a tap: recorded moves, sounds,
 * tray contents, undo, shuffle, losing, continuing and winning. Ready builds a board from a text
 * picture, and tests call TappedBlock or send a screen press, then use Settle to let walks and
 * removals finish before asserting. Where a test needs blocks still on their way, it taps without
 * settling in between.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Board;

public class GameFlowTests
{
    /// <summary>
    /// Validation is off because many pictures here, such as "012", hold colours that do not come
    /// in threes and could never be cleared. The half second of settling lets the board's opening
    /// movement pass before the first tap.
    /// </summary>
    private static Stage Ready(string[] picture, int traySize = 7)
    {
        var stage = Stage.Build(validate: false, picture: picture, traySize: traySize);
        stage.Settle(0.5f);
        return stage;
    }

    [Fact]
    public void A_tap_on_a_blocked_block_bumps_it_records_nothing_and_plays_no_tap_sound()
    {
        // BlockAt counts rows from the top of the picture, so (0, 0) is the rear block. The block
        // at (1, 0) stands between it and the exit X, and in a board one cell wide there is no way
        // round.
        using var stage = Ready(new[] { "0", "0", "X" });
        stage.Host.Audio.ClearRecord();
        stage.Manager.TappedBlock(stage.BlockAt(0, 0));
        Assert.Empty(stage.Manager.moveManager.moves);
        Assert.DoesNotContain(stage.Host.Audio.Played, p => p.Clip == GameServices.TapClip);
        Assert.Equal(Block.State.Start, stage.BlockAt(0, 0).state);
    }

    [Fact]
    public void An_accepted_tap_records_a_move_and_plays_the_tap_with_a_light_haptic()
    {
        using var stage = Ready(new[] { "0", "0", "X" });
        stage.Host.Audio.ClearRecord();
        stage.Host.Haptics.Clear();
        // The front block touches the exit row, so unlike the one behind it this tap is accepted.
        var front = stage.BlockAt(1, 0);
        stage.Manager.TappedBlock(front);
        Assert.Single(stage.Manager.moveManager.moves);
        Assert.Equal(new GridItem[] { front }, stage.Manager.moveManager.moves[0].movedGriditems);
        Assert.Contains(stage.Host.Audio.Played, p => p.Clip == GameServices.TapClip);
        Assert.Contains(stage.Host.Haptics.Events, e => e.Impact == QuadPile.Engine.Haptics.HapticImpact.Light);
        Assert.Same(front, stage.Manager.lastTappedBlock);
    }

    [Theory]
    [InlineData("shuffle")]
    [InlineData("undo")]
    public void Taps_are_ignored_while_a_shuffle_or_an_undo_runs(string booster)
    {
        using var stage = Ready(new[] { "000", "111", "XXX" });
        stage.Manager.TappedBlock(stage.BlockAt(1, 0));
        stage.Host.Step(2);
        if (booster == "shuffle")
        {
            // The tapped block's walk has to end before the shuffle starts. The undo branch goes
            // ahead after just two frames, while that move is fresh.
            stage.Settle(2f);
            stage.Manager.ShuffleBooster();
        }
        else
        {
            stage.Manager.UndoBooster();
        }

        // This block stands beside the exit row and could leave at once, so if it stays in Start
        // the running booster is what held it back.
        var other = stage.BlockAt(1, 2);
        stage.Manager.TappedBlock(other);
        Assert.Equal(Block.State.Start, other.state);
    }

    [Fact]
    public void Tap_A_tap_B_undo_walks_B_home_and_keeps_one_move()
    {
        using var stage = Ready(new[] { "012", "XXX" });
        var a = stage.BlockAt(0, 0);
        var b = stage.BlockAt(0, 1);
        stage.Manager.TappedBlock(a);
        stage.Settle(2f);
        stage.Manager.TappedBlock(b);
        stage.Settle(2f);
        // The tray is compared in order, and the two colours differ, so they sit side by side in
        // the order they were tapped.
        Assert.Equal(new[] { a, b }, stage.Tray.blocks);

        stage.Manager.UndoBooster();
        stage.Settle(2f);
        Assert.Equal(Block.State.Start, b.state);
        // An undo has to restore both directions of the link: the block knows its cell and the
        // cell holds the block again. If either were left stale, later taps would see a wrong
        // board.
        Assert.Same(b, b.blockGridSpot!.gridItem);
        Assert.Single(stage.Manager.moveManager.moves);
        Assert.Equal(new[] { a }, stage.Tray.blocks);
        Assert.False(stage.Manager.moveManager.IsUndoing());
    }

    [Fact]
    public void Undo_of_the_move_after_a_triple_leaves_the_tray_as_the_triple_left_it()
    {
        using var stage = Ready(new[] { "00012", "XXXXX" });
        var reds = Enumerable.Range(0, 3).Select(c => stage.BlockAt(0, c)).ToList();
        var blue = stage.BlockAt(0, 3);
        // Settling after each tap brings the reds in one at a time, so the triple is complete and
        // gone from the tray before the blue block is tapped.
        foreach (var r in reds)
        {
            stage.Manager.TappedBlock(r);
            stage.Settle(2f);
        }

        stage.Manager.TappedBlock(blue);
        stage.Settle(2f);
        Assert.Equal(new[] { blue }, stage.Tray.blocks);

        stage.Manager.UndoBooster();
        stage.Settle(2f);
        Assert.Empty(stage.Tray.blocks);
        // The undo reverts the latest move only. The matched reds stay in Removing and do not come
        // back to the tray or the board.
        Assert.All(reds, r => Assert.Equal(Block.State.Removing, r.state));
        Assert.Equal(Block.State.Start, blue.state);
    }

    [Fact]
    public void A_full_tray_loses_stops_walking_blocks_and_ends_the_level_once()
    {
        using var stage = Ready(new[] { "012345", "XXXXXX" }, traySize: 3);
        var ends = new List<bool>();
        stage.Manager.LevelEnded += ends.Add;
        // The four taps come without settling, so blocks are still walking when the tray of three
        // fills with colours 0, 1 and 2. No triple can form to free a slot, and the level is lost.
        for (var c = 0; c < 4; c++)
        {
            stage.Manager.TappedBlock(stage.BlockAt(0, c));
        }

        stage.Settle(3f);
        Assert.Equal(new[] { false }, ends);
        Assert.Equal(GameManager.State.GameOver, stage.Manager.state);
        Assert.Contains(stage.Grid.activeBlocks, b => b.state == Block.State.Stopped);
        Assert.True(stage.Manager.gameOverUI!.IsShown);
        Assert.False(stage.Manager.gameOverUI.ShowsWin);

        // A second call, even with the opposite result, must not raise LevelEnded again. Listeners
        // would otherwise count one level twice.
        stage.Manager.GameOver(true);
        Assert.Equal(new[] { false }, ends);
    }

    [Fact]
    public void Continue_takes_back_the_stopped_blocks_and_sets_tray_blocks_aside()
    {
        using var stage = Ready(new[] { "012345", "XXXXXX" }, traySize: 3);
        // Five different colours are sent at three slots, so some blocks are bound to be caught
        // without a place.
        for (var c = 0; c < 5; c++)
        {
            stage.Manager.TappedBlock(stage.BlockAt(0, c));
        }

        stage.Settle(3f);
        // Collected before the continue, because that call moves these blocks out of Stopped and
        // they could not be found by that state afterwards.
        var stopped = stage.Grid.GetStoppedBlocks();
        Assert.NotEmpty(stopped);

        stage.Manager.GameOverContinue();
        stage.Settle(3f);
        Assert.Equal(GameManager.State.Playing, stage.Manager.state);
        Assert.All(stopped, b => Assert.Equal(Block.State.Start, b.state));
        // The move list is emptied, so no later undo can reach back to a move from before the
        // continue. The three blocks that filled the tray now wait in the secondary tray, which
        // leaves the main one empty.
        Assert.Empty(stage.Manager.moveManager.moves);
        Assert.Equal(3, stage.Manager.secondaryTray!.blocks.Count);
        Assert.All(stage.Manager.secondaryTray.blocks, b => Assert.Equal(Block.State.SecondaryTray, b.state));
        Assert.Empty(stage.Tray.blocks);
    }

    [Fact]
    public void Counting_moves_after_the_lost_block()
    {
        using var stage = Ready(new[] { "01234", "XXXXX" });
        var manager = stage.Manager.moveManager;
        var blocks = Enumerable.Range(0, 4).Select(c => stage.BlockAt(0, c)).ToList();
        foreach (var b in blocks)
        {
            // Moves are recorded directly, without taps or walking, so the count depends on the
            // list alone.
            manager.Move(b);
        }

        // With moves 0, 1, 2, 3 recorded, two come after block 1 and none after block 3. A block
        // that was never moved counts the whole list, here 4.
        Assert.Equal(2, manager.GetContinueUndoCount(blocks[1]));
        Assert.Equal(0, manager.GetContinueUndoCount(blocks[3]));
        Assert.Equal(4, manager.GetContinueUndoCount(stage.BlockAt(0, 4)));
    }

    [Fact]
    public void Undo_is_unavailable_while_a_block_walks_out()
    {
        using var stage = Ready(new[] { "0..", "..X" });
        stage.Manager.TappedBlock(stage.BlockAt(0, 0));
        // Asked straight after the tap, with no step in between, so undo must be locked from the
        // moment the move is accepted until the walk has ended.
        Assert.False(stage.Manager.moveManager.CanUndo());
        stage.Settle(3f);
        Assert.True(stage.Manager.moveManager.CanUndo());
    }

    [Fact]
    public void Clearing_every_block_wins_the_level_and_shows_the_panel()
    {
        using var stage = Ready(new[] { "000", "XXX" });
        var ends = new List<bool>();
        stage.Manager.LevelEnded += ends.Add;
        for (var c = 0; c < 3; c++)
        {
            stage.Manager.TappedBlock(stage.BlockAt(0, c));
        }

        stage.Settle(4f);
        // The three blocks share one colour, so they form a triple and leave the board empty. The
        // list holds a single true, which shows that the win is also reported just once.
        Assert.Equal(new[] { true }, ends);
        Assert.True(stage.Manager.gameOverUI!.IsShown);
        // The first check ties the title to the translation of its key; the second pins the text,
        // so a missing translation that merely echoed the key would fail.
        Assert.Equal(Pelgar.Distribution.Localization.Of(stage.Runtime).Translate(EndOfLevelPanel.WonTitle), ((EndOfLevelPanel)stage.Manager.gameOverUI).title!.Value);
        Assert.Equal("Level complete!", ((EndOfLevelPanel)stage.Manager.gameOverUI).title!.Value);
    }

    [Fact]
    public void A_press_on_a_block_taps_it_but_a_press_over_a_button_never_reaches_the_board()
    {
        using var stage = Ready(new[] { "000", "XXX" });
        var block = stage.BlockAt(0, 1);
        var camera = stage.Runtime.Rendering.MainCamera!;
        // The aim is raised half a unit above the block's origin, so that the ray meets its body
        // rather than the floor under it.
        var screen = camera.WorldToScreenPoint(block.Transform.Position + new Vector3(0f, 0.5f, 0f), stage.Runtime.Screen);
        var point = new Vector2(screen.X, screen.Y);

        var canvas = UiFactory.Canvas(stage.Runtime, "Cover", 10);
        var cover = UiFactory.Element(canvas.GameObject, "Button", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        cover.GetComponent<RectTransform>()!.SetStretch();
        // The panel has zero alpha: it cannot be seen but still takes the press, and stretched
        // over the canvas it covers the block's screen point.
        UiFactory.Panel(cover, new QuadPile.Engine.Rendering.Color(0, 0, 0, 0), 0f);
        var clicks = 0;
        cover.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        stage.Host.Step();

        stage.Host.Tap(point);
        Assert.Equal(1, clicks);
        Assert.Equal(Block.State.Start, block.state);

        // The same point is tapped again with the cover hidden. The block now reacts, which proves
        // that the point was on target and that the cover alone stopped the first press.
        canvas.GameObject.SetActive(false);
        stage.Host.Tap(point);
        Assert.Equal(Block.State.Unblocking, block.state);
    }
}
