/// <summary>A reorderable list of stages.</summary>
public sealed class MapList : ListWrapper<MapData>
{
    public MapList()
    {
    }

    public MapList(IEnumerable<MapData> stages)
        : base(stages)
    {
    }

    /// <summary>
    /// Lets a plain list of stages be passed where a MapList is expected.
    /// </summary>
    public static implicit operator MapList(List<MapData> list) => new() { List = list };
}
