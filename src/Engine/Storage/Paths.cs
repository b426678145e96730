namespace QuadPile.Engine.Storage;

/// <summary>
/// Where the game keeps what outlives a run, and where designer exports go by default.
/// Both can be overridden (a command-line option, a test's temporary folder).
/// </summary>
public sealed class Paths
{
    public const string ApplicationFolderName = "QuadPile";

    public Paths(string? persistentData = null, string? desktop = null)
    {
        PersistentData = Path.GetFullPath(persistentData ?? DefaultPersistentData());
        Desktop = Path.GetFullPath(desktop ?? DefaultDesktop());
    }

    /// <summary>The persistent data folder; created on first use.</summary>
    public string PersistentData { get; }

    public string Desktop { get; }

    /// <summary>Creates the persistent data folder when missing and returns it.</summary>
    public string EnsurePersistentData()
    {
        Directory.CreateDirectory(PersistentData);
        return PersistentData;
    }

    /// <summary>The full path of a file directly inside the persistent data folder.</summary>
    public string PersistentFile(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName != Path.GetFileName(fileName))
        {
            throw new ArgumentException("A persistent file name may not name a folder: " + fileName, nameof(fileName));
        }

        return Path.Combine(PersistentData, fileName);
    }

    public static string DefaultPersistentData()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, ApplicationFolderName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, ApplicationFolderName);
    }

    public static string DefaultDesktop()
    {
        var desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        if (string.IsNullOrEmpty(desktop))
        {
            desktop = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Desktop");
        }

        return desktop;
    }
}
