/*
 * Checks the levels that ship with the game rather than drawn boards. One test reads the group
 * list and compares the levels at which four mechanics first appear; the other lets MechanicPlayer
 * play each non-plain stage of the default progression on several seeds and counts the wins.
 * Changes to level files, to the deal or to the player's choices can therefore all shift the
 * results.
 */
using QuadPile.Tests.Content;
using Xunit.Abstractions;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

/// <summary>The shipped stages with mechanics, played through the game on its own deals.</summary>
public class MechanicContentTests
{
    public const int DEALS = 5;

    private readonly ITestOutputHelper output;

    public MechanicContentTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// A stage can come up more than once in the progression, so names are made distinct, and the
    /// ordinal sort keeps the order of test cases independent of culture.
    /// </summary>
    public static TheoryData<string> DefaultProgressionMechanicStages()
    {
        var data = new TheoryData<string>();
        foreach (var name in ShippedLists.StagesAsPlayed(ShippedLists.DefaultProgression, Array.Empty<string>())
            .Where(p => !ShippedLists.IsPlain(p.Stage))
            .Select(p => p.Stage.name)
            .Distinct()
            .Order(StringComparer.Ordinal))
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void The_default_progression_brings_in_barrels_then_pipes_then_boxes_then_bombs_after_the_first_plain_levels()
    {
        var firsts = new Dictionary<TileContent, int>();
        var groups = ShippedLists.Groups("iapFocusedFirst3GroupList").mapGroupDataReorderableList;
        for (var level = 0; level < groups.Count; level++)
        {
            foreach (var cell in groups[level].mapDataSections.SelectMany(s => s.KnownCells()))
            {
                // Levels are visited in ascending order and TryAdd ignores a key that is already
                // there, so the value kept is the earliest level.
                firsts.TryAdd(cell.Template.Content, level);
            }
        }

        var order = new[] { TileContent.Barrel, TileContent.Pipe, TileContent.Box, TileContent.Bomb };
        Assert.All(order, m => Assert.True(firsts.ContainsKey(m), $"no {m} in the default progression"));
        // Levels count from 0, so a first barrel at 6 means levels 0 to 5 come before it.
        Assert.True(firsts[TileContent.Barrel] >= 6, "barrels come in before the first six plain levels are played");
        // OrderBy is stable, so two mechanics that first appear in the same level also pass.
        Assert.Equal(order, order.OrderBy(m => firsts[m]));
    }

    [Theory]
    [MemberData(nameof(DefaultProgressionMechanicStages))]
    public void Every_default_progression_stage_with_mechanics_is_won_by_playing_it_in_most_deals(string name)
    {
        Assert.True(LevelFiles.TryLoadMapData(ShippedLists.Resources, name, out var stage, out var error), error);
        var wins = 0;
        for (var seed = 1; seed <= DEALS; seed++)
        {
            // The seed fixes the deal. Any result other than "won" counts as a loss, including a
            // game still "playing" when the player runs out of choices or taps.
            var (result, taps) = MechanicPlayer.Play(stage, seed);
            output.WriteLine($"{name} seed {seed}: {result} after {taps.Count} taps: {string.Join(" ", taps.Select(t => $"[{t.Row},{t.Column}]"))}");
            wins += result == "won" ? 1 : 0;
        }

        // Most deals of a level must be won, and a fair share of one marked hard.
        var least = (int)Math.Ceiling(DEALS * (stage.isHard ? 0.4 : 0.8));
        // With 5 deals a normal stage needs 4 wins (5 * 0.8) and a hard one 2 (5 * 0.4).
        Assert.True(wins >= least, $"{name} was won on only {wins} of {DEALS} deals");
    }
}
