/// <summary>One accepted tap: the block, every item it changed, and the trays to restore on undo.</summary>
public sealed class Move
{
    public Block tappedBlock = null!;
    public List<GridItem> movedGriditems = new();
    public List<Block> trayBlocks = new();
    public List<Block> secondaryTrayBlocks = new();

    /// <summary>True once the move has been taken back: reactions still on their way to it no longer happen.</summary>
    public bool takenBack;

    /// <summary>Takes back every changed item, last change first; returns them in that order.</summary>
    public List<GridItem> Undo()
    {
        takenBack = true;
        var undone = new List<GridItem>();
        for (var i = movedGriditems.Count - 1; i >= 0; i--)
        {
            var item = movedGriditems[i];
            if (item == null || item.IsDestroyed)
            {
                continue;
            }

            item.Undo();
            undone.Add(item);
        }

        return undone;
    }
}
