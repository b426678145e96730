/// <summary>Where stage and list files come from: the packaged content, or folders on disk for the tools.</summary>
public abstract class LevelSource
{
    public const string EXTENSION = ".json";

    /// <summary>The stage file of that name (the name is the file name without its extension).</summary>
    public abstract LevelText ReadStage(string name);

    /// <summary>The list file of that name.</summary>
    public abstract LevelText ReadList(string name);

    /// <summary>Why a name cannot name a level file, or null when it can.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "a name cannot be empty";
        }

        if (name.EndsWith(EXTENSION, StringComparison.OrdinalIgnoreCase))
        {
            return $"name files without the {EXTENSION} extension";
        }

        if (Path.IsPathRooted(name) || name.Contains('\\', StringComparison.Ordinal) || name.Contains('\0', StringComparison.Ordinal)
            || name.Split('/').Any(part => part is "" or "." or ".."))
        {
            return "a name is a file name inside its folder, without \"..\", \"\\\" or a leading \"/\"";
        }

        return null;
    }

    /// <summary>Reads a file, turning a missing or unreadable file into a problem instead of an exception.</summary>
    protected static LevelText ReadFile(string label, string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return LevelText.Missing(label);
        }

        return QuadPile.Engine.Content.BoundedText.TryRead(path, LevelLimits.MAX_FILE_BYTES, out var text, out var problem)
            ? LevelText.Found(label, text)
            : LevelText.Missing(label, problem);
    }
}
