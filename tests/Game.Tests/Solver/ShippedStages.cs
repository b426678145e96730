using QuadPile.Engine.Content;

namespace QuadPile.Tests.Solver;

/// <summary>Every stage file shipped in content/levels, read as the tools read them.</summary>
internal static class ShippedStages
{
    public static readonly string Folder = Path.Combine(Resources.LocateContentRoot(), "levels");

    public static IEnumerable<string> Names() =>
        Directory.EnumerateFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal);

    public static MapData Load(string name)
    {
        var path = Path.Combine(Folder, name + ".json");
        Assert.True(LevelFiles.TryReadMapDataFile(path, out var stage, out var errors), LevelFiles.Describe(errors));
        return stage;
    }

    /// <summary>Each shipped stage with each of the seeds, for a theory.</summary>
    public static TheoryData<string, int> WithSeeds(params int[] seeds)
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Names())
        {
            foreach (var seed in seeds)
            {
                data.Add(name, seed);
            }
        }

        return data;
    }
}
