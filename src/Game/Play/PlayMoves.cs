using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>
/// The player's moves on the current stage: a tap sends a block out (or back from the secondary
/// tray), and the boosters — undo, shuffle and the continue's room-making — change the board
/// through the move history.
/// </summary>
public sealed class PlayMoves : Component
{
    private GameManager manager = null!;

    protected override void Awake() => manager = GetComponent<GameManager>()!;

    private MoveManager History => manager.moveManager;

    /// <summary>True while the board shuffles or the move history takes a move back; taps wait meanwhile.</summary>
    public bool IsBoosterActive() => (manager.grid?.IsShuffling() ?? false) || History.IsUndoing();

    /// <summary>One move: a tap on a block.</summary>
    public void Tap(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var grid = manager.grid;
        if (IsBoosterActive() || manager.state != GameManager.State.Playing || grid == null || (block.state != Block.State.Start && block.state != Block.State.SecondaryTray))
        {
            return;
        }

        manager.tutorial?.TappedBlock();
        if (block.state == Block.State.SecondaryTray)
        {
            History.Move(block);
            grid.DecrementBombs();
            block.MoveToTrayWhenReady(manager.lastTappedBlock);
        }
        else
        {
            var path = grid.GetOpenPath(block);
            if (path == null)
            {
                block.Stuck();
                return;
            }

            History.Move(block);
            var corners = Grid.GetPathCorners(path);
            grid.Unblock(block.blockGridSpot!);
            block.Unblock(corners, manager.lastTappedBlock);
            History.MoveGridItem(block);
            DioramaManager.Find(Runtime)?.AddAmmo(1);
            manager.lastTappedBlock = block;
            manager.DelayedSetAccessibleBlockColors();
        }

        Runtime.Services.Find<HapticManager>()?.HapticLight();
        Runtime.Services.Find<SoundManager>()?.PlayTap();
    }

    /// <summary>
    /// Takes back the move that set a bomb off, with every move after it (taps made while the fuse
    /// burned) and every move whose block the loss stopped, so the bomb is re-armed and every piece
    /// the blast threw is back in place. A bomb set off by a move the history no longer holds is
    /// re-armed all the same.
    /// </summary>
    public void TakeBackBlast()
    {
        var bombs = manager.grid?.MechanicsOf<Bomb>() ?? new List<Bomb>();
        manager.lastTappedBlock = null;
        var moves = History.moves;
        var from = History.OldestStoppedMove();
        foreach (var bomb in bombs)
        {
            var index = bomb.state == Bomb.State.Exploded && bomb.explodedIn != null ? moves.IndexOf(bomb.explodedIn) : -1;
            if (index >= 0 && (from < 0 || index < from))
            {
                from = index;
            }
        }

        if (from >= 0)
        {
            History.UndoThrough(from, true);
        }

        foreach (var bomb in bombs.Where(b => b.state == Bomb.State.Exploded).ToList())
        {
            bomb.Undo();
        }

        // Tray blocks the blast threw go back to their slots.
        manager.tray?.ShiftBlocks();
        manager.secondaryTray?.ShiftBlocks();

        manager.DelayedSetAccessibleBlockColors();
    }

    /// <summary>
    /// Makes room: stopped moves are taken back (the trays as they were then), then up to three
    /// tray blocks go to the secondary tray.
    /// </summary>
    public void Continue()
    {
        manager.lastTappedBlock = null;
        var tray = manager.tray;
        var secondaryTray = manager.secondaryTray;
        if (tray == null || secondaryTray == null)
        {
            return;
        }

        History.Continue();
        tray.RemoveNullBlocks();
        for (var i = 0; i < 3; i++)
        {
            var block = tray.PopBlock();
            if (block == null)
            {
                break;
            }

            secondaryTray.blocks.Add(block);
            block.MovedToSecondaryTray();
        }

        secondaryTray.RemoveNullBlocks();
        foreach (var block in secondaryTray.blocks)
        {
            block.PutBackInTray(true);
        }

        secondaryTray.ShiftBlocks();
        tray.ShiftBlocks();
        StartCoroutine(AfterUndo());
    }

    public void Undo()
    {
        manager.lastTappedBlock = null;
        History.Undo(true);
        manager.DelayedSetAccessibleBlockColors();
    }

    public void Shuffle()
    {
        manager.grid?.Shuffle();
        History.ClearMoves();
    }

    public void MoveBlockToSecondaryTray(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        manager.tray?.RemoveBlock(block);
        manager.secondaryTray?.blocks.Add(block);
        block.MovedToSecondaryTray();
    }

    private IEnumerator AfterUndo()
    {
        yield return new WaitForSeconds(GameManager.ACCESSIBILITY_DELAY);
        while (manager.grid != null && manager.grid.AnyBlocksUndoing())
        {
            yield return null;
        }

        manager.SetAccessibleBlockColors();
    }
}
