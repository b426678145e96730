namespace QuadPile.Tests.LevelData;

/// <summary>Stage and list texts held in memory, so list tests need no files.</summary>
internal sealed class MemoryLevelSource : LevelSource
{
    private readonly Dictionary<string, string> stages = new();
    private readonly Dictionary<string, string> lists = new();

    public MemoryLevelSource WithStage(string name, string json)
    {
        stages[name] = json;
        return this;
    }

    public MemoryLevelSource WithList(string name, string json)
    {
        lists[name] = json;
        return this;
    }

    /// <summary>The stages read so far, in the order asked for.</summary>
    public List<string> StagesRead { get; } = new();

    public override LevelText ReadStage(string name)
    {
        StagesRead.Add(name);
        return Read(stages, "levels/" + name + EXTENSION, name);
    }

    public override LevelText ReadList(string name) => Read(lists, "lists/" + name + EXTENSION, name);

    private static LevelText Read(Dictionary<string, string> texts, string label, string name) =>
        texts.TryGetValue(name, out var text) ? LevelText.Found(label, text) : LevelText.Missing(label);
}
