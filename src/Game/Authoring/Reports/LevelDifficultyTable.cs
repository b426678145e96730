/*
 * Carries stage ratings from one process to another as JSON text keyed by stage name. On the
 * writing side, Survey runs a probe over the stages and ToJson turns the resulting dictionary into
 * text, which the caller saves. On the reading side, TryRead loads a file and hands its text to
 * TryParse, and AsProbe wraps the table in the delegate shape that the chart exports take as their
 * difficulty source. The methods share no state beyond the field names and the size limit, and
 * names are compared ordinally, so "Lake" and "lake" are different stages.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Difficulty figures by stage name, as a small JSON file: the tools work them out headless and
/// hand them to the window that takes the screenshots, which never runs a solver itself.
/// <c>{"stage-name": {"winnableFraction": 0.8, "meanLength": 21.5}}</c>
/// </summary>
public static class LevelDifficultyTable
{
    /// <summary>
    /// ToJson writes and TryParse looks up these same three names, so changing one makes tables
    /// already on disk unreadable or drops their player share.
    /// </summary>
    public const string WINNABLE_FIELD = "winnableFraction";
    public const string MEAN_LENGTH_FIELD = "meanLength";
    public const string PLAYER_WINS_FIELD = "playerWinShare";

    /// <summary>Rates every distinct stage (by name) with the probe; stages it has no answer for are left out.</summary>
    public static Dictionary<string, LevelDifficulty> Survey(IEnumerable<MapData> stages, Func<MapData, LevelDifficulty?> probe)
    {
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(probe);
        var table = new Dictionary<string, LevelDifficulty>(StringComparer.Ordinal);
        foreach (var stage in stages.Where(s => s != null))
        {
            // The name check comes first, so a stage already rated is not probed again. A null
            // rating stores nothing, so a later stage of the same name is still probed.
            if (!table.ContainsKey(stage.name) && probe(stage) is { } rating)
            {
                table[stage.name] = rating;
            }
        }

        return table;
    }

    public static string ToJson(IReadOnlyDictionary<string, LevelDifficulty> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var root = new JsonObject();
        // Sorting by name makes the text independent of the dictionary's own order.
        foreach (var (name, rating) in table.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var entry = new JsonObject { [WINNABLE_FIELD] = rating.WinnableFraction, [MEAN_LENGTH_FIELD] = rating.MeanLength };
            // An unmeasured share is left out rather than written as 0, and TryParse turns the
            // missing field back into null.
            if (rating.PlayerWinShare is { } share)
            {
                entry[PLAYER_WINS_FIELD] = share;
            }

            root[name] = entry;
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The largest difficulty table read.</summary>
    public const long MAX_FILE_BYTES = 16L << 20;

    public static bool TryParse(string json, string file, [NotNullWhen(true)] out Dictionary<string, LevelDifficulty>? table, out string problem)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        table = null;
        if (!QuadPile.Engine.Content.StrictJson.TryParseNode(json, out var parsed, out var malformed))
        {
            problem = $"{file}: not JSON: {malformed}";
            return false;
        }

        // An array, a bare number or a JSON null all become null here and are refused below.
        var root = parsed as JsonObject;

        if (root == null)
        {
            problem = $"{file}: a difficulty table is a JSON object of stage names";
            return false;
        }

        var read = new Dictionary<string, LevelDifficulty>(StringComparer.Ordinal);
        foreach (var (name, node) in root)
        {
            // A missing field comes back as a null node, which TryNumber rejects, so absent and
            // non-numeric values share one message. One bad entry refuses the whole table.
            if (node is not JsonObject entry || !TryNumber(entry[WINNABLE_FIELD], out var fraction) || !TryNumber(entry[MEAN_LENGTH_FIELD], out var mean))
            {
                problem = $"{file}: {name}: needs the numbers \"{WINNABLE_FIELD}\" and \"{MEAN_LENGTH_FIELD}\"";
                return false;
            }

            double? share = null;
            if (entry[PLAYER_WINS_FIELD] is { } shareNode)
            {
                if (!TryNumber(shareNode, out var value))
                {
                    problem = $"{file}: {name}: \"{PLAYER_WINS_FIELD}\" must be a number";
                    return false;
                }

                share = value;
            }

            read[name] = new LevelDifficulty(fraction, mean, share);
        }

        // Assigned only after every entry has passed, so a failed parse leaves the caller with
        // null and not a partial table.
        table = read;
        problem = "";
        return true;
    }

    public static bool TryRead(string path, [NotNullWhen(true)] out Dictionary<string, LevelDifficulty>? table, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        table = null;
        if (!QuadPile.Engine.Content.BoundedText.TryRead(path, MAX_FILE_BYTES, out var text, out var unreadable))
        {
            problem = $"{path}: {unreadable}";
            return false;
        }

        return TryParse(text, path, out table, out problem);
    }

    /// <summary>The table as a probe: a stage's figures by its name.</summary>
    public static Func<MapData, LevelDifficulty?> AsProbe(IReadOnlyDictionary<string, LevelDifficulty> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // A name not in the table gives null, which the chart shows as empty cells.
        return stage => stage != null && table.TryGetValue(stage.name, out var rating) ? rating : null;
    }

    private static bool TryNumber(JsonNode? node, out double value)
    {
        value = 0d;
        // The finite check refuses a literal such as 1e999, which parses as infinity.
        return node is JsonValue v && v.TryGetValue(out value) && double.IsFinite(value);
    }
}
