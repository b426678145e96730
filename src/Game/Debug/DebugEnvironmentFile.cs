using System.Globalization;
using System.Text;
using System.Text.Json;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Storage;

/// <summary>
/// The designers' settings kept from one run to the next in <see cref="FILE_NAME"/> in the data
/// folder (the panel writes it whenever one of them changes), as a settings asset would keep
/// them: the level overrides, the switches and the extra town blocks. Whether the panel may be
/// opened is not kept: that is the command line's, or the services' debug menu's, each run.
/// </summary>
public static class DebugEnvironmentFile
{
    public const string FILE_NAME = "debug-environment.json";
    public const long MAX_BYTES = 256 * 1024;

    /// <summary>The settings the file keeps, by their names in the environment.</summary>
    public static readonly string[] Kept =
    {
        "alwaysUnlockTimers", "useSpaceBarToWin", "skipMenu", "levelOverrideType", "nextStageIndex",
        "customStagesDirectory", "customStagesNames", "startAtLevel", "predefinedLevelsListName",
        "predefinedLevelsLoopListName", "extraAmmoOnLevelComplete",
    };

    /// <summary>
    /// Reads the kept settings into <paramref name="environment"/>. A key it does not know or a value
    /// of the wrong kind is a warning naming both, and that setting stays as it was; a file that is
    /// not JSON is moved aside (never deleted) and every setting stays as it was.
    /// </summary>
    public static void Load(DebugEnvironment environment, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(runtime);
        var path = runtime.Paths.PersistentFile(FILE_NAME);
        if (!File.Exists(path))
        {
            return;
        }

        if (!BoundedText.TryRead(path, MAX_BYTES, out var text, out var unreadable))
        {
            runtime.Log.Warning($"[DebugEnvironment] {path} cannot be read ({unreadable}); the designers' settings start as configured.");
            return;
        }

        using var document = StrictJson.TryParse(text, out var problem);
        if (document == null || document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var stamp = runtime.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var kept = TextFiles.TryMoveAside(path, stamp, out var aside, out _) ? $"kept as {aside}" : "left where it is";
            runtime.Log.Warning($"[DebugEnvironment] {path} is refused ({(document == null ? problem : "it is not a JSON object")}); {kept}, and the designers' settings start as configured.");
            return;
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            var known = Array.IndexOf(Kept, property.Name) >= 0;
            object? value = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number => property.Value.GetRawText(),
                _ => null,
            };
            if (!known || value == null || !environment.TryWrite(property.Name, value, keep: false))
            {
                runtime.Log.Warning($"[DebugEnvironment] {path}: {InputText.Quote(property.Name)} {(known ? "holds a value it cannot take" : "is not a setting it keeps")}; ignored.");
            }
        }
    }

    /// <summary>Writes the kept settings whole; a folder that cannot be written is told once a run and the settings live on in memory.</summary>
    public static bool Save(DebugEnvironment environment, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(runtime);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var name in Kept)
            {
                environment.TryRead(name, out var value);
                switch (value)
                {
                    case bool b:
                        json.WriteBoolean(name, b);
                        break;
                    case int i:
                        json.WriteNumber(name, i);
                        break;
                    default:
                        json.WriteString(name, Brimlet.DebugKit.UI.DebugValues.Format(value));
                        break;
                }
            }

            json.WriteEndObject();
        }

        var path = runtime.Paths.PersistentFile(FILE_NAME);
        try
        {
            TextFiles.WriteWhole(path, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            runtime.Log.Warning($"[DebugEnvironment] {path} cannot be written ({e.Message}); the designers' settings last only this run.");
            return false;
        }
    }
}
