using QuadPile.Engine.Core;

/// <summary>Holds the stage the minimal layout viewer lays out, and where its cells go.</summary>
public sealed class MapManager : Component
{
    public MapData? mapData;
    public Transform? mapContainer;
}
