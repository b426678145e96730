/*
 * Tests the solveStage script step at three levels. The parsing cases call UiScript.TryParse
 * alone. The single-stage cases use the static Run helper, which builds a given stage on a
 * headless host and lets a UiScriptRunner act before each frame until it finishes or time runs
 * out. The two-stage case goes through the whole run-game command from the menu, and is judged by
 * its dumps and saved preferences.
 */
using System.Text.Json.Nodes;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.LevelData;
using QuadPile.Tests.Solver;
using QuadPile.Tools;

namespace QuadPile.Tests.Scripting;

/// <summary>The script step that plays the stage on screen to its win with the solver's taps, as a quick player would.</summary>
public sealed class SolveStageStepTests : IDisposable
{
    // Three colours behind a barrel and a pipe: the deal decides the order, so fixed taps would not do.
    private static readonly string[] Mixed = { "XXXXX", "BBOBB", "BBvBB", "BB.BB" };

    // Whichever block goes first, the three-slot tray fills with two colours before any triple.
    private static readonly string[] NoWin = { "XXX", "011", "100" };

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The gap is the pace in seconds, tried from no pause at all up to half a second.
    /// </summary>
    [Theory]
    [InlineData(0d)]
    [InlineData(0.1d)]
    [InlineData(0.5d)]
    public void The_step_wins_a_dealt_stage_of_several_colours_at_any_pace(double gap)
    {
        var stage = SolverFixture.Stage(Mixed, new Dictionary<char, int> { ['v'] = 2 }, colours: 3, traySize: 5);

        // The random source is drawn on before the deal, as the menu and the town do in play,
        // so only the board itself tells what was dealt.
        var (runner, manager, won) = Run(stage, $$"""[{"solveStage": true, "gap": {{gap.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]""", drawsBefore: 17);

        Assert.True(runner.Failure == null, runner.Failure);
        // A run cut off by the frame limit would also have no failure, so finishing is checked
        // separately.
        Assert.True(runner.Finished);
        Assert.True(won());
        Assert.Equal(GameManager.State.GameOver, manager.state);
    }

    /// <summary>
    /// The deal is found unwinnable before anything is tapped: no move is recorded and the stage
    /// stays in play. The script names no gap, so the message shows the default of 0.2 s.
    /// </summary>
    [Fact]
    public void A_stage_with_no_win_stops_the_step_with_one_line_naming_the_stage()
    {
        var stage = SolverFixture.Stage(NoWin, colours: 2, traySize: 3);

        var (runner, manager, _) = Run(stage, """[{"solveStage": true}]""", drawsBefore: 0);

        Assert.Equal("step 1 (solveStage gap 0.2 s): level 1, stage 1 of 1 (fixture): this deal cannot be won", runner.Failure);
        Assert.Equal(GameManager.State.Playing, manager.state);
        Assert.Empty(manager.moveManager.moves);
    }

    /// <summary>
    /// The tap succeeds as step 1, so the board no longer matches its deal. Step 2 then waits up to
    /// 10 s for a fresh one and gives up, well inside the helper's 60 s limit.
    /// </summary>
    [Fact]
    public void A_stage_already_played_on_is_refused_rather_than_played_from_a_board_the_solver_did_not_see()
    {
        var stage = SolverFixture.Stage(Mixed, new Dictionary<char, int> { ['v'] = 2 }, colours: 3, traySize: 5);

        var (runner, _, _) = Run(stage, """[{"tap": [1, 0]}, {"solveStage": true}]""", drawsBefore: 0);

        // Only the start of the message is fixed; whatever follows it is left open.
        Assert.StartsWith("step 2 (solveStage gap 0.2 s): no freshly dealt stage to play within 10 s: level 1, stage 1 of 1 (fixture) has been played on", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_form_plays_both_stages_of_a_level_from_the_menu_and_the_win_pays()
    {
        // Level 3 of the progression has two stages.
        var data = folder.PathOf("data");
        Directory.CreateDirectory(data);
        // The saved number counts from one below the level played, so 2 makes the menu start level
        // 3.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"levelNumber": {"type": "int", "value": 2}, "hasSetName": {"type": "int", "value": 1}}""");
        var dump = folder.PathOf("won.json");
        var first = folder.PathOf("first.json");
        // The first dump is taken before the solver taps and so names the opening stage; the
        // second is taken after Next has been clicked.
        var script = folder.Write("script.json", $$"""
            [{"waitFor": "PlayButton"}, {"click": "PlayButton"},
             {"waitFor": "UndoBooster"}, {"wait": 0.5}, {"dump": {{System.Text.Json.JsonSerializer.Serialize(first)}}},
             {"solveStage": true, "level": true, "gap": 0},
             {"waitFor": "Level 3 Passed", "timeout": 15},
             {"click": "Next"}, {"wait": 1},
             {"dump": {{System.Text.Json.JsonSerializer.Serialize(dump)}}},
             {"quit": true}]
            """);
        var error = new StringWriter();

        var code = CommandLine.CreateDefault().Run(new[] { "run-game", "--data-dir", data, "--script", script, "--lang", "en", "--seed", "3" }, new StringWriter(), error);

        Assert.True(code == ExitCodes.OK, error.ToString());
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        // Winning level 3 moves the saved number from 2 to 3. This happens once for the level,
        // although two stages were played.
        Assert.Equal(3, (int)prefs["levelNumber"]!["value"]!);
        Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(dump))!["stage"]!["sections"]!);
        Assert.Equal("plain-03-two-pillars", (string?)JsonNode.Parse(File.ReadAllText(first))!["stage"]!["name"]);
    }

    /// <summary>
    /// The parser alone is called, with no game built, and the reason must match exactly.
    /// </summary>
    [Theory]
    [InlineData("""[{"solveStage": false}]""", "step 1: solveStage takes true")]
    [InlineData("""[{"solveStage": true, "gap": -1}]""", "step 1: gap needs a number of seconds from 0 up")]
    [InlineData("""[{"solveStage": true, "level": "yes"}]""", "step 1: level takes true or false")]
    [InlineData("""[{"solveStage": true, "taps": 3}]""", "step 1: solveStage does not take \"taps\"")]
    public void A_solve_step_written_wrong_is_refused_with_its_reason(string script, string reason)
    {
        Assert.False(UiScript.TryParse(script, out _, out var problem));
        Assert.Equal(reason, problem);
    }

    /// <summary>Builds the stage in the board scene on a fake clock and runs the script until it is over (or 60 s pass).</summary>
    private static (UiScriptRunner Runner, GameManager Manager, Func<bool> Won) Run(MapData stage, string script, int drawsBefore)
    {
        // A script that does not parse fails the test here with the parser's reason, before a host
        // is built.
        Assert.True(UiScript.TryParse(script, out var steps, out var problem), problem);
        // A fixed seed repeats the same random sequence each time, so together with drawsBefore it
        // settles what is dealt.
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = 5, ContentRoot = Resources.LocateContentRoot(), RethrowExceptions = true });
        for (var i = 0; i < drawsBefore; i++)
        {
            // The value is thrown away; drawing it only moves the sequence on.
            host.Runtime.Random.Range(0, 100);
        }

        // The stage has to be registered before the board scene loads, and the manager is fetched
        // only after that.
        GameSetup.Register(host.Runtime, new LaunchOptions { Stage = stage });
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        var manager = host.Runtime.Services.Get<GameManager>();
        // Stays null until a level ends, then holds whether it was won. A loss and an unfinished
        // stage both count as not won.
        bool? ended = null;
        manager.LevelEnded += w => ended = w;
        var runner = new UiScriptRunner(host.Runtime, host.Input, steps);
        // 3600 frames at 60 a second make the 60 s limit, which keeps a stuck script from hanging
        // the test.
        for (var frame = 0; frame < 3600 && !runner.Finished; frame++)
        {
            // The runner acts first so that its input is there for the frame that Step then plays.
            runner.BeforeFrame();
            host.Step();
        }

        // The returned function reads the captured variable when it is called, not when it is
        // created.
        return (runner, manager, () => ended == true);
    }
}
