namespace QuadPile.Engine.Content;

/// <summary>
/// Packaged resources by path under the content folder ("Levels/level-1" finds
/// content/levels/level-1.json). A path that would leave the content folder is refused.
/// </summary>
public sealed class Resources
{
    private static readonly string[] Extensions = { "", ".json", ".txt", ".csv", ".png", ".wav", ".ogg", ".ttf" };

    public Resources(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder, absolute.</summary>
    public string Root { get; }

    /// <summary>
    /// The full path of a resource, or null when none exists. The first path segment is matched
    /// without regard to case ("Levels/x" and "levels/x" are the same), the rest exactly.
    /// </summary>
    public string? Find(string path)
    {
        var baseName = Resolve(path);
        foreach (var extension in Extensions)
        {
            var candidate = baseName + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public bool Exists(string path) => Find(path) != null;

    /// <summary>The text of a resource, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = Find(path);
        return file == null ? null : File.ReadAllText(file);
    }

    public byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>Names (without extension) of the files directly in a content folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string extension = ".json")
    {
        var full = Resolve(folder);
        if (!Directory.Exists(full))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(full, "*" + extension)
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The absolute path a resource path names, after checking it stays inside the content folder.</summary>
    public string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Path.IsPathRooted(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path \"{path}\" must be relative to the content folder.", nameof(path));
        }

        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p == ".."))
        {
            throw new ArgumentException($"Resource path \"{path}\" leaves the content folder.", nameof(path));
        }

        if (parts.Length > 0)
        {
            parts[0] = MatchFolder(parts[0]);
        }

        var full = Path.GetFullPath(Path.Combine(Root, Path.Combine(parts)));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (full != Root && !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path \"{path}\" leaves the content folder.", nameof(path));
        }

        return full;
    }

    private string MatchFolder(string segment)
    {
        if (!Directory.Exists(Root) || Directory.Exists(Path.Combine(Root, segment)))
        {
            return segment;
        }

        var match = Directory.EnumerateDirectories(Root)
            .Select(Path.GetFileName)
            .FirstOrDefault(d => string.Equals(d, segment, StringComparison.OrdinalIgnoreCase));
        return match ?? segment;
    }

    /// <summary>
    /// Finds the content folder: the QUADPILE_CONTENT variable if set, else the first "content"
    /// folder holding "levels" found walking up from the program and from the working directory.
    /// </summary>
    public static string LocateContentRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("QUADPILE_CONTENT");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "levels")))
                {
                    return candidate;
                }
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
