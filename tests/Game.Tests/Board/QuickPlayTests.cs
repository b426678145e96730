/*
 * Plays each listed stage with a seeded random player and fails on the first inconsistency it
 * reports. The stage list supplies names and tray sizes, the name and run number give the seed,
 * and QuickPlayer does the taps and the checks.
 */
using QuadPile.Tests.Content;
using Xunit.Abstractions;

namespace QuadPile.Tests.Board;

/// <summary>Every shipped stage, as the lists play it, survives a restless player's taps, undos, shuffles and continues.</summary>
public class QuickPlayTests
{
    public const int RUNS = 2;

    private readonly ITestOutputHelper output;

    public QuickPlayTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string, int> ShippedStages()
    {
        var data = new TheoryData<string, int>();
        // Ordinal order keeps the case list independent of the machine's culture.
        foreach (var (stage, tray) in ShippedLists.AllStagesAsPlayed().OrderBy(p => p.Stage.name, StringComparer.Ordinal))
        {
            data.Add(stage.name, tray);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Quick_taps_undos_shuffles_and_continues_never_leave_the_board_in_two_minds(string name, int traySize)
    {
        for (var run = 1; run <= RUNS; run++)
        {
            // Loaded again for each run, since the tray size is written into the loaded stage.
            Assert.True(LevelFiles.TryLoadMapData(ShippedLists.Resources, name, out var stage, out var error), error);
            stage.traySize = traySize;
            var seed = Seed(name, run);
            var player = new QuickPlayer(seed);
            var problem = player.Play(stage, seed);
            // Written before the assertion so that a failing run also leaves its steps in the
            // output.
            output.WriteLine($"{name} run {run} (seed {seed}): {string.Join(", ", player.Log)}");
            Assert.True(problem == null, $"{name} with seed {seed}: {problem}");
        }
    }

    /// <summary>A seed that depends on the stage's name alone, the same on every machine.</summary>
    private static int Seed(string name, int run)
    {
        // Computed by hand because string.GetHashCode differs between processes in .NET.
        var hash = 17;
        foreach (var c in name)
        {
            hash = unchecked((hash * 31) + c);
        }

        // The mask keeps the low 20 bits, so an overflowed, negative hash still gives a
        // non-negative seed.
        return (hash & 0xfffff) + run;
    }
}
