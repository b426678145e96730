/*
 * Runs the game through its command line with a JSON script that opens the leaderboard, moves the
 * clock one week on and closes the results. The script dumps the screen to files on the way, and
 * the test then reads those dumps and the saved preferences and scores from the temporary folder.
 * The player wins no level, so the week ends on a score of zero.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Leaderboard;

/// <summary>The week as a player meets it, the whole game run headless from start-up with a script.</summary>
public sealed class WeekTurnRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_week_on_the_board_shows_the_final_place_and_closing_it_starts_the_next_week_at_zero()
    {
        // Serialized as JSON, so that quotes are added and backslashes in a path are escaped; the
        // script inserts the result without quotes of its own.
        string Dump(string name) => JsonSerializer.Serialize(folder.PathOf(name + ".json"));
        var script = folder.Write("script.json", $$"""
            [{"waitFor": "LeaderboardButton"},
             {"click": "NameCloseButton"},
             {"click": "LeaderboardButton"},
             {"waitFor": "Weekly leaderboard"},
             {"dump": {{Dump("week")}}},
             {"click": "LeaderboardClose"},
             {"advanceClock": 168},
             {"click": "LeaderboardButton"},
             {"waitFor": "Week results"},
             {"dump": {{Dump("results")}}},
             {"click": "ResultsButton"},
             {"click": "DismissButton"},
             {"wait": 0.5},
             {"quit": true}]
            """);
        var error = new StringWriter();
        var code = CommandLine.CreateDefault().Run(
            new[] { "run-game", "--data-dir", folder.PathOf("data"), "--script", script, "--now", "2027-01-06T18:00:00", "--lang", "en", "--seed", "3" },
            new StringWriter(),
            error);
        // The captured error text becomes the failure message, since the checks below mean little
        // if the run stopped early.
        Assert.True(code == ExitCodes.OK, error.ToString());

        var week = Texts("week");
        Assert.Contains("3d 5h", week);
        Assert.Contains("Week results", Texts("results"));
        Assert.Contains("15th", Texts("results"));

        var prefs = JsonNode.Parse(File.ReadAllText(folder.PathOf("data/prefs.json")))!;
        Assert.Equal(210, (int)prefs[WeeklyLeaderboardManager.WEEK_INDEX_KEY]!["value"]!);
        Assert.Equal(0, (int)prefs[WeeklyLeaderboardManager.SCORE_KEY]!["value"]!);
        // The rate is per hour and a week has 168 hours, so the product is the weekly pace; after
        // a score of zero it lies between 50 and 70, with slack for float rounding.
        Assert.InRange((float)prefs[WeeklyLeaderboardManager.SIM_RATE_KEY]!["value"]! * 168f, 49.99f, 70.01f);
        using var table = JsonDocument.Parse(File.ReadAllText(folder.PathOf("data/scores.json")));
        Assert.Equal(14, table.RootElement.GetArrayLength());
    }

    /// <summary>
    /// Elements without a text yield null, which OfType drops.
    /// </summary>
    private List<string> Texts(string dump) =>
        JsonNode.Parse(File.ReadAllText(folder.PathOf(dump + ".json")))!["elements"]!.AsArray()
            .Select(e => (string?)e!["text"]).OfType<string>().ToList();

}
