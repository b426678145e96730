/// <summary>A wall: closes its cell to every path.</summary>
public sealed class Wall : GridItem
{
    public GridSpot? wallGridSpot;

    public void Setup(GridSpot? spot) => wallGridSpot = spot;
}
