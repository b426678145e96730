using QuadPile.Engine.Core;

/// <summary>Anything that can stand in a cell: blocks, exits, walls and every board mechanic.</summary>
public abstract class GridItem : Component
{
    /// <summary>Takes back this item's part of the last move.</summary>
    public virtual void Undo()
    {
    }

    /// <summary>True while an undo animation of this item is still running.</summary>
    public virtual bool IsUndoing() => false;
}
