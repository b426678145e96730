/// <summary>An ordered list of levels and the pool to loop once it runs out, played in place of the progression's.</summary>
public sealed record LevelListOverride(string Name, MapDataGroupList Ordered, MapDataGroupList Pool);
