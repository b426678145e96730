using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Engine.Storage;

/// <summary>
/// The key-value preference store of integers, floats and texts. Every set is written through
/// at once to one file, by writing a temporary file and renaming it over the old one, so a
/// crash mid-write never leaves half a file. A file that cannot be read is moved aside (never
/// deleted) and the store starts from defaults.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Log log;

    public Prefs(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Load();
    }

    /// <summary>The file every set writes through to.</summary>
    public string FilePath { get; }

    /// <summary>Where the last unreadable file was moved to, or null.</summary>
    public string? RecoveredCorruptCopy { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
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

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the file is not a JSON object");
            foreach (var (key, node) in root)
            {
                values[key] = Parse(key, node);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            values.Clear();
            MoveAside(e.Message);
        }
    }

    private static PrefValue Parse(string key, JsonNode? node)
    {
        if (node is not JsonObject entry || entry["type"] is not JsonValue type || entry["value"] is not JsonValue value)
        {
            throw new JsonException($"entry \"{key}\" is not {{\"type\", \"value\"}}");
        }

        return type.GetValue<string>() switch
        {
            "int" => new PrefValue(PrefKind.Int, value.GetValue<int>(), 0f, null),
            "float" => new PrefValue(PrefKind.Float, 0, value.GetValue<float>(), null),
            "string" => new PrefValue(PrefKind.String, 0, 0f, value.GetValue<string>()),
            var other => throw new JsonException($"entry \"{key}\" has unknown type \"{other}\""),
        };
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        var n = 1;
        while (File.Exists(aside))
        {
            aside = FilePath + ".corrupt-" + stamp + "-" + n++;
        }

        try
        {
            File.Move(FilePath, aside);
            RecoveredCorruptCopy = aside;
            log.Error($"[Prefs] {FilePath} could not be read ({reason}); kept it as {aside} and started from defaults.");
        }
        catch (IOException e)
        {
            log.Error($"[Prefs] {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults.");
        }
    }

    private void Save()
    {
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

        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"[Prefs] could not write {FilePath}: {e.Message}");
        }
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text);
}
