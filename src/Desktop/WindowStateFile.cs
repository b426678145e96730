using System.Text.Json;
using System.Text.Json.Serialization;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Storage;

namespace QuadPile.Desktop;

/// <summary>
/// Keeps the window's size, place and full-screen state in a small JSON file in the data
/// folder. A file that cannot be read, or holds sizes no window could have, is ignored with a
/// warning: the window then opens at its default size, and the next exit writes a good file.
/// </summary>
public sealed class WindowStateFile
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly Log log;

    public WindowStateFile(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The stored state, or null when there is none or it cannot be used.</summary>
    public WindowState? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        WindowState? state;
        try
        {
            state = JsonSerializer.Deserialize<WindowState>(File.ReadAllText(Path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"[Window] {Path} cannot be read ({e.Message}); the window opens at its default size.");
            return null;
        }

        if (state == null || !state.IsPlausible)
        {
            log.Warning($"[Window] {Path} holds no usable window size; the window opens at its default size.");
            return null;
        }

        return state;
    }

    /// <summary>Writes the state through a temporary file, so a crash mid-write never leaves half a file. A failure is a warning.</summary>
    public void Write(WindowState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        try
        {
            TextFiles.WriteWhole(Path, JsonSerializer.Serialize(state, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Window] {Path} could not be written: {e.Message}");
        }
    }
}
