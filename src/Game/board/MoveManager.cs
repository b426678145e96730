using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>The history of the current stage's moves, for the undo booster and the continue after a loss.</summary>
public sealed class MoveManager : Component
{
    public List<Move> moves = new();
    public bool undoing;

    private Coroutine? watcher;

    /// <summary>The trays the snapshots are taken from; the game flow sets them.</summary>
    public Tray? tray;
    public Tray? secondaryTray;
    public Grid? grid;

    /// <summary>
    /// Records a move. Its tray snapshot follows from the previous move (what the trays hold once
    /// that move's block has arrived), not from the live trays, so blocks still walking count.
    /// </summary>
    public Move Move(Block tappedBlock)
    {
        ArgumentNullException.ThrowIfNull(tappedBlock);
        var move = new Move { tappedBlock = tappedBlock };
        if (moves.Count == 0)
        {
            move.trayBlocks = tray == null ? new List<Block>() : new List<Block>(tray.blocks);
            move.secondaryTrayBlocks = secondaryTray == null ? new List<Block>() : new List<Block>(secondaryTray.blocks);
        }
        else
        {
            var previous = moves[^1];
            move.trayBlocks = new List<Block>(previous.trayBlocks) { previous.tappedBlock };
            move.secondaryTrayBlocks = previous.secondaryTrayBlocks.Where(b => b != previous.tappedBlock).ToList();
        }

        moves.Add(move);
        return move;
    }

    public void MoveGridItem(GridItem gridItem)
    {
        if (moves.Count > 0 && gridItem != null)
        {
            moves[^1].movedGriditems.Add(gridItem);
        }
    }

    /// <summary>Takes back the latest move, and the trays with it when asked.</summary>
    public void Undo(bool includeTray)
    {
        if (moves.Count == 0)
        {
            return;
        }

        undoing = true;
        var move = moves[^1];
        var undone = move.Undo();
        if (includeTray)
        {
            Log.Info("last move tray blocks " + move.trayBlocks.Count);
            tray?.SetBlocks(move.trayBlocks);
            secondaryTray?.SetBlocks(move.secondaryTrayBlocks);
        }

        moves.RemoveAt(moves.Count - 1);
        RestartWatcher(undone);
    }

    /// <summary>After a loss: takes back the moves whose blocks were stopped on their way, then forgets the history.</summary>
    public void Continue()
    {
        var undone = new List<GridItem>();
        for (var i = moves.Count - 1; i >= 0; i--)
        {
            var move = moves[i];
            if (move.tappedBlock != null && !move.tappedBlock.IsDestroyed && move.tappedBlock.state == Block.State.Stopped)
            {
                undone.AddRange(move.Undo());
            }
        }

        RestartWatcher(undone);
        ClearMoves();
    }

    public bool CanUndo() => moves.Count > 0 && !undoing && !(grid?.AnyBlocksUnblocking() ?? false);

    public bool IsUndoing() => undoing;

    public void EndUndo() => undoing = false;

    public void ClearMoves() => moves = new List<Move>();

    /// <summary>Moves recorded after the one whose tapped block is <paramref name="lostBlock"/>; the whole history when none is.</summary>
    public int GetContinueUndoCount(Block? lostBlock)
    {
        var index = moves.FindLastIndex(m => m.tappedBlock == lostBlock);
        return index < 0 ? moves.Count : moves.Count - 1 - index;
    }

    public static bool AnyGridItemsUndoing(List<GridItem> gridItems) =>
        gridItems.Any(item => item != null && !item.IsDestroyed && item.IsUndoing());

    private void RestartWatcher(List<GridItem> items)
    {
        StopCoroutine(watcher);
        watcher = StartCoroutine(WaitForUndo(items));
    }

    private IEnumerator WaitForUndo(List<GridItem> gridItemsUndone)
    {
        while (AnyGridItemsUndoing(gridItemsUndone))
        {
            yield return null;
        }

        undoing = false;
    }
}
