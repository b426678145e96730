namespace QuadPile.Tests.Board;

/// <summary>
/// Little pictures of stages for tests. Letters: '.' empty, 'X' exit, 'B' dealt block, '0'–'9'
/// forced colour, '#' wall, 'h' hidden wall, 'O' barrel, 'x' box, '*' and '@' bombs, '&lt;' '^'
/// '&gt;' 'v' pipes facing left, up (away from the player), right and down, 'I' ice, '[' 'n' ']'
/// 'u' pins pointing left, up, right and down, 'K' 'k' keys and 'L' 'l' locks. Pipes, bombs, keys
/// and locks take their count (for keys and locks the pairing number) from <c>counts</c>. The
/// first line is the row farthest from the player.
/// </summary>
internal static class StagePicture
{
    private static readonly Dictionary<char, string> Legend = new()
    {
        ['.'] = "GridSpotEmpty",
        ['X'] = "GridSpotExit",
        ['B'] = "GridSpotBlock",
        ['#'] = "GridSpotWall",
        ['h'] = "GridSpotWallHidden",
        ['O'] = "GridSpotBarrel",
        ['x'] = "GridSpotBox",
        ['*'] = "GridSpotBomb",
        ['@'] = "GridSpotBomb",
        ['<'] = "GridSpotPipeLeft",
        ['^'] = "GridSpotPipeUp",
        ['>'] = "GridSpotPipeRight",
        ['v'] = "GridSpotPipeDown",
        ['I'] = "GridSpotIce",
        ['['] = "GridSpotPinLeft",
        ['n'] = "GridSpotPinUp",
        [']'] = "GridSpotPinRight",
        ['u'] = "GridSpotPinDown",
        ['K'] = "GridSpotKey",
        ['k'] = "GridSpotKey",
        ['L'] = "GridSpotLock",
        ['l'] = "GridSpotLock",
    };

    /// <summary>The stage as a level file, one palette entry per letter used.</summary>
    public static string ToJson(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7)
    {
        var (palette, rows) = Layout(picture);
        var tiles = string.Join(", ", palette.Select(p =>
            counts != null && counts.TryGetValue(p.Letter, out var n)
                ? $$"""{ "template": "{{p.Template}}", "count": {{n}} }"""
                : $$"""{ "template": "{{p.Template}}" }"""));
        var width = rows[0].Count;
        var body = string.Join(", ", rows.Select(r => "[" + string.Join(", ", r) + "]"));
        return $$"""{ "uniqueColorsCount": {{colours}}, "traySize": {{traySize}}, "map": { "mapWidth": {{width}}, "mapHeight": {{rows.Count}}, "tiles": [{{tiles}}], "rows": [{{body}}] } }""";
    }

    /// <summary>The stage laid out as drawn, without the level rules (boards that only test one behaviour).</summary>
    public static MapData Unchecked(string[] picture, Dictionary<char, int>? counts, int colours, int traySize)
    {
        var (palette, rows) = Layout(picture);
        return new MapData
        {
            name = "fixture",
            uniqueColorsCount = colours,
            traySize = traySize,
            map = new MatrixLayout
            {
                mapWidth = rows[0].Count,
                mapHeight = rows.Count,
                rows = rows.Select(r => new RowData(r.ToArray())).ToArray(),
                tiles = palette.Select(p => new TileDictionaryElement("") { template = p.Template, count = counts != null && counts.TryGetValue(p.Letter, out var n) ? n : 0 }).ToArray(),
            },
        };
    }

    private static (List<(char Letter, string Template)> Palette, List<List<int>> Rows) Layout(string[] picture)
    {
        var palette = new List<(char Letter, string Template)>();
        var rows = new List<List<int>>();
        foreach (var line in picture)
        {
            var cells = new List<int>();
            foreach (var ch in line.Replace(" ", "", StringComparison.Ordinal))
            {
                var index = palette.FindIndex(p => p.Letter == ch);
                if (index < 0)
                {
                    palette.Add((ch, char.IsDigit(ch) ? "GridSpotBlockColor" + ch : Legend[ch]));
                    index = palette.Count - 1;
                }

                cells.Add(index);
            }

            rows.Add(cells);
        }

        return (palette, rows);
    }
}
