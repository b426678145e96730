/// <summary>Level files in folders on disk, as the designers' tools see them.</summary>
public sealed class FolderLevelSource : LevelSource
{
    /// <param name="levelsFolder">Folder of the stage files.</param>
    /// <param name="listsFolder">Folder of the list files; lists cannot be read by name without it.</param>
    public FolderLevelSource(string levelsFolder, string? listsFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelsFolder);
        LevelsFolder = levelsFolder;
        ListsFolder = listsFolder;
    }

    public string LevelsFolder { get; }

    public string? ListsFolder { get; }

    /// <summary>The folders of a content root: "levels" and "lists" inside it.</summary>
    public static FolderLevelSource ForContent(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        return new FolderLevelSource(Path.Combine(contentRoot, "levels"), Path.Combine(contentRoot, "lists"));
    }

    public override LevelText ReadStage(string name) => Read(LevelsFolder, name);

    public override LevelText ReadList(string name) =>
        ListsFolder == null ? LevelText.Missing(name + EXTENSION, "no lists folder to look in") : Read(ListsFolder, name);

    private static LevelText Read(string folder, string name)
    {
        var label = Path.Combine(folder, name + EXTENSION);
        return CheckName(name) is { } problem ? LevelText.Missing(label, problem) : ReadFile(label, label);
    }
}
