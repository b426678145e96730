namespace QuadPile.Tests.LevelData;

/// <summary>Small stage files written in the tests: a 3 × 4 board of nine blocks over one exit row, with parts swapped out.</summary>
internal static class StageJson
{
    /// <summary>Entries 0–3: empty, exit, block, wall.</summary>
    public const string Palette =
        """{ "template": "GridSpotEmpty" }, { "template": "GridSpotExit" }, { "template": "GridSpotBlock" }, { "template": "GridSpotWall" }""";

    public const string Rows = "[2, 2, 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]";

    public const string Settings = "\"uniqueColorsCount\": 3, \"traySize\": 7";

    public static string Stage(string? tiles = null, string? rows = null, int width = 3, int height = 4, string settings = Settings) =>
        $$"""{ {{settings}}, "map": { "mapWidth": {{width}}, "mapHeight": {{height}}, "tiles": [{{tiles ?? Palette}}], "rows": [{{rows ?? Rows}}] } }""";

    /// <summary>The plain palette plus more entries, numbered from 4.</summary>
    public static string PalettePlus(params string[] entries) => Palette + ", " + string.Join(", ", entries);

    public static string Entry(string template) => $$"""{ "template": "{{template}}" }""";

    public static string Entry(string template, int count) => $$"""{ "template": "{{template}}", "count": {{count}} }""";
}
