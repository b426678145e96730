/*
 * Turns the JSON text of one stage into a MapData, gathering problems instead of stopping at the
 * first. Read parses the text and fills the top-level fields, then ReadMap reads the sizes and
 * hands the arrays to ReadPalette, ReadColors and ReadRows. A value that cannot be read gets a
 * fallback and an array item keeps its place, so indices elsewhere in the data stay right.
 * Problems are filed under field paths built the same way as in MapDataRules, which uses them to
 * skip what was reported here.
 */
using System.Text.Json;
using QuadPile.Engine.Rendering;

/// <summary>
/// Reads one stage from its JSON file. Reports what is wrong with the text itself (syntax, fields,
/// types, counts given or left out); the rules about the data are <see cref="MapDataRules"/>.
/// </summary>
public static class MapDataReader
{
    /// <summary>
    /// These lists go to reader.Object, and the methods below look the same names up one by one, so
    /// a field added to either side belongs in both.
    /// </summary>
    private static readonly string[] StageFields = { "uniqueColorsCount", "traySize", "isHard", "winnable", "status", "map" };
    private static readonly string[] MapFields = { "mapWidth", "mapHeight", "tiles", "tilesColor", "rows" };
    private static readonly string[] EntryFields = { "template", "count" };

    /// <summary>
    /// The stage the text describes, as far as it could be read. Parts that could not be read are
    /// left null (<c>map</c>, <c>map.tiles</c>, <c>map.rows</c>); every problem goes to <paramref name="errors"/>
    /// under <paramref name="file"/>. Null when the text is not a JSON object at all.
    /// </summary>
    public static MapData? Read(string json, string name, string file, LevelDataErrors errors)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(errors);

        var reader = new LevelJson(file, errors);
        // The JsonElements used below are only valid until the document is disposed, so the values
        // are copied into MapData before this method returns.
        using var document = reader.Parse(json);
        if (document == null)
        {
            return null;
        }

        var root = reader.Object(document.RootElement, "", StageFields, "a stage");
        if (root == null)
        {
            return null;
        }

        // A required number that is missing or unreadable becomes 0, which MapDataRules does not
        // accept for either field; it reports through Once, so the field still gets a single
        // error. Left out, isHard is false and winnable is true.
        var data = new MapData
        {
            name = name,
            uniqueColorsCount = reader.Int(root, "uniqueColorsCount", "", required: true) ?? 0,
            traySize = reader.Int(root, "traySize", "", required: true) ?? 0,
            isHard = reader.Bool(root, "isHard", "", required: false) ?? false,
            winnable = reader.Bool(root, "winnable", "", required: false) ?? true,
            status = ReadStatus(reader, root),
            map = null!,
        };

        // A "map" that is present but not an object also leaves data.map null; only the absent
        // field needs an error of its own here.
        if (root.TryGetValue("map", out var mapElement))
        {
            var map = reader.Object(mapElement, "map", MapFields, "the cell matrix");
            if (map != null)
            {
                data.map = ReadMap(reader, map);
            }
        }
        else
        {
            reader.Error("map", "required field is missing (the cell matrix)");
        }

        return data;
    }

    private static MapData.Status ReadStatus(LevelJson reader, Dictionary<string, JsonElement> root)
    {
        var text = reader.String(root, "status", "", required: false);
        if (text == null)
        {
            return MapData.Status.None;
        }

        // Enum.Parse would also take numbers and comma-separated names, such as "2" or "Use,Edit".
        // Matching the exact names first refuses those, and "use" in lower case too.
        if (Enum.GetNames<MapData.Status>().Contains(text, StringComparer.Ordinal))
        {
            return Enum.Parse<MapData.Status>(text);
        }

        reader.Error("status", $"unknown status {QuadPile.Engine.Content.InputText.Quote(text)} (one of {string.Join(", ", Enum.GetNames<MapData.Status>())})");
        return MapData.Status.None;
    }

    private static MatrixLayout ReadMap(LevelJson reader, Dictionary<string, JsonElement> map)
    {
        // Null means a part could not be read, which differs from an empty array: MapDataRules
        // treats null tiles as a missing field, but an empty palette as one no cell can index. The
        // sizes are not compared with the rows here.
        var layout = new MatrixLayout
        {
            mapWidth = reader.Int(map, "mapWidth", "map", required: true) ?? 0,
            mapHeight = reader.Int(map, "mapHeight", "map", required: true) ?? 0,
            tiles = null!,
            rows = null!,
        };

        if (reader.Array(map, "tiles", "map", required: true, "the palette (an array of entries)") is { } tiles)
        {
            layout.tiles = ReadPalette(reader, tiles);
        }

        if (map.ContainsKey("tilesColor"))
        {
            if (reader.Array(map, "tilesColor", "map", required: false, "editor colours (an array of [r, g, b, a])") is { } colors)
            {
                layout.tilesColor = ReadColors(reader, colors);
            }
        }

        if (reader.Array(map, "rows", "map", required: true, "the rows (an array of arrays of palette indices)") is { } rows)
        {
            layout.rows = ReadRows(reader, rows);
        }

        return layout;
    }

    private static TileDictionaryElement[] ReadPalette(LevelJson reader, JsonElement tiles)
    {
        var palette = new List<TileDictionaryElement>();
        var index = 0;
        foreach (var element in tiles.EnumerateArray())
        {
            var field = LevelJson.Index("map.tiles", index++);
            var entry = new TileDictionaryElement("");
            // Added before it is read, so a broken entry still takes its slot. Were it dropped,
            // palette indices in the rows would point one entry too far along.
            palette.Add(entry);
            var members = reader.Object(element, field, EntryFields, "a palette entry");
            if (members == null)
            {
                continue;
            }

            if (members.TryGetValue("template", out var templateElement))
            {
                entry.template = reader.StringValue(templateElement, LevelJson.Join(field, "template"), "a template name");
            }

            var hasCount = members.TryGetValue("count", out var countElement);
            if (hasCount)
            {
                entry.count = reader.IntValue(countElement, LevelJson.Join(field, "count"), "a whole number") ?? 0;
            }

            // Only the reader can tell a count of 0 that was written from one left out, since
            // MapDataRules sees just the number. A written 0 on a template that needs no count is
            // therefore caught only here.
            if (entry.Known is { } template)
            {
                if (hasCount && !template.NeedsCount)
                {
                    reader.Error(LevelJson.Join(field, "count"), $"{template.Name} has no use for a count; leave it out");
                }
                else if (!hasCount && template.NeedsCount)
                {
                    reader.Error(LevelJson.Join(field, "count"), $"{template.Name} needs a count: {MapDataRules.DescribeCount(template.Count)}");
                }
            }
        }

        return palette.ToArray();
    }

    private static Color[] ReadColors(LevelJson reader, JsonElement colors)
    {
        var result = new List<Color>();
        var index = 0;
        foreach (var element in colors.EnumerateArray())
        {
            var field = LevelJson.Index("map.tilesColor", index++);
            // NaN marks a channel that is not a number, as JSON numbers cannot spell it. So [1, 0,
            // "x", 1] fails on the NaN and [1, 0, 0] on its length; both become white, and later
            // colours keep their index.
            var channels = element.ValueKind == JsonValueKind.Array
                ? element.EnumerateArray().Select(c => c.ValueKind == JsonValueKind.Number ? c.GetSingle() : float.NaN).ToArray()
                : System.Array.Empty<float>();
            if (channels.Length != 4 || channels.Any(float.IsNaN))
            {
                reader.Error(field, $"expected a colour as [r, g, b, a] (four numbers), found {LevelJson.Describe(element)}");
                result.Add(Color.White);
                continue;
            }

            result.Add(new Color(channels[0], channels[1], channels[2], channels[3]));
        }

        return result.ToArray();
    }

    private static RowData[] ReadRows(LevelJson reader, JsonElement rows)
    {
        var result = new List<RowData>();
        var r = 0;
        foreach (var rowElement in rows.EnumerateArray())
        {
            var field = LevelJson.Index("map.rows", r++);
            var row = new RowData();
            // An item that is not an array still adds a row, so later rows keep their number. The
            // error under the row's own path makes MapDataRules skip that row and build no grid.
            result.Add(row);
            if (rowElement.ValueKind != JsonValueKind.Array)
            {
                reader.Error(field, $"expected a row (an array of palette indices), found {LevelJson.Describe(rowElement)}");
                continue;
            }

            var cells = new List<Tile>();
            var c = 0;
            foreach (var cell in rowElement.EnumerateArray())
            {
                // An unreadable cell keeps index -1 so the row keeps its length and later checks skip it.
                cells.Add(new Tile(reader.IntValue(cell, LevelJson.Index(field, c++), "a palette index (a whole number)") ?? -1));
            }

            row.row = cells.ToArray();
        }

        return result.ToArray();
    }
}
