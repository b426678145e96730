using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Content;

namespace QuadPile.Tests.Board;

/// <summary>
/// A stage built from a little picture through the game's own board scene on the headless host.
/// Picture letters: '.' empty, 'X' exit, 'B' a block whose colour is dealt, '0'–'9' a block of
/// that colour, '#' wall, 'h' hidden wall. The first line is the row farthest from the player.
/// </summary>
internal sealed class Stage : IDisposable
{
    private static readonly Dictionary<char, string> Legend = new()
    {
        ['.'] = "GridSpotEmpty",
        ['X'] = "GridSpotExit",
        ['B'] = "GridSpotBlock",
        ['#'] = "GridSpotWall",
        ['h'] = "GridSpotWallHidden",
    };

    private Stage(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameManager Manager => GameManager.Instance!;

    public Grid Grid => Manager.grid!;

    public Tray Tray => Manager.tray!;

    /// <summary>
    /// Builds the stage. With <paramref name="validate"/> the picture goes through the level file
    /// reader and its rules; without, it is laid out as drawn (for boards that only test paths).
    /// </summary>
    public static Stage Build(string[] picture, int colours = 3, int traySize = 7, int seed = 1, bool validate = true)
    {
        MapData? data;
        if (validate)
        {
            var json = ToJson(picture, colours, traySize);
            if (!LevelFiles.TryParseMapData(json, "fixture", "fixture.json", out data, out var errors))
            {
                throw new InvalidOperationException("fixture refused: " + LevelFiles.Describe(errors));
            }
        }
        else
        {
            data = ToMapData(picture, colours, traySize);
        }

        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions { Stage = data });
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);

        // A fresh install starts with vibration off; these tests want to see it.
        host.Step();
        HapticManager.Instance!.EnableHaptic();
        return new Stage(host);
    }

    public static MapData ToMapData(string[] picture, int colours, int traySize)
    {
        var palette = new List<string>();
        var rows = new List<rowData>();
        foreach (var line in picture)
        {
            var cells = new List<int>();
            foreach (var ch in line.Replace(" ", "", StringComparison.Ordinal))
            {
                var template = char.IsDigit(ch) ? "GridSpotBlockColor" + ch : Legend[ch];
                if (!palette.Contains(template))
                {
                    palette.Add(template);
                }

                cells.Add(palette.IndexOf(template));
            }

            rows.Add(new rowData(cells.ToArray()));
        }

        return new MapData
        {
            name = "fixture",
            uniqueColorsCount = colours,
            traySize = traySize,
            map = new MatrixLayout
            {
                mapWidth = rows[0].row.Length,
                mapHeight = rows.Count,
                rows = rows.ToArray(),
                tiles = palette.Select(t => new TileDictionaryElement("") { template = t }).ToArray(),
            },
        };
    }

    public static string ToJson(string[] picture, int colours, int traySize)
    {
        var palette = new List<string>();
        var rows = new List<string>();
        foreach (var line in picture)
        {
            var cells = new List<int>();
            foreach (var ch in line.Replace(" ", "", StringComparison.Ordinal))
            {
                var template = char.IsDigit(ch) ? "GridSpotBlockColor" + ch : Legend[ch];
                var index = palette.IndexOf(template);
                if (index < 0)
                {
                    palette.Add(template);
                    index = palette.Count - 1;
                }

                cells.Add(index);
            }

            rows.Add("[" + string.Join(", ", cells) + "]");
        }

        var width = picture[0].Replace(" ", "", StringComparison.Ordinal).Length;
        var tiles = string.Join(", ", palette.Select(t => $$"""{ "template": "{{t}}" }"""));
        return $$"""{ "uniqueColorsCount": {{colours}}, "traySize": {{traySize}}, "map": { "mapWidth": {{width}}, "mapHeight": {{picture.Length}}, "tiles": [{{tiles}}], "rows": [{{string.Join(", ", rows)}}] } }""";
    }

    /// <summary>The cell at authored row and column (row 0 is the picture's first line).</summary>
    public GridSpot Cell(int authoredRow, int column) => Grid.gridSpots[Grid.gridSpots.Count - 1 - authoredRow][column];

    public Block BlockAt(int authoredRow, int column) => (Block)Cell(authoredRow, column).gridItem!;

    /// <summary>Lets the first accessibility pass and every walk settle.</summary>
    public void Settle(float seconds = 3f) => Host.RunFor(seconds);

    /// <summary>Sends a block out the way the game does on a tap with a path.</summary>
    public bool Release(Block block)
    {
        var path = Grid.GetOpenPath(block);
        if (path == null)
        {
            return false;
        }

        var corners = Grid.GetPathCorners(path);
        Grid.Unblock(block.blockGridSpot!);
        block.Unblock(corners, Manager.lastTappedBlock);
        Manager.lastTappedBlock = block;
        return true;
    }

    public Vector3 SlotPosition(int i) => Tray.GetBlockMoveToPos(i);

    public void Dispose() => Host.Dispose();
}
