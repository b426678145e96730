using QuadPile.Engine.Content;

/// <summary>Where a stage named on the command line lives: a file path as given, or a bare name among the game's stage files.</summary>
public static class StagePath
{
    /// <summary>
    /// A path (anything with a folder or the .json extension, or an existing file) stands as it is;
    /// a bare name is content/levels/NAME.json.
    /// </summary>
    public static string Resolve(Resources resources, string level)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(level);
        if (File.Exists(level) || level.EndsWith(LevelSource.EXTENSION, StringComparison.OrdinalIgnoreCase) || level.IndexOfAny(new[] { '/', '\\' }) >= 0)
        {
            return level;
        }

        try
        {
            return resources.Resolve(LevelFiles.LEVELS_FOLDER + "/" + level) + LevelSource.EXTENSION;
        }
        catch (ArgumentException)
        {
            return level;
        }
    }
}
