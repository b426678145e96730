using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Engine.Storage;

/// <summary>
/// The key-value preference store of integers, floats and texts. Every set is written through
/// at once to one file, by writing a temporary file and renaming it over the old one, so a
/// crash mid-write never leaves half a file. A file that cannot be read is moved aside (never
/// deleted) and the store starts from defaults; so is one that cannot be trusted (a key written
/// twice, a number that is not finite or does not fit its kind, a file over
/// <see cref="MAX_FILE_BYTES"/>). A folder that cannot be written is told once, when the store
/// opens, and again only after a write has worked in between.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read; the game's own stay far below it.</summary>
    public const long MAX_FILE_BYTES = 4L << 20;

    /// <summary>The longest text value kept; a longer one is refused by the setter and by the reader.</summary>
    public const int MAX_TEXT_LENGTH = 64 * 1024;

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private int batchDepth;
    private bool unsaved;

    public Prefs(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Load();
        CheckWritable();
    }

    /// <summary>Why changes cannot be kept this run (the folder cannot be written), or null while they can.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>The file every set writes through to.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Whether each write is made to survive a crash or a power cut: written beside the file,
    /// flushed to the disk, then renamed over it. A folder thrown away after the run has nothing
    /// to keep, so there the file is simply rewritten in place.
    /// </summary>
    public bool Durable { get; init; } = true;

    /// <summary>How many times the file has been written this run.</summary>
    public long Writes { get; private set; }

    /// <summary>Where the last unreadable file was moved to, or null.</summary>
    public string? RecoveredCorruptCopy { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>True while a batch is open: changes are held in memory until it closes.</summary>
    public bool InBatch => batchDepth > 0;

    /// <summary>
    /// Holds every change until the returned handle is disposed, then writes them in one go, so
    /// values that only make sense together (a purchase and what it paid out) reach the file
    /// together or not at all. Batches nest; the outermost one writes.
    /// </summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    /// <summary>Stores a finite float; an infinity or NaN is refused (logged, the old value kept), since no file could hold it.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Error($"[Prefs] refused to store {value.ToString(CultureInfo.InvariantCulture)} under {InputText.Quote(key)}: only finite numbers can be kept.");
            return;
        }

        Set(key, new PrefValue(PrefKind.Float, 0, value, null));
    }

    /// <summary>Stores a text of at most <see cref="MAX_TEXT_LENGTH"/> characters; a longer one is refused (logged, the old value kept).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MAX_TEXT_LENGTH)
        {
            log.Error($"[Prefs] refused to store a text of {value.Length.ToString(CultureInfo.InvariantCulture)} characters under {InputText.Quote(key)}: the limit is {MAX_TEXT_LENGTH.ToString(CultureInfo.InvariantCulture)}.");
            return;
        }

        Set(key, new PrefValue(PrefKind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        if (!BoundedText.TryRead(FilePath, MAX_FILE_BYTES, out var text, out var problem))
        {
            MoveAside(problem);
            return;
        }

        using var document = StrictJson.TryParse(text, out problem);
        if (document == null)
        {
            MoveAside(problem);
            return;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            MoveAside("the file is not a JSON object");
            return;
        }

        var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!TryParse(property.Value, out var value, out problem))
            {
                MoveAside($"entry {InputText.Quote(property.Name)} {problem}");
                return;
            }

            read[property.Name] = value;
        }

        foreach (var (key, value) in read)
        {
            values[key] = value;
        }
    }

    private static bool TryParse(JsonElement entry, out PrefValue value, out string problem)
    {
        value = default;
        problem = "";
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var stored))
        {
            problem = "is not {\"type\", \"value\"}";
            return false;
        }

        switch (type.GetString())
        {
            case "int" when stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out var i):
                value = new PrefValue(PrefKind.Int, i, 0f, null);
                return true;
            case "int":
                problem = "is not a whole number that fits 32 bits";
                return false;
            case "float" when StrictJson.FiniteNumber(stored) is { } d && float.IsFinite((float)d):
                value = new PrefValue(PrefKind.Float, 0, (float)d, null);
                return true;
            case "float":
                problem = "is not a finite number";
                return false;
            case "string" when stored.ValueKind == JsonValueKind.String && stored.GetString() is { Length: <= MAX_TEXT_LENGTH } t:
                value = new PrefValue(PrefKind.String, 0, 0f, t);
                return true;
            case "string":
                problem = $"is not a text of at most {MAX_TEXT_LENGTH.ToString(CultureInfo.InvariantCulture)} characters";
                return false;
            case var other:
                problem = $"has unknown type {InputText.Quote(other)}";
                return false;
        }
    }

    // A folder that cannot hold the file is told at once, not discovered at the first lost change.
    private void CheckWritable()
    {
        var probe = FilePath + ".probe";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportWriteProblem(e.Message);
        }
    }

    private void ReportWriteProblem(string reason)
    {
        if (WriteProblem != null)
        {
            return;
        }

        WriteProblem = InputText.OneLine(reason);
        log.Error($"[Prefs] cannot write {FilePath} ({WriteProblem}): progress and settings will NOT be kept this run.");
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        if (TextFiles.TryMoveAside(FilePath, stamp, out var aside, out var problem))
        {
            RecoveredCorruptCopy = aside;
            log.Error($"[Prefs] {FilePath} could not be read ({InputText.OneLine(reason)}); kept it as {aside} and started from defaults.");
        }
        else
        {
            log.Error($"[Prefs] {FilePath} could not be read ({InputText.OneLine(reason)}) nor moved aside ({problem}); starting from defaults.");
        }
    }

    private void EndBatch()
    {
        batchDepth--;
        if (batchDepth == 0 && unsaved)
        {
            Save();
        }
    }

    private void Save()
    {
        if (batchDepth > 0)
        {
            unsaved = true;
            return;
        }

        unsaved = false;
        var root = new JsonObject();
        foreach (var (key, v) in values)
        {
            root[key] = v.Kind switch
            {
                PrefKind.Int => new JsonObject { ["type"] = "int", ["value"] = v.Int },
                PrefKind.Float => new JsonObject { ["type"] = "float", ["value"] = v.Float },
                _ => new JsonObject { ["type"] = "string", ["value"] = v.Text },
            };
        }

        var target = Durable ? FilePath + ".tmp" : FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: Durable);
            }

            if (Durable)
            {
                File.Move(target, FilePath, overwrite: true);
            }

            Writes++;
            if (WriteProblem != null)
            {
                WriteProblem = null;
                log.Info($"[Prefs] {FilePath} can be written again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportWriteProblem(e.Message);
        }
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text);

    private sealed class BatchScope : IDisposable
    {
        private Prefs? prefs;

        public BatchScope(Prefs prefs) => this.prefs = prefs;

        public void Dispose()
        {
            // Disposing twice must not close an outer batch early.
            prefs?.EndBatch();
            prefs = null;
        }
    }
}
