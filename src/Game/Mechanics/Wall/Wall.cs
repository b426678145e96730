/// <summary>A wall: closes its cell to every path. Its neighbours' walls decide the shape of its segment.</summary>
public sealed class Wall : BoardMechanic
{
    public override MechanicRank Rank => MechanicRank.Wall;

    public GridSpot? wallGridSpot;
    public bool leftWall;
    public bool topWall;
    public bool rightWall;
    public bool bottomWall;

    /// <summary>Occupies its cell but shows no segment.</summary>
    public bool hidden;

    /// <summary>Pick the segment from the neighbouring walls when set up on a cell.</summary>
    public bool selectSegment = true;

    /// <summary>
    /// Joins the walls around it: an arm reaches left, up or right towards a visible wall or the
    /// board's edge, and down only towards a visible wall (the near edge stays open to the player).
    /// </summary>
    public override void Setup(GridSpot? spot)
    {
        wallGridSpot = spot;
        if (spot == null || !selectSegment)
        {
            return;
        }

        Setup(Joins(spot.leftGridSpot, true), Joins(spot.topGridSpot, true), Joins(spot.rightGridSpot, true), Joins(spot.bottomGridSpot, false));
    }

    /// <summary>Which sides join a neighbouring wall; shows the segment for them.</summary>
    public void Setup(bool left, bool top, bool right, bool bottom)
    {
        leftWall = left;
        topWall = top;
        rightWall = right;
        bottomWall = bottom;
        WallSegments.Show(this);
    }

    private static bool Joins(GridSpot? neighbour, bool edgeJoins) =>
        neighbour == null ? edgeJoins : neighbour.gridItem is Wall { hidden: false };
}
