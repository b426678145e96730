/*
 * Reads stage and list text from the packaged content; both reads differ only in folder and share
 * one path that checks the name, finds the file and passes it to ReadFile.
 */
using QuadPile.Engine.Content;

/// <summary>Level files in the packaged content: "Levels/" + name and "Lists/" + name.</summary>
public sealed class ResourceLevelSource : LevelSource
{
    private readonly Resources resources;

    public ResourceLevelSource(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        this.resources = resources;
    }

    public override LevelText ReadStage(string name) => Read(LevelFiles.LEVELS_FOLDER, name);

    public override LevelText ReadList(string name) => Read(LevelFiles.LISTS_FOLDER, name);

    private LevelText Read(string folder, string name)
    {
        var label = folder + "/" + name + EXTENSION;
        if (CheckName(name) is { } problem)
        {
            return LevelText.Missing(label, problem);
        }

        string? path;
        // An ArgumentException from the lookup becomes a missing result carrying its message.
        try
        {
            path = resources.Find(folder + "/" + name);
        }
        catch (ArgumentException e)
        {
            return LevelText.Missing(label, e.Message);
        }

        // A found file is labelled by its real path under the root; a null path keeps the label
        // built above.
        if (path != null)
        {
            label = Path.GetRelativePath(resources.Root, path).Replace('\\', '/');
        }

        return ReadFile(label, path);
    }
}
