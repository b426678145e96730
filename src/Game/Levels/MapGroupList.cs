/// <summary>A reorderable list of multi-stage levels.</summary>
public sealed class MapGroupList : ListWrapper<MapDataGroup>
{
    public MapGroupList()
    {
    }

    public MapGroupList(IEnumerable<MapDataGroup> groups)
        : base(groups)
    {
    }

    /// <summary>
    /// Runs the parameterless constructor first, then assigns List, so the constructor taking a
    /// sequence plays no part.
    /// </summary>
    public static implicit operator MapGroupList(List<MapDataGroup> list) => new() { List = list };
}
