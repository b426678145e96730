namespace QuadPile.Engine.Storage;

/// <summary>Text files a user or a tool names: read with a one-line reason when they cannot be, written whole or not at all.</summary>
public static class TextFiles
{
    /// <summary>The file's text, or false with "PATH: cannot be read (why)".</summary>
    public static bool TryRead(string path, out string text, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        problem = "";
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            text = "";
            problem = $"{path}: cannot be read ({e.Message})";
            return false;
        }
    }

    /// <summary>Writes through a temporary file renamed over the old one, so a reader never sees half a file; missing folders are made.</summary>
    public static void WriteWhole(string path, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(text);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = full + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, full, overwrite: true);
    }
}
