/// <summary>One level made of one or more stages played side by side, stage 0 first.</summary>
public sealed class MapDataGroup
{
    public List<MapData> mapDataSections = new();

    /// <summary>True when at least one stage uses every mechanic in <paramref name="mechanic"/>.</summary>
    public bool ContainsMechanic(Mechanic mechanic) =>
        mapDataSections.Any(stage => stage != null && (stage.mechanics & mechanic) == mechanic);

    /// <summary>Every mechanic used by any of the stages.</summary>
    public Mechanic mechanics => mapDataSections.Where(s => s != null).Aggregate(Mechanic.None, (all, s) => all | s.mechanics);
}
