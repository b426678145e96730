using QuadPile.Tests.Content;
using Xunit.Abstractions;

namespace QuadPile.Tests.Solver;

/// <summary>Shipped content, checked with the solver the way a designer would before it ships.</summary>
public sealed class ShippedContentOddsTests
{
    /// <summary>Deals surveyed per stage: seeds 1 to this.</summary>
    public const int DEALS = 50;

    private readonly ITestOutputHelper output;

    public ShippedContentOddsTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>Each stage file on its own tray, and each stage as a list plays it (with its group's tray).</summary>
    public static TheoryData<string, int> StagesAsPlayed()
    {
        var data = new TheoryData<string, int>();
        var pairs = ShippedStages.Names().Select(n => (Name: n, Tray: ShippedStages.Load(n).traySize))
            .Concat(ShippedLists.AllStagesAsPlayed().Select(p => (Name: p.Stage.name, Tray: p.TraySize)))
            .Distinct()
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ThenBy(p => p.Tray);
        foreach (var (name, tray) in pairs)
        {
            data.Add(name, tray);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAsPlayed))]
    public void Every_shipped_stage_can_be_won_on_most_deals_and_a_hard_one_on_a_fair_share(string level, int traySize)
    {
        var stage = ShippedStages.Load(level);
        stage.traySize = traySize;

        var survey = LevelSolver.Survey(stage, 1, DEALS);

        output.WriteLine($"{level} (tray {traySize}): {survey.Won}/{survey.Deals} deals winnable, player wins {survey.PlayerWinShare:0.00}, mean length {survey.MeanLength:0.#}");
        Assert.Equal(0, survey.Undecided);
        Assert.True(survey.WinnableFraction >= (stage.isHard ? 0.4 : 0.8), $"{level} with a tray of {traySize}: only {survey.Won} of {DEALS} deals can be won");
    }
}
