using System.Globalization;
using System.Text.Json;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Storage;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The simulated table on disk: one compact JSON array, one object per row with "name",
/// "score", "ratePerHour", "date" and "difficultyMod" in that order. Written whole through a
/// temporary file renamed over the old one, so a crash mid-write leaves the last table intact;
/// a file that cannot be read is kept beside it rather than overwritten.
/// </summary>
public sealed class ScoresFile
{
    public const string FileName = "scores.json";

    private readonly Log log;
    private readonly IClock clock;

    public ScoresFile(string path, IClock clock, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string Path { get; }

    public string TemporaryPath => Path + ".tmp";

    /// <summary>Where the last unreadable file was moved, or null.</summary>
    public string? KeptAside { get; private set; }

    /// <summary>
    /// The rows, or null when there is no table (no file, an empty one, or one that cannot be
    /// read: that one is moved aside and the reason logged).
    /// </summary>
    public List<DefaultScorable>? Read()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                return null;
            }

            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[PlayerSimulator] {Path} could not be read: {e.Message}");
            return null;
        }

        if (text.Trim().Length == 0)
        {
            return null;
        }

        try
        {
            return Parse(text, clock);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Error($"[PlayerSimulator] {e.Message}");
            KeepAside();
            return null;
        }
    }

    /// <summary>Moves the current file aside (never deleting it), as for a table too short to use.</summary>
    public void KeepAside()
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (TextFiles.TryMoveAside(Path, stamp, out var aside, out var problem))
        {
            KeptAside = aside;
            log.Warning($"[PlayerSimulator] Kept the unreadable table as {aside}; starting a fresh one.");
        }
        else
        {
            log.Error($"[PlayerSimulator] Could not keep {Path} aside ({problem}); it will be replaced.");
        }
    }

    public void Write(IReadOnlyList<DefaultScorable> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
                {
                    WriteRows(writer, rows);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(TemporaryPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[PlayerSimulator] Could not write {Path}: {e.Message}");
        }
    }

    public static void WriteRows(Utf8JsonWriter writer, IReadOnlyList<DefaultScorable> rows)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(rows);
        writer.WriteStartArray();
        foreach (var row in rows)
        {
            writer.WriteStartObject();
            writer.WriteString("name", row.name);
            writer.WriteNumber("score", row.score);
            writer.WriteNumber("ratePerHour", row.ratePerHour);
            writer.WriteString("date", row.date);
            writer.WriteNumber("difficultyMod", row.difficultyMod);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.Flush();
    }

    /// <summary>The rows of a table's text; members may come in any order, unknown ones are ignored.</summary>
    public static List<DefaultScorable> Parse(string text, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(clock);
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("scores.json is not a JSON array");
        }

        var rows = new List<DefaultScorable>();
        var index = 0;
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"scores.json row {index} is not an object");
            }

            var name = Member(entry, "name", index, JsonValueKind.String).GetString()!;
            var score = Member(entry, "score", index, JsonValueKind.Number);
            var rate = Member(entry, "ratePerHour", index, JsonValueKind.Number).GetSingle();
            var date = Member(entry, "date", index, JsonValueKind.String).GetString()!;
            var mod = Member(entry, "difficultyMod", index, JsonValueKind.Number).GetSingle();
            if (!score.TryGetInt32(out var points))
            {
                throw new JsonException($"scores.json row {index}: \"score\" is not a whole number");
            }

            if (!float.IsFinite(rate) || !float.IsFinite(mod))
            {
                throw new JsonException($"scores.json row {index}: a rate beyond any number");
            }

            if (!DateTime.TryParseExact(date, DefaultScorable.DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                throw new FormatException($"scores.json row {index}: \"date\" \"{date}\" is not {DefaultScorable.DATE_FORMAT}");
            }

            rows.Add(new DefaultScorable(name, points, date, mod, rate, clock));
            index++;
        }

        return rows;
    }

    private static JsonElement Member(JsonElement entry, string name, int index, JsonValueKind kind)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind != kind)
        {
            throw new JsonException($"scores.json row {index}: \"{name}\" is missing or not a {kind.ToString().ToLowerInvariant()}");
        }

        return value;
    }
}
