/*
 * Plays a level of two small stages in the real game scene and checks the analytics it leaves
 * behind. The constructor writes the stages and level lists to a scratch folder, starts a headless
 * host on it and loads the scene. Tests then win or lose stages through TapAll and read the events
 * back from the analytics file in the same folder, one JSON object to a line. The last test feeds
 * that file to the command line's funnel command instead.
 */
using System.Text.Json.Nodes;
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.LevelReports;

public sealed class LevelReportTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly HeadlessHost host;

    public LevelReportTests()
    {
        // Three blocks of one colour, so tapping them all wins the first stage in either order.
        content.Write("levels/one.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 3));
        // The colours alternate here, so the tapping order decides: sorted by colour each triple
        // completes, while board order puts 0, 1 and 2 in the tray and fills it.
        content.Write("levels/two.json", Stage.ToJson(new[] { "012012012", "XXXXXXXXX" }, 3, 3));
        // Two sections in one group make one level of two stages, which is why each test calls
        // TapAll twice.
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one", "two"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root, DataFolder = content.PathOf("data") });
        // The publisher backend is in place before the scene loads, because loading starts the
        // level and the tests expect its start events in the file.
        PelgarTolvek.Of(host.Runtime).Install(new LocalPublisherBackend(host.Runtime, new LocalPublisherOptions()));
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.RunFor(2f);
    }

    public void Dispose()
    {
        // The host goes first, since its data folder lies inside the scratch folder that is
        // deleted next.
        host.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so it is whichever manager is registered at that moment.
    /// </summary>
    private GameManager Manager => host.Runtime.Services.Get<GameManager>();


    private List<JsonObject> Lines() =>
        File.ReadAllLines(content.PathOf("data/analytics.jsonl")).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    /// <summary>Taps every block of the stage: by colour wins it, in board order fills the tray of three and loses.</summary>
    private void TapAll(bool byColour = true)
    {
        // The list is copied before the first tap, so changes to the board cannot disturb the
        // loop. OrderBy is stable, which keeps blocks of one colour in board order.
        var blocks = byColour ? Manager.grid!.startingBlocks.OrderBy(b => b.colorIndex).ToList() : Manager.grid!.startingBlocks.ToList();
        foreach (var block in blocks)
        {
            Manager.TappedBlock(block);
            host.Step();
        }

        // Gives the stage time to end, so that a second TapAll finds the next stage's blocks on
        // the grid.
        host.RunFor(3f);
    }

    [Fact]
    public void A_won_two_stage_level_reports_its_start_one_stage_step_and_its_finish()
    {
        TapAll();
        TapAll();
        var lines = Lines();

        var started = Assert.Single(lines, l => (string?)l["event"] == "game_started");
        Assert.Equal("0", (string?)started["level"]);
        Assert.Equal(0, (int?)started["ordinal"]);
        Assert.Equal(3f, (float?)started["numberOfObjectives"]);
        Assert.Equal("", (string?)started["seed"]);
        Assert.Equal("Level one", (string?)started["levelDefinitionID"]);

        var funnel = lines.Where(l => (string?)l["event"] == "funnel").Select(l => l["data"]!.AsObject()).ToList();
        // A win in the last stage adds no stage_finished_2 step; that stage shows only as a
        // StageComplete event and in game_finished.
        Assert.Equal(new[] { "stage_started", "stage_finished_1" }, funnel.Select(f => (string?)f["step_name"]));
        Assert.All(funnel, f => Assert.Equal("Stage_Funnel", (string?)f["funnel_name"]));
        Assert.Equal(1, (int?)funnel[1]["step_position"]);

        var custom = lines.Where(l => (string?)l["event"] == "custom_event").Select(l => (string?)l["eventName"]).ToList();
        // The custom events count level and stage from zero, so the two stages are 0:0 and 0:1,
        // while the funnel steps count stages from one.
        Assert.Contains("StageComplete:0:0", custom);
        Assert.Contains("StageComplete:0:1", custom);

        var finished = Assert.Single(lines, l => (string?)l["event"] == "game_finished");
        Assert.True((bool?)finished["status"]);
        Assert.Equal("0", (string?)finished["level"]);
        Assert.Equal(1f, (float?)finished["score"]);
        Assert.Equal(2, (int?)finished["objectivesLeft"]);
        Assert.Equal(0, (int?)finished["egpsUsed"]);
        Assert.Equal(0, (int?)finished["nbInGameBoostersUsed"]);
    }

    [Fact]
    public void A_level_lost_in_its_second_stage_reports_both_stage_steps_and_a_lost_finish()
    {
        // Spending is split around the first TapAll so that each stage has its own sum: 5 coins in
        // the first and 7 in the second, leaving 100 - 5 - 7 = 88.
        host.Runtime.Services.Get<PlayerProfile>().SetCoins(100, false);
        host.Runtime.Services.Get<PlayerProfile>().UseCoins(5, false);
        TapAll();
        host.Runtime.Services.Get<PlayerProfile>().UseCoins(7, false);
        TapAll(byColour: false);
        var lines = Lines();
        var steps = lines.Where(l => (string?)l["event"] == "funnel").ToList();
        var names = steps.Select(l => (string?)l["data"]!["step_name"]).ToList();

        // Unlike a win, a loss in the last stage does add its own stage_finished step.
        Assert.Equal(new[] { "stage_started", "stage_finished_1", "stage_finished_2" }, names);
        Assert.True((bool?)steps[1]["contextVariables"]!["won"]);
        Assert.Equal(0, (int?)steps[2]["contextVariables"]!["levelNumber"]);
        Assert.Equal(5, (int?)steps[1]["contextVariables"]!["coinsUsed"]);
        // The step carries the second stage's 7 coins alone, not the running 12; the total for the
        // level appears only in the finish event.
        Assert.Equal(7, (int?)steps[2]["contextVariables"]!["coinsUsed"]);
        Assert.Equal(88, (int?)steps[2]["contextVariables"]!["coinBalance"]);
        Assert.False((bool?)steps[2]["contextVariables"]!["won"]);
        var finished = Assert.Single(lines, l => (string?)l["event"] == "game_finished");
        Assert.False((bool?)finished["status"]);
        Assert.Equal(12f, (float?)finished["hardCurrencyUsed"]);
        Assert.Equal(12, (int?)finished["eventContextProperties"]!["coinsUsed"]);
        Assert.Contains(lines, l => (string?)l["eventName"] == "StageFailed:0:1");
    }

    [Fact]
    public void The_funnel_reader_tabulates_a_session()
    {
        TapAll();
        TapAll();
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(ExitCodes.OK, CommandLine.CreateDefault().Run(new[] { "funnel", content.PathOf("data/analytics.jsonl") }, output, error));
        var table = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("level  started  finished  won  lost", table[0], StringComparison.Ordinal);
        // The row reads level 1, one start, one finish, one win and no loss. The reader shows as 1
        // the level that the events call 0.
        Assert.Matches(@"^\s+1\s+1\s+1\s+1\s+0\s+0\s+0$", table[1]);
    }
}
