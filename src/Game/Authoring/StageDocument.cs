using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// A stage as the editor holds it: a grid of cells and the stage's settings, together with the
/// JSON it was read from, so that saving writes the file in the shipped layout and keeps every
/// field, palette entry and value the editor does not itself change.
/// </summary>
public sealed class StageDocument
{
    public const int DEFAULT_WIDTH = 5;
    public const int DEFAULT_HEIGHT = 5;
    public const int DEFAULT_COLORS = 3;
    public const int DEFAULT_TRAY_SIZE = 7;

    /// <summary>The largest board the editor makes; the game's boards are far smaller.</summary>
    public const int MAX_SIDE = 30;

    private EditorCell[,] cells;

    /// <summary>For a cell unchanged since it was read, the palette entry it was read from (two entries may be alike); −1 otherwise.</summary>
    private int[,] readFrom;

    /// <summary>The JSON read from the file (or a fresh one), kept for the fields the editor leaves alone.</summary>
    private readonly JsonObject source;

    /// <summary>Whether the file was in the fully indented layout, which saving keeps.</summary>
    private readonly bool fullyIndented;

    private StageDocument(EditorCell[,] cells, JsonObject source, bool fullyIndented = false)
    {
        this.cells = cells;
        readFrom = new int[cells.GetLength(0), cells.GetLength(1)];
        Fill(readFrom, -1);
        this.source = source;
        this.fullyIndented = fullyIndented;
    }

    public int Width => cells.GetLength(1);

    public int Height => cells.GetLength(0);

    public int UniqueColorsCount { get; set; } = DEFAULT_COLORS;

    public int TraySize { get; set; } = DEFAULT_TRAY_SIZE;

    public bool IsHard { get; set; }

    /// <summary>The cell at authored row (0 the farthest from the player) and column.</summary>
    public EditorCell this[int row, int column]
    {
        get => cells[row, column];
        set
        {
            cells[row, column] = value;
            readFrom[row, column] = -1;
        }
    }

    public bool Contains(int row, int column) => row >= 0 && row < Height && column >= 0 && column < Width;

    /// <summary>A new stage: a row of exits along the far side, the rest empty.</summary>
    public static StageDocument CreateNew(int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT)
    {
        CheckSize(width, height);
        var grid = new EditorCell[height, width];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                grid[r, c] = r == 0 ? new EditorCell(TileTemplates.EXIT) : EditorCell.Empty;
            }
        }

        var json = new JsonObject
        {
            ["uniqueColorsCount"] = DEFAULT_COLORS,
            ["traySize"] = DEFAULT_TRAY_SIZE,
            ["isHard"] = false,
            ["winnable"] = true,
            ["status"] = nameof(MapData.Status.Edit),
            ["map"] = new JsonObject(),
        };
        return new StageDocument(grid, json);
    }

    /// <summary>
    /// Reads a stage file's text for editing. It need not pass every rule (that is what the editor is
    /// for), but its cells must be readable: false with a one-line reason otherwise.
    /// </summary>
    public static bool TryParse(string json, [NotNullWhen(true)] out StageDocument? document, out string problem)
    {
        ArgumentNullException.ThrowIfNull(json);
        document = null;
        problem = "";
        if (!QuadPile.Engine.Content.StrictJson.TryParseNode(json, out var node, out var malformed))
        {
            problem = malformed;
            return false;
        }

        if (node is not JsonObject root)
        {
            problem = "expected a stage (a JSON object)";
            return false;
        }

        if (root["map"] is not JsonObject map)
        {
            problem = "map: missing or not an object";
            return false;
        }

        if (map["tiles"] is not JsonArray tiles || map["rows"] is not JsonArray rows)
        {
            problem = "map: needs a tiles array and a rows array";
            return false;
        }

        var palette = new List<EditorCell>();
        foreach (var entry in tiles)
        {
            var template = (entry as JsonObject)?["template"] is JsonValue t && t.TryGetValue<string>(out var name) ? name : null;
            var count = (entry as JsonObject)?["count"] is JsonValue n && n.TryGetValue<int>(out var value) ? value : 0;
            palette.Add(template == null ? new EditorCell("", count) : new EditorCell(template, count));
        }

        var height = rows.Count;
        var width = rows.Select(r => (r as JsonArray)?.Count ?? 0).DefaultIfEmpty(0).Max();
        if (height == 0 || width == 0)
        {
            problem = "map.rows: holds no cells";
            return false;
        }

        if (width > MAX_SIDE || height > MAX_SIDE)
        {
            problem = $"map.rows: {width}×{height} cells is more than the editor's {MAX_SIDE}×{MAX_SIDE}";
            return false;
        }

        var grid = new EditorCell[height, width];
        var from = new int[height, width];
        Fill(from, -1);
        for (var r = 0; r < height; r++)
        {
            if (rows[r] is not JsonArray row)
            {
                problem = $"map.rows[{r}]: not an array of palette indices";
                return false;
            }

            for (var c = 0; c < width; c++)
            {
                // A short row is filled out with empty cells; the rules report rows of uneven length.
                if (c >= row.Count)
                {
                    grid[r, c] = EditorCell.Empty;
                    continue;
                }

                if (row[c] is not JsonValue v || !v.TryGetValue<int>(out var index) || index < 0 || index >= palette.Count)
                {
                    problem = $"map.rows[{r}][{c}]: not an index into the palette (0 to {palette.Count - 1})";
                    return false;
                }

                grid[r, c] = palette[index];
                from[r, c] = index;
            }
        }

        document = new StageDocument(grid, root, StageJsonLayout.IsFullyIndented(json, root))
        {
            UniqueColorsCount = IntOr(root["uniqueColorsCount"], DEFAULT_COLORS),
            TraySize = IntOr(root["traySize"], DEFAULT_TRAY_SIZE),
            IsHard = root["isHard"] is JsonValue hard && hard.TryGetValue<bool>(out var isHard) && isHard,
        };
        document.readFrom = from;
        return true;
    }

    /// <summary>The stage file's text: the source JSON with the cells and settings written over it.</summary>
    public string ToJson()
    {
        var root = (JsonObject)source.DeepClone();
        root["uniqueColorsCount"] = UniqueColorsCount;
        root["traySize"] = TraySize;
        root["isHard"] = IsHard;
        var map = root["map"] as JsonObject ?? new JsonObject();
        root["map"] = map;

        var (tiles, indices, entries) = BuildPalette(map["tiles"] as JsonArray);
        var rows = new JsonArray();
        for (var r = 0; r < Height; r++)
        {
            var row = new JsonArray();
            for (var c = 0; c < Width; c++)
            {
                var from = readFrom[r, c];
                row.Add(from >= 0 && from < entries.Count && entries[from] == cells[r, c] ? from : indices[cells[r, c]]);
            }

            rows.Add(row);
        }

        map["mapWidth"] = Width;
        map["mapHeight"] = Height;
        map["tiles"] = tiles;
        map["rows"] = rows;
        return StageJsonLayout.Write(root, fullyIndented);
    }

    /// <summary>The stage as the game reads it, judged by the same rules as the designers' validate.</summary>
    public MapData? ToMapData(string name, string file, out IReadOnlyList<LevelDataError> errors)
    {
        LevelFiles.TryParseMapData(ToJson(), name, file, out var data, out errors);
        return data;
    }

    public StageDocument Clone()
    {
        var copy = new StageDocument((EditorCell[,])cells.Clone(), (JsonObject)source.DeepClone(), fullyIndented)
        {
            UniqueColorsCount = UniqueColorsCount,
            TraySize = TraySize,
            IsHard = IsHard,
        };
        copy.readFrom = (int[,])readFrom.Clone();
        return copy;
    }

    /// <summary>Grows or shrinks the grid, keeping the cells that still fit from the top-left corner; new cells are empty.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        var grid = new EditorCell[height, width];
        var from = new int[height, width];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var kept = r < Height && c < Width;
                grid[r, c] = kept ? cells[r, c] : EditorCell.Empty;
                from[r, c] = kept ? readFrom[r, c] : -1;
            }
        }

        cells = grid;
        readFrom = from;
    }

    /// <summary>Same cells and settings (the fields the editor does not touch are not compared).</summary>
    public bool SameStageAs(StageDocument other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height || other.UniqueColorsCount != UniqueColorsCount || other.TraySize != TraySize || other.IsHard != IsHard)
        {
            return false;
        }

        for (var r = 0; r < Height; r++)
        {
            for (var c = 0; c < Width; c++)
            {
                if (cells[r, c] != other.cells[r, c])
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static bool IsValidSize(int width, int height) => width >= 1 && height >= 1 && width <= MAX_SIDE && height <= MAX_SIDE;

    private static void CheckSize(int width, int height)
    {
        if (!IsValidSize(width, height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a board is 1 to {MAX_SIDE} cells a side, not {width}×{height}");
        }
    }

    /// <summary>
    /// The palette: the file's own entries first, as they stand (an entry keeps fields the editor
    /// does not know), then one new entry for each cell kind no entry holds yet.
    /// </summary>
    private (JsonArray Tiles, Dictionary<EditorCell, int> Indices, List<EditorCell?> Entries) BuildPalette(JsonArray? existing)
    {
        var tiles = new JsonArray();
        var indices = new Dictionary<EditorCell, int>();
        var entries = new List<EditorCell?>();
        foreach (var entry in existing ?? new JsonArray())
        {
            var copy = entry?.DeepClone();
            tiles.Add(copy);
            var template = (copy as JsonObject)?["template"] is JsonValue t && t.TryGetValue<string>(out var name) ? name : null;
            if (template == null)
            {
                entries.Add(null);
                continue;
            }

            var count = (copy as JsonObject)?["count"] is JsonValue n && n.TryGetValue<int>(out var value) ? value : 0;
            entries.Add(new EditorCell(template, count));
            indices.TryAdd(new EditorCell(template, count), tiles.Count - 1);
        }

        for (var r = 0; r < Height; r++)
        {
            for (var c = 0; c < Width; c++)
            {
                var cell = cells[r, c];
                if (indices.ContainsKey(cell))
                {
                    continue;
                }

                var entry = new JsonObject { ["template"] = cell.Template };
                if (cell.Known?.NeedsCount != false || cell.Count != 0)
                {
                    entry["count"] = cell.Count;
                }

                tiles.Add(entry);
                indices[cell] = tiles.Count - 1;
            }
        }

        return (tiles, indices, entries);
    }

    private static void Fill(int[,] grid, int value)
    {
        for (var r = 0; r < grid.GetLength(0); r++)
        {
            for (var c = 0; c < grid.GetLength(1); c++)
            {
                grid[r, c] = value;
            }
        }
    }

    private static int IntOr(JsonNode? node, int fallback) =>
        node is JsonValue value && value.TryGetValue<int>(out var number) ? number : fallback;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}×{Height} stage, {UniqueColorsCount} colours, tray {TraySize}");
}
