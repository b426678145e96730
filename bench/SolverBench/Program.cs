using System.Diagnostics;
using System.Globalization;
using QuadPile.Engine.Content;

namespace QuadPile.SolverBench;

/// <summary>
/// Times the level solver the way the content checks use it: a 50-deal survey of every shipped
/// stage, then single searches of a crowded board that has to be searched wide. Prints time per
/// stage and states searched per second; the aim is well under a second a stage.
/// </summary>
public static class Program
{
    private const int Deals = 50;

    public static int Main()
    {
        var folder = Path.Combine(Resources.LocateContentRoot(), "levels");
        var stages = new List<MapData>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (LevelFiles.TryReadMapDataFile(file, out var stage, out var errors))
            {
                stages.Add(stage);
            }
            else
            {
                Console.Error.WriteLine(LevelFiles.Describe(errors));
                return 1;
            }
        }

        // Warm the JIT so the first stage is not charged for it.
        LevelSolver.Survey(stages[0], 1, 4);

        var slowest = (Name: "", Ms: 0d);
        long states = 0;
        var total = Stopwatch.StartNew();
        foreach (var stage in stages)
        {
            var watch = Stopwatch.StartNew();
            var survey = LevelSolver.Survey(stage, 1, Deals);
            var ms = watch.Elapsed.TotalMilliseconds;
            states += survey.Explored;
            if (ms > slowest.Ms)
            {
                slowest = (stage.name, ms);
            }
        }

        var seconds = total.Elapsed.TotalSeconds;
        Console.WriteLine(Text($"surveys: {stages.Count} stages x {Deals} deals in {seconds:0.00} s, {seconds * 1000 / stages.Count:0.0} ms a stage, slowest {slowest.Name} {slowest.Ms:0} ms"));

        // A crowded board with a tight tray: most deals need real backtracking.
        var crowded = Crowded();
        var wide = Stopwatch.StartNew();
        long wideStates = 0;
        var decided = 0;
        const int Searches = 50;
        for (var seed = 1; seed <= Searches; seed++)
        {
            var result = LevelSolver.Solve(crowded, seed);
            wideStates += result.Explored;
            decided += result.BoundReached ? 0 : 1;
        }

        var wideSeconds = wide.Elapsed.TotalSeconds;
        Console.WriteLine(Text($"crowded board: {Searches} searches in {wideSeconds:0.00} s, {wideStates / Math.Max(wideSeconds, 1e-9):0} states/s, {decided} decided inside the bound of {LevelSolver.DEFAULT_STATE_LIMIT}"));
        return 0;
    }

    private static MapData Crowded()
    {
        // One door in a wall, so only the blocks beside the cleared hollow can leave.
        var rows = new List<string> { "[2, 2, 2, 0, 2, 2, 2]" };
        for (var r = 0; r < 6; r++)
        {
            rows.Add("[1, 1, 1, 1, 1, 1, 1]");
        }

        var json = "{ \"uniqueColorsCount\": 10, \"traySize\": 5, \"map\": { \"mapWidth\": 7, \"mapHeight\": 7, "
            + "\"tiles\": [{ \"template\": \"GridSpotExit\" }, { \"template\": \"GridSpotBlock\" }, { \"template\": \"GridSpotWall\" }], \"rows\": [" + string.Join(", ", rows) + "] } }";
        if (!LevelFiles.TryParseMapData(json, "crowded", "crowded.json", out var stage, out var errors))
        {
            throw new InvalidOperationException(LevelFiles.Describe(errors));
        }

        return stage;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
