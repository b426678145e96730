/// <summary>
/// An item with a part in the board's phases. The grid keeps its mechanics in one list, in
/// <see cref="MechanicRank"/> order, and tells them, phase by phase:
/// <list type="number">
/// <item>set up on its cell — first those that reshape the board (<see cref="SetsUpBeforeDeal"/>), rank by rank;</item>
/// <item>the colour deal — after the free blocks, each draws the colours it holds;</item>
/// <item>set up on its cell — the rest;</item>
/// <item>a neighbour emptied — at once, when a block leaves a cell;</item>
/// <item>after the delayed pass — a moment later, recorded into the move that caused it.</item>
/// </list>
/// Its undo record is its part of each move (<see cref="GridItem.Undo"/>, <see cref="GridItem.IsUndoing"/>),
/// and <see cref="StandAgain"/> once a blast that threw it is taken back.
/// </summary>
public abstract class BoardMechanic : GridItem
{
    /// <summary>The play this board belongs to, or null on a board shown without one (the viewer, a bare test board).</summary>
    protected IBoardPlay? Play => Runtime.Services.Find<GameManager>();

    /// <summary>Where it stands in every phase's order.</summary>
    public abstract MechanicRank Rank { get; }

    /// <summary>True for mechanics that change which item stands in which cell when set up.</summary>
    public virtual bool SetsUpBeforeDeal => false;

    /// <summary>How many dealt colours it holds.</summary>
    public virtual int ColourUnits => 0;

    /// <summary>Takes its cell, once, when the board is built.</summary>
    public virtual void Setup(GridSpot? cell)
    {
    }

    /// <summary>Draws its colours; <paramref name="draw"/> gives null once the pool is empty.</summary>
    public virtual void DealColours(Func<int?> draw)
    {
    }

    /// <summary>A block has just left <paramref name="emptied"/>.</summary>
    public virtual void NeighbourEmptied(GridSpot emptied)
    {
    }

    /// <summary>A moment after a release or a lock opening, once the board has settled.</summary>
    public virtual void AfterDelayedPass()
    {
    }

    /// <summary>A blast that may have thrown it has been taken back: stand on its cell again.</summary>
    public virtual void StandAgain()
    {
    }
}
