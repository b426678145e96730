/*
 * Checks the listed plain stages against two measures of difficulty. The theory data pairs a stage
 * name with the tray size it is played with, and both tests reload the stage by that name and hand
 * it to StageOdds, which sets the tray size before dealing. One test bounds the solver's share of
 * won deals, the other compares the colour-matching player's share with the stage's hard flag.
 */
using Xunit.Abstractions;

namespace QuadPile.Tests.Content;

public class StageOddsTests
{
    private readonly ITestOutputHelper output;

    public StageOddsTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string, int> EveryListedStage()
    {
        var data = new TheoryData<string, int>();
        // A stage played with two tray sizes gives two cases, since the lists are deduplicated by
        // name and tray together.
        foreach (var (stage, tray) in ShippedLists.AllStagesAsPlayed().Where(p => ShippedLists.IsPlain(p.Stage)).OrderBy(p => p.Stage.name, StringComparer.Ordinal))
        {
            data.Add(stage.name, tray);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryListedStage))]
    public void Every_listed_stage_can_be_won_in_most_deals(string name, int traySize)
    {
        var stage = Load(name);

        var survey = StageOdds.Survey(stage, traySize);
        var (won, gaveUp) = (survey.Won, survey.Undecided);

        output.WriteLine($"{name}: {stage.map.ColumnCount}x{stage.map.RowCount}, {stage.uniqueColorsCount} colours, tray {traySize}: winnable {won}/{StageOdds.DEALS}, search gave up on {gaveUp}");
        // Undecided deals count as not won: of 30 deals a plain stage needs 27 wins, a hard one
        // 18.
        Assert.True((double)won / StageOdds.DEALS >= StageOdds.Required(stage), $"{name} is winnable in only {won} of {StageOdds.DEALS} deals (the search gave up on {gaveUp})");
    }

    [Theory]
    [MemberData(nameof(EveryListedStage))]
    public void Stages_marked_hard_are_the_ones_a_player_who_only_matches_colours_often_loses(string name, int traySize)
    {
        var stage = Load(name);

        var share = StageOdds.MatchingPlayerWins(stage, traySize);

        output.WriteLine($"{name}: {stage.uniqueColorsCount} colours{(stage.isHard ? ", hard" : "")}: a colour-matching player wins {share:P0}");
        if (stage.isHard)
        {
            Assert.True(share < StageOdds.HARD_FOR_MATCHING_PLAYER, $"{name} is marked hard but a colour-matching player wins {share:P0} of its games");
        }
        else
        {
            // A share of exactly 0.75 passes here and would fail a hard stage.
            Assert.True(share >= StageOdds.HARD_FOR_MATCHING_PLAYER, $"{name} is not marked hard but a colour-matching player wins only {share:P0} of its games");
        }
    }

    private static MapData Load(string name)
    {
        Assert.True(LevelFiles.TryLoadMapData(ShippedLists.Resources, name, out var stage, out var error), error);
        return stage;
    }
}
