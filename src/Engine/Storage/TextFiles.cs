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

    /// <summary>
    /// Renames a file that cannot be trusted to <c>PATH.corrupt-STAMP</c> (a number added when that
    /// is taken), never deleting it; false with the reason when it cannot be moved.
    /// </summary>
    public static bool TryMoveAside(string path, string stamp, out string aside, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        aside = path + ".corrupt-" + stamp;
        var n = 1;
        while (File.Exists(aside))
        {
            aside = path + ".corrupt-" + stamp + "-" + n++;
        }

        try
        {
            File.Move(path, aside);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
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
