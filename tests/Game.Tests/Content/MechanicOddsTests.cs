/*
 * Collects the shipped stages that are marked hard and are not plain, lets MechanicPlayer play
 * each on a fixed set of seeds, and requires its win rate to stay below the shared threshold in
 * StageOdds.
 */
using QuadPile.Tests.Mechanics;
using Xunit.Abstractions;

namespace QuadPile.Tests.Content;

/// <summary>Stages with mechanics marked hard, played through the game by the careful player on its own deals.</summary>
public class MechanicOddsTests
{
    private const int DEALS = 10;

    private readonly ITestOutputHelper output;

    public MechanicOddsTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string> HardStagesWithMechanics()
    {
        var data = new TheoryData<string>();
        // A stage can be listed more than once, so names are made distinct; ordinal sorting keeps
        // the case order the same on every machine.
        foreach (var name in ShippedLists.AllStagesAsPlayed()
            .Where(p => p.Stage.isHard && !ShippedLists.IsPlain(p.Stage))
            .Select(p => p.Stage.name)
            .Distinct()
            .Order(StringComparer.Ordinal))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HardStagesWithMechanics))]
    public void Stages_with_mechanics_marked_hard_are_ones_a_careful_player_often_loses(string name)
    {
        Assert.True(LevelFiles.TryLoadMapData(ShippedLists.Resources, name, out var stage, out var error), error);

        // Seeds run from 1 to DEALS, and any result other than "won" counts as a loss.
        var wins = Enumerable.Range(1, DEALS).Count(seed => MechanicPlayer.Play(stage, seed).Result == "won");

        output.WriteLine($"{name}: the careful player wins {wins} of {DEALS} deals");
        // The cast matters: in integer division 9 wins of 10 would give 0 and pass.
        Assert.True((double)wins / DEALS < StageOdds.HARD_FOR_MATCHING_PLAYER, $"{name} is marked hard but the careful player wins {wins} of {DEALS} deals");
    }
}
