namespace QuadPile.Tools;

/// <summary>What the commands that open the desktop window read from their environment variables.</summary>
public static class WindowEnvironment
{
    /// <summary>Whether there is a display (X or Wayland) to open a window on.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>The first file named <paramref name="program"/> in the PATH's folders, or null.</summary>
    public static string? FindOnPath(Func<string, string?> environment, string program)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
    }
}
