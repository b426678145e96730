using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Mechanics;

/// <summary>
/// A stage with mechanics built from a little picture through the game's board scene on the
/// headless host. Letters: '.' empty, 'X' exit, 'B' dealt block, '0'–'9' forced colour, '#' wall,
/// 'h' hidden wall, 'O' barrel, 'x' box, '*' and '@' bombs, '&lt;' '^' '&gt;' 'v' pipes facing left,
/// up (away from the player), right and down, 'I' ice, '[' 'n' ']' 'u' pins pointing left, up,
/// right and down, 'K' 'k' keys and 'L' 'l' locks. Pipes, bombs, keys and locks take their count
/// (for keys and locks the pairing number) from <c>counts</c>. The first line is the row farthest from the player.
/// </summary>
internal sealed class MechanicStage : IDisposable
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

    private MechanicStage(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameManager Manager => GameManager.Instance!;

    public Grid Grid => Manager.grid!;

    public Tray Tray => Manager.tray!;

    public static MechanicStage Build(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7, int seed = 1, bool validate = true)
    {
        var json = ToJson(picture, counts, colours, traySize);
        MapData? data;
        if (!LevelFiles.TryParseMapData(json, "fixture", "fixture.json", out data, out var errors))
        {
            if (validate)
            {
                throw new InvalidOperationException("fixture refused: " + LevelFiles.Describe(errors));
            }

            data = Unchecked(picture, counts, colours, traySize);
        }

        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions { Stage = data });
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.Step();
        return new MechanicStage(host);
    }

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

    /// <summary>A stage the level rules would refuse (a pipe facing the edge, an odd colour count), laid out as drawn.</summary>
    private static MapData Unchecked(string[] picture, Dictionary<char, int>? counts, int colours, int traySize)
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
                rows = rows.Select(r => new rowData(r.ToArray())).ToArray(),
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

    /// <summary>The cell at authored row and column (row 0 is the picture's first line).</summary>
    public GridSpot Cell(int authoredRow, int column) => Grid.gridSpots[Grid.gridSpots.Count - 1 - authoredRow][column];

    public T ItemAt<T>(int authoredRow, int column) where T : GridItem =>
        Assert.IsType<T>(Cell(authoredRow, column).gridItem);

    /// <summary>Taps the block in a cell, as a player would.</summary>
    public void Tap(int authoredRow, int column) => Manager.TappedBlock(ItemAt<Block>(authoredRow, column));

    public void Settle(float seconds = 2f) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
