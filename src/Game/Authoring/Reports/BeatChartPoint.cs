/// <summary>One stage on the beat page's chart: where it stands in the progression, its rating, and the mechanics it brings in.</summary>
public sealed record BeatChartPoint(int Level, int Stage, string Name, LevelDifficulty? Rating, IReadOnlyList<string> Introduced);
