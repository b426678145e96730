/// <summary>A wall: closes its cell to every path. Its neighbours' walls decide the shape of its segment.</summary>
public sealed class Wall : GridItem
{
    public GridSpot? wallGridSpot;
    public bool leftWall;
    public bool topWall;
    public bool rightWall;
    public bool bottomWall;

    public void Setup(GridSpot? spot) => wallGridSpot = spot;

    /// <summary>Which sides join a neighbouring wall.</summary>
    public void Setup(bool left, bool top, bool right, bool bottom)
    {
        leftWall = left;
        topWall = top;
        rightWall = right;
        bottomWall = bottom;
    }
}
