using QuadPile.Engine.Core;

/// <summary>One cell of the board: at most one item and links to its four neighbours.</summary>
public sealed class GridSpot : Component
{
    public GridItem? gridItem;
    public GridSpot? leftGridSpot;
    public GridSpot? rightGridSpot;
    public GridSpot? topGridSpot;
    public GridSpot? bottomGridSpot;
    public List<QuadPile.Engine.Rendering.MeshRenderer> gridOutlineMeshRenderers = new();

    /// <summary>Row and column on the board, set when the board is built (row 0 is nearest the player).</summary>
    public int row = -1;
    public int column = -1;

    /// <summary>Nothing stood here when the board was built, so no undo ever brings anything back to this cell.</summary>
    public bool startedEmpty;

    protected override void Awake() => AssignChildGridItem();

    /// <summary>Takes the first item on this object or below it, unless one is set already.</summary>
    public void AssignChildGridItem()
    {
        if (gridItem == null)
        {
            gridItem = GameObject.GetComponentInChildren<GridItem>(includeInactive: true);
        }
    }

    public void ClearGridItem() => gridItem = null;

    public GridItem? GetGridItem() => gridItem;

    public GridSpot? GetLeftGridSpot() => leftGridSpot;

    public GridSpot? GetRightGridSpot() => rightGridSpot;

    public GridSpot? GetTopGridSpot() => topGridSpot;

    public GridSpot? GetBottomGridSpot() => bottomGridSpot;

    /// <summary>
    /// Open when empty or when the item is exactly an exit or a bomb (blocks walk past bombs):
    /// the exact type counts, not its base, so a subtype still closes the cell.
    /// </summary>
    public bool IsSpotOpen() => gridItem == null || gridItem.GetType() == typeof(Exit) || gridItem.GetType() == typeof(Bomb);

    public bool IsExit() => gridItem != null && gridItem.GetType() == typeof(Exit);

    public override string ToString() => $"{Name} (r{row}, c{column})";
}
