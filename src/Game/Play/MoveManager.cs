using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>The history of the current stage's moves, for the undo booster and the continue after a loss.</summary>
public sealed class MoveManager : Component
{
    public List<Move> moves = new();
    public bool undoing;

    private Coroutine? watcher;
    private Move? recording;

    /// <summary>The trays the snapshots are taken from; the game flow sets them.</summary>
    public Tray? tray;
    public Tray? secondaryTray;
    public Grid? grid;

    /// <summary>
    /// The move that changes are recorded into: the latest, or the one whose late reaction is
    /// being played out (a release is told to pins, keys and bombs a moment after its tap, when
    /// the player may already have tapped again).
    /// </summary>
    public Move? CurrentMove => recording ?? (moves.Count > 0 ? moves[^1] : null);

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
        var move = CurrentMove;
        if (move != null && gridItem != null)
        {
            move.movedGriditems.Add(gridItem);
        }
    }

    /// <summary>
    /// Plays out a late reaction of <paramref name="move"/> with its changes recorded into that
    /// move. A move already taken back has no more reactions; with no move the changes go to the latest.
    /// </summary>
    public void RecordInto(Move? move, Action reaction)
    {
        ArgumentNullException.ThrowIfNull(reaction);
        if (move != null && move.takenBack)
        {
            return;
        }

        var outer = recording;
        recording = move;
        try
        {
            reaction();
        }
        finally
        {
            recording = outer;
        }
    }

    /// <summary>Takes back the latest move, and the trays with it when asked.</summary>
    public void Undo(bool includeTray) => UndoThrough(moves.Count - 1, includeTray);

    /// <summary>
    /// Takes back every move from the latest down to the one at <paramref name="index"/>, latest
    /// first, and with <paramref name="includeTray"/> restores the trays as they were when that
    /// move was made. A move is only ever taken back after every later one, so no item is undone
    /// while something that came of it is still in play.
    /// </summary>
    public void UndoThrough(int index, bool includeTray)
    {
        if (index < 0 || index >= moves.Count)
        {
            return;
        }

        undoing = true;
        var undone = new List<GridItem>();
        for (var i = moves.Count - 1; i >= index; i--)
        {
            undone.AddRange(moves[i].Undo());
        }

        var oldest = moves[index];
        if (includeTray)
        {
            Log.Info("last move tray blocks " + oldest.trayBlocks.Count);
            tray?.SetBlocks(oldest.trayBlocks);
            secondaryTray?.SetBlocks(oldest.secondaryTrayBlocks);
        }

        moves.RemoveRange(index, moves.Count - index);
        RestartWatcher(undone);
    }

    /// <summary>
    /// After a loss: takes back the moves whose blocks were stopped on their way, then forgets the
    /// history. Moves made after the oldest of them go too (their blocks walk back and the trays
    /// are restored), so nothing a stopped move set free stays in play without it.
    /// </summary>
    public void Continue()
    {
        var oldest = OldestStoppedMove();
        if (oldest >= 0)
        {
            UndoThrough(oldest, true);
        }

        ClearMoves();
    }

    /// <summary>Index of the oldest move whose block was stopped on its way by a loss, or −1.</summary>
    public int OldestStoppedMove() => moves.FindIndex(m => m.tappedBlock != null && !m.tappedBlock.IsDestroyed && m.tappedBlock.state == Block.State.Stopped);

    /// <summary>Index of the oldest move that holds <paramref name="item"/> among its changes, or −1.</summary>
    public int OldestMoveWith(GridItem item) => moves.FindIndex(m => m.movedGriditems.Contains(item));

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
