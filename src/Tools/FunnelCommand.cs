using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Storage;

namespace QuadPile.Tools;

/// <summary>
/// Reads a session's analytics.jsonl and prints, per level index, how many levels were started
/// and finished, won and lost, and the boosters and coins used, as a plain table.
/// </summary>
public sealed class FunnelCommand : IToolCommand
{
    public const string AnalyticsFile = "analytics.jsonl";

    public string Name => "funnel";

    public string Arguments => "[FILE]";

    public string Summary => "per-level starts, finishes, wins, losses, boosters and coins from an analytics.jsonl";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Count > 1 || (args.Count == 1 && args[0].StartsWith("--", StringComparison.Ordinal)))
        {
            error.WriteLine($"usage: funnel {Arguments}");
            return ExitCodes.USAGE;
        }

        var file = args.Count == 1 ? args[0] : Path.Combine(Paths.DefaultPersistentData(), AnalyticsFile);
        if (!File.Exists(file))
        {
            error.WriteLine($"{file}: file not found");
            return ExitCodes.REFUSED;
        }

        var rows = new SortedDictionary<int, FunnelRow>();
        var lineNumber = 0;
        var skipped = 0;
        foreach (var line in File.ReadLines(file))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            JsonObject? entry;
            try
            {
                entry = JsonNode.Parse(line) as JsonObject;
            }
            catch (JsonException)
            {
                entry = null;
            }

            if (entry == null)
            {
                error.WriteLine($"{file}:{lineNumber}: not a JSON object; skipped");
                skipped++;
                continue;
            }

            Count(entry, rows);
        }

        Print(output, rows);
        if (skipped > 0)
        {
            output.WriteLine($"({skipped} unreadable line{(skipped == 1 ? "" : "s")} skipped)");
        }

        return ExitCodes.OK;
    }

    private static void Count(JsonObject entry, SortedDictionary<int, FunnelRow> rows)
    {
        var kind = (string?)entry["event"];
        if (kind is not ("game_started" or "game_finished"))
        {
            return;
        }

        if (!int.TryParse((string?)entry["level"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            return;
        }

        if (!rows.TryGetValue(level, out var row))
        {
            row = new FunnelRow();
            rows[level] = row;
        }

        if (kind == "game_started")
        {
            row.Started++;
            return;
        }

        row.Finished++;
        if (entry["status"] is JsonValue status && status.TryGetValue<bool>(out var won) && won)
        {
            row.Won++;
        }
        else
        {
            row.Lost++;
        }

        row.Boosters += Number(entry["nbInGameBoostersUsed"]);
        row.Coins += Number(entry["hardCurrencyUsed"]);
    }

    private static double Number(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue<double>(out var d) ? d : 0d;

    private static void Print(TextWriter output, SortedDictionary<int, FunnelRow> rows)
    {
        output.WriteLine("level  started  finished  won  lost  boosters  coins");
        var total = new FunnelRow();
        foreach (var (level, row) in rows)
        {
            output.WriteLine(Line((level + 1).ToString(CultureInfo.InvariantCulture), row));
            total.Add(row);
        }

        output.WriteLine(Line("all", total));
    }

    private static string Line(string label, FunnelRow row) => string.Create(
        CultureInfo.InvariantCulture,
        $"{label,5}  {row.Started,7}  {row.Finished,8}  {row.Won,3}  {row.Lost,4}  {row.Boosters,8:0}  {row.Coins,5:0}");

    private sealed class FunnelRow
    {
        public int Started;
        public int Finished;
        public int Won;
        public int Lost;
        public double Boosters;
        public double Coins;

        public void Add(FunnelRow other)
        {
            Started += other.Started;
            Finished += other.Finished;
            Won += other.Won;
            Lost += other.Lost;
            Boosters += other.Boosters;
            Coins += other.Coins;
        }
    }
}
