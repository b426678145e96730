/*
 * Turns a log of JSON lines into a per-level table. Run finds and opens the file, Tally reads it
 * line by line, Count adds each usable entry to the row of its level, and Print writes the rows
 * and their total. The rows are shared through one dictionary keyed by the zero-based level index,
 * and the shift to numbers from 1 happens in Print. An unreadable line is reported and skipped,
 * while a failure to read the file ends the run without a table.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using QuadPile.Engine.Content;
using QuadPile.Engine.Storage;

namespace QuadPile.Tools;

/// <summary>
/// Reads a session's analytics.jsonl and prints, per level index, how many levels were started
/// and finished, won and lost, and the boosters and coins used, as a plain table.
/// </summary>
public sealed class FunnelCommand : IToolCommand
{
    public const string AnalyticsFile = "analytics.jsonl";

    /// <summary>The longest analytics line read; the game's own lines are a few hundred characters.</summary>
    public const int MAX_LINE_LENGTH = 64 * 1024;

    /// <summary>The largest analytics file read.</summary>
    public const long MAX_FILE_BYTES = 256L << 20;

    public string Name => "funnel";

    public string Arguments => "[FILE]";

    public string Summary => "per-level starts, finishes, wins, losses, boosters and coins from an analytics.jsonl";

    private readonly Argument<string[]> files;

    public FunnelCommand()
    {
        // Syntax must be created before the operand is registered on it.
        Syntax = ToolSyntax.Create(Name, Summary);
        files = Syntax.Operands("FILE", $"the {AnalyticsFile} to read (the data folder's by default)");
    }

    public CommandLineSyntax Syntax { get; }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var parsed = Syntax.Parse(args);
        var given = parsed.GetValue(files) ?? [];
        // A second file counts as bad usage, just like a syntax problem; none at all is fine and
        // selects the default file below.
        if (Syntax.Problem(parsed, args) != null || given.Length > 1)
        {
            error.WriteLine($"usage: funnel {Arguments}");
            return ExitCodes.USAGE;
        }

        var file = given.Length == 1 ? given[0] : Path.Combine(Paths.DefaultPersistentData(), AnalyticsFile);
        if (!File.Exists(file))
        {
            error.WriteLine($"{file}: file not found");
            return ExitCodes.REFUSED;
        }

        // Sorted by level index, so Print can walk the rows in order as they are.
        var rows = new SortedDictionary<int, FunnelRow>();
        // Both counters are passed by reference so that their values survive an exception in
        // Tally; the error message below needs the last line reached.
        var lineNumber = 0;
        var skipped = 0;
        StreamReader reader;
        try
        {
            reader = new StreamReader(new LimitedReadStream(File.OpenRead(file), MAX_FILE_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{InputText.OneLine(file)}: cannot be read: {InputText.OneLine(e.Message)}");
            return ExitCodes.REFUSED;
        }

        using var _ = reader;
        try
        {
            Tally(file, reader, rows, error, ref lineNumber, ref skipped);
        }
        catch (IOException e)
        {
            // Returns before Print, so partial counts are not shown as if they covered the whole
            // file.
            error.WriteLine($"{InputText.OneLine(file)}: {InputText.OneLine(e.Message)}; read up to line {lineNumber}");
            return ExitCodes.REFUSED;
        }

        Print(output, rows);
        if (skipped > 0)
        {
            output.WriteLine($"({skipped} unreadable line{(skipped == 1 ? "" : "s")} skipped)");
        }

        return ExitCodes.OK;
    }

    private static void Tally(string file, TextReader reader, SortedDictionary<int, FunnelRow> rows, TextWriter error, ref int lineNumber, ref int skipped)
    {
        foreach (var line in BoundedText.Lines(reader, MAX_LINE_LENGTH))
        {
            // Counted before the line is examined, so blank and overlong lines also take a number
            // and messages match the file's own numbering.
            lineNumber++;
            // A null line stands for one over the length limit and must reach the report below; a
            // blank line is passed over without being reported or added to the skipped count.
            if (line != null && string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            var problem = line == null ? $"longer than {MAX_LINE_LENGTH} characters" : null;
            // The document is disposed at the end of each pass, so Count has to copy out plain
            // values and must not keep the element.
            using var document = line == null ? null : StrictJson.TryParse(line, out problem);
            // Valid JSON of another kind, such as [1] or 5, is skipped too, since the fields are
            // looked up by name.
            if (document == null || document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error.WriteLine($"{InputText.OneLine(file)}:{lineNumber}: {(document == null ? problem : "not a JSON object")}; skipped");
                skipped++;
                continue;
            }

            Count(document.RootElement, rows);
        }
    }

    private static void Count(JsonElement entry, SortedDictionary<int, FunnelRow> rows)
    {
        var kind = Text(entry, "event");
        // Other events, and entries without a usable level, are left out silently: they do not
        // raise the skipped count.
        if (kind is not ("game_started" or "game_finished"))
        {
            return;
        }

        if (!TryLevel(entry, out var level))
        {
            return;
        }

        // A row is made at the first counted event, so a level without one has no line in the
        // table.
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
        // Just a JSON true is a win. A false, a missing status or the text "true" is a loss, which
        // keeps Won + Lost equal to Finished.
        if (entry.TryGetProperty("status", out var status) && status.ValueKind == JsonValueKind.True)
        {
            row.Won++;
        }
        else
        {
            row.Lost++;
        }

        row.Boosters += Number(entry, "nbInGameBoostersUsed");
        row.Coins += Number(entry, "hardCurrencyUsed");
    }

    /// <summary>The level index, written as text or as a number; the last index has no row, since the table counts from 1.</summary>
    private static bool TryLevel(JsonElement entry, out int level)
    {
        level = -1;
        if (!entry.TryGetProperty("level", out var value))
        {
            return false;
        }

        // Both "7" and 7 give index 7; 7.5 fails in either form.
        var read = value.ValueKind switch
        {
            JsonValueKind.String => int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out level),
            JsonValueKind.Number => value.TryGetInt32(out level),
            _ => false,
        };
        // Print adds 1 to the index, and 2147483647 + 1 does not fit in an int.
        return read && level >= 0 && level < int.MaxValue;
    }

    /// <summary>A text field, or null when it is missing or holds something else.</summary>
    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A field that is missing or yields no finite number adds 0, so one bad value cannot spoil a
    /// level's sum.
    /// </summary>
    private static double Number(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && StrictJson.FiniteNumber(value) is { } d ? d : 0d;

    private static void Print(TextWriter output, SortedDictionary<int, FunnelRow> rows)
    {
        output.WriteLine("level  started  finished  won  lost  boosters  coins");
        // With no rows the table still has its header and an "all" line of zeros.
        var total = new FunnelRow();
        foreach (var (level, row) in rows)
        {
            output.WriteLine(Line((level + 1).ToString(CultureInfo.InvariantCulture), row));
            total.Add(row);
        }

        output.WriteLine(Line("all", total));
    }

    /// <summary>
    /// The widths equal the lengths of the header words, such as 7 for "started"; a longer number
    /// pushes the rest of its line to the right. Boosters and coins are rounded just for display,
    /// so two rows of 0.4 print as 0 and 0 but total 1.
    /// </summary>
    private static string Line(string label, FunnelRow row) => string.Create(
        CultureInfo.InvariantCulture,
        $"{label,5}  {row.Started,7}  {row.Finished,8}  {row.Won,3}  {row.Lost,4}  {row.Boosters,8:0}  {row.Coins,5:0}");

    /// <summary>
    /// Being a class matters: Count changes the row it got from the dictionary in place, whereas a
    /// struct would be a copy.
    /// </summary>
    private sealed class FunnelRow
    {
        public int Started;
        public int Finished;
        public int Won;
        public int Lost;
        public double Boosters;
        public double Coins;

        /// <summary>
        /// A new counter has to be added here as well, or it stays 0 in the "all" line.
        /// </summary>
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
