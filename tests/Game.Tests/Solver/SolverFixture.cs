using QuadPile.Tests.Board;

namespace QuadPile.Tests.Solver;

/// <summary>Stages drawn as <see cref="StagePicture"/>s, read through the level file rules like a shipped stage.</summary>
internal static class SolverFixture
{
    public static MapData Stage(string[] picture, Dictionary<char, int>? counts = null, int colours = 1, int traySize = 7)
    {
        var json = StagePicture.ToJson(picture, counts, colours, traySize);
        Assert.True(LevelFiles.TryParseMapData(json, "fixture", "fixture.json", out var stage, out var errors), LevelFiles.Describe(errors));
        return stage;
    }

    /// <summary>The stage as drawn, past the level rules (for boards no designer would ship).</summary>
    public static MapData Unchecked(string[] picture, int colours = 1, int traySize = 7) => StagePicture.Unchecked(picture, null, colours, traySize);
}
