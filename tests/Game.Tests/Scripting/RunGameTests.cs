/*
 * Runs the run-game command in-process and judges it by its exit code, its error text, the
 * interface dumps it writes and the prefs.json it leaves behind. Scripted tests go through
 * RunScript, which writes the steps to script.json and fixes data folder, clock, language and seed
 * before handing over to Run. Replays, the usage cases and the help text call Run directly with
 * their own options. Dump loads a dump file for Texts, Text and Board to pick from, while
 * PrefsValue reads a saved value. The temporary folder and the two writers are shared by all runs
 * within one test.
 */
using System.Text.Json.Nodes;
using Pelgar.Distribution;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Scripting;

/// <summary>The whole game run headless from start-up through the designers' run-game command, driven by interface scripts.</summary>
public sealed class RunGameTests : IDisposable
{
    /// <summary>
    /// Passed as --now so that scripted runs start from the same moment; the life refill depends on
    /// the clock.
    /// </summary>
    private const string Now = "2027-01-03T10:00:00";

    /// <summary>The first stage: two rows of one colour in front of a row of exits.</summary>
    private const string FirstLevelWon = """
        {"click": "PlayButton"},
        {"tap": [1, 0]}, {"tap": [1, 1]}, {"tap": [1, 2]},
        {"tap": [0, 0]}, {"tap": [0, 1]}, {"tap": [0, 2]},
        {"waitFor": "Next", "timeout": 15}
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and both writers
    /// start empty every time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    /// <summary>
    /// Text from several runs in one test piles up here, so after a second run it may still hold
    /// messages of the first.
    /// </summary>
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The saved number is one behind the level on screen: with level 1 won and level 2 showing,
    /// the preference reads 1.
    /// </summary>
    [Fact]
    public void A_script_plays_the_first_level_from_the_menu_to_its_win_and_the_next_level_shows()
    {
        var won = folder.PathOf("won.json");
        var next = folder.PathOf("next.json");
        // FirstLevelWon is a bare run of steps without brackets or a final comma, so the
        // surrounding script has to supply both.
        var code = RunScript("data", $$"""
            [{{FirstLevelWon}},
             {"dump": {{Quote(won)}}},
             {"click": "Next"},
             {"hold": "Launch", "seconds": 1},
             {"click": "DioramaNext"},
             {"waitFor": "Level 2"},
             {"dump": {{Quote(next)}}},
             {"quit": true}]
            """);

        // The error text is the assertion message, so a failed run reports which step stopped it
        // and why.
        Assert.True(code == ExitCodes.OK, error.ToString());
        var atWin = Dump(won);
        Assert.Equal("GameOver", (string?)atWin["stage"]!["state"]);
        // Both rows of blocks have been cleared and the row of exits is all that is left.
        Assert.Equal(["...", "...", "XXX"], Board(atWin));
        Assert.Contains(Texts(atWin), t => t == "Level complete!");

        var after = Dump(next);
        Assert.Equal(GameScene.Name, (string?)after["scene"]);
        Assert.Equal(2, (int?)after["stage"]!["level"]);
        Assert.Equal("Playing", (string?)after["stage"]!["state"]);
        Assert.Contains(Texts(after), t => t == "Level 2");
        Assert.Equal("1", PrefsValue("data", LevelLoader.LEVEL_NUMBER_KEY));
    }

    /// <summary>
    /// Only the first run is given a script, clock, language and seed. The replay gets the
    /// recording alone, so the recording has to carry whatever is needed to reach the same end.
    /// </summary>
    [Fact]
    public void A_recorded_session_replayed_ends_with_the_same_dump_and_preferences()
    {
        var recording = folder.PathOf("session.json");
        var code = RunScript("recorded", $$"""
            [{{FirstLevelWon}},
             {"advanceClock": 0.25},
             {"click": "Next"},
             {"hold": "Launch", "seconds": 1},
             {"click": "DioramaNext"},
             {"waitFor": "Level 2"},
             {"tap": [2, 1]}, {"tap": [0, 0]}, {"key": "U"},
             {"click": "SettingsButton"},
             {"wait": 1.5},
             {"quit": true}]
            """, "--record", recording, "--dump-ui", folder.PathOf("recorded.json"));
        Assert.True(code == ExitCodes.OK, error.ToString());

        // The replay gets a data folder of its own, because a folder that already holds saves is
        // refused.
        code = Run("--data-dir", folder.PathOf("replayed"), "--replay", recording, "--dump-ui", folder.PathOf("replayed.json"));

        Assert.True(code == ExitCodes.OK, error.ToString());
        // Whole files are compared as text, so a difference in any dumped or saved value fails the
        // test.
        Assert.Equal(File.ReadAllText(folder.PathOf("recorded.json")), File.ReadAllText(folder.PathOf("replayed.json")));
        Assert.Equal(File.ReadAllText(folder.PathOf("recorded/prefs.json")), File.ReadAllText(folder.PathOf("replayed/prefs.json")));
        // Guards against two runs that agree only because both got stuck on the first level.
        Assert.Equal(2, (int?)Dump(folder.PathOf("replayed.json"))["level"]);
    }

    /// <summary>
    /// A refusal alone is not enough: the marker value 999 must still be in the file afterwards.
    /// </summary>
    [Fact]
    public void A_replay_never_writes_over_saves_already_in_its_data_folder()
    {
        var recording = folder.PathOf("session.json");
        Assert.Equal(ExitCodes.OK, RunScript("recorded", """[{"wait": 0.5}, {"quit": true}]""", "--record", recording));
        // Saves are put in place before the replay starts; 999 is easy to recognise if it
        // survives.
        var saves = folder.Write("kept/prefs.json", """{"coins": {"type": "int", "value": 999}}""");

        var code = Run("--data-dir", folder.PathOf("kept"), "--replay", recording);

        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Contains("already exists", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("999", File.ReadAllText(saves), StringComparison.Ordinal);
    }

    /// <summary>
    /// Starting the level takes a life, leaving 4. Moving on 0.4 h (24 minutes) is too short for a
    /// refill and leaves 4, while 0.5 h (30 minutes) is just enough and gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.4, "4")]
    [InlineData(0.5, "5")]
    public void Moving_the_clock_on_half_an_hour_refills_the_life_a_level_took(double hours, string livesAfter)
    {
        var before = folder.PathOf("before.json");
        var after = folder.PathOf("after.json");
        // The hours are written with the invariant culture, since a decimal comma would break the
        // JSON. The short wait after advanceClock gives the game frames in which to notice the new
        // time.
        var code = RunScript("data", $$"""
            [{"click": "PlayButton"},
             {"waitFor": "Level 1"},
             {"wait": 0.5},
             {"dump": {{Quote(before)}}},
             {"advanceClock": {{hours.ToString(System.Globalization.CultureInfo.InvariantCulture)}}},
             {"wait": 0.1},
             {"dump": {{Quote(after)}}},
             {"quit": true}]
            """);

        Assert.True(code == ExitCodes.OK, error.ToString());
        Assert.Equal("4", Text(Dump(before), "PlayingUI/Hearts/Count"));
        Assert.Equal(livesAfter, Text(Dump(after), "PlayingUI/Hearts/Count"));
        // The refilled count has to be saved as well as shown.
        Assert.Equal(livesAfter, PrefsValue("data", LivesManager.LIVESKEY));
    }

    /// <summary>
    /// These scripts parse correctly and fail only while the game runs. Steps are counted from 1,
    /// and the reason quotes the step as it was understood.
    /// </summary>
    [Theory]
    [InlineData("""[{"click": "NoSuchButton"}]""", """step 1 (click "NoSuchButton"): no visible element is named or reads "NoSuchButton" """)]
    [InlineData("""[{"waitFor": "PlayButton"}, {"tap": [0, 0]}]""", "step 2 (tap [0, 0]): no stage is being played")]
    [InlineData("""[{"waitFor": "Nowhere", "timeout": 0.5}]""", """step 1 (waitFor "Nowhere"): no element named or reading "Nowhere" showed within 0.5 s""")]
    [InlineData("""[{"click": "PlayButton"}, {"waitFor": "Level 1"}, {"tap": [9, 0]}]""", "step 3 (tap [9, 0]): the stage has no cell at row 9, column 0 (it has 3 rows of 3)")]
    public void A_step_that_cannot_be_carried_out_stops_the_run_with_its_reason(string script, string reason)
    {
        var code = RunScript("data", script);

        Assert.Equal(ExitCodes.REFUSED, code);
        // Only the first line of the error text is compared. Trimming drops a carriage return, and
        // also the space the first case needs to keep its closing quote apart from the raw
        // string's end.
        Assert.Equal(reason.Trim(), error.ToString().Split('\n')[0].Trim());
    }

    /// <summary>
    /// Here the script itself is malformed, so parsing rejects it and no step is carried out, not
    /// even the valid first step of the third case.
    /// </summary>
    [Theory]
    [InlineData("""{"click": "Play"}""", "a script is a JSON array of steps")]
    [InlineData("""[{"jump": true}]""", "step 1: names no step")]
    [InlineData("""[{"wait": 1}, {"key": "Banana"}]""", "step 2: \"Banana\" is not a key the game knows")]
    [InlineData("""[{"tap": [0, -1]}]""", "step 1: tap needs [row, column], whole numbers from 0")]
    [InlineData("""[{"hold": "Play"}]""", "step 1: seconds needs a number of seconds")]
    [InlineData("""[{"click": "Play", "wait": 1}]""", "step 1: names more than one step (click, wait)")]
    [InlineData("""[{"type": ""}]""", "step 1: type needs the text to type")]
    public void A_script_that_cannot_be_read_is_refused_before_the_game_starts(string script, string reason)
    {
        var code = RunScript("data", script);

        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        // With no preferences file written, the refusal must have come before the game saved
        // anything.
        Assert.False(File.Exists(folder.PathOf("data/prefs.json")));
    }

    /// <summary>
    /// Wrong options give the USAGE code, distinct from the REFUSED code of a script or replay that
    /// cannot go ahead.
    /// </summary>
    [Theory]
    [InlineData("--replay", "x.json", "--seed", "3")]
    [InlineData("--now", "yesterday")]
    [InlineData("--bogus", "1")]
    public void Options_that_do_not_go_together_are_bad_usage(params string[] args)
    {
        Assert.Equal(ExitCodes.USAGE, Run(args));
    }

    /// <summary>
    /// The frame counter is read just before and just after the hold. At 60 frames a second, one
    /// second is 60 frames, and the range leaves up to three more for the steps around it.
    /// </summary>
    [Fact]
    public void Holding_a_button_keeps_it_pressed_for_the_time_given_and_it_acts_on_release()
    {
        var pressed = folder.PathOf("pressed.json");
        var released = folder.PathOf("released.json");
        var code = RunScript("data", $$"""
            [{"waitFor": "PlayButton"}, {"wait": 1},
             {"dump": {{Quote(pressed)}}},
             {"hold": "PlayButton", "seconds": 1},
             {"dump": {{Quote(released)}}},
             {"waitFor": "Level 1"},
             {"quit": true}]
            """);

        Assert.True(code == ExitCodes.OK, error.ToString());
        var frames = (int)Dump(released)["frame"]! - (int)Dump(pressed)["frame"]!;
        Assert.InRange(frames, 60, 63);
        // The menu is still the scene right after the hold; the later waitFor "Level 1" shows that
        // the release did start the level.
        Assert.Equal(MainMenuScene.Name, (string?)Dump(released)["scene"]);
    }

    /// <summary>
    /// Step names are searched for with their quotes, as they stand in a script, so an ordinary
    /// word such as wait in the prose does not count.
    /// </summary>
    [Fact]
    public void Help_names_every_option_and_every_step()
    {
        Assert.Equal(ExitCodes.OK, Run("--help"));

        var help = output.ToString();
        foreach (var word in new[] { "--data-dir", "--script", "--seed", "--now", "--record", "--replay", "--dump-ui", "\"click\"", "\"hold\"", "\"tap\"", "\"key\"", "\"wait\"", "\"waitFor\"", "\"screenshot\"", "\"dump\"", "\"advanceClock\"", "\"quit\"", "\"solveStage\"" })
        {
            Assert.Contains(word, help, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Extra options are added after the fixed ones, as the recording test does with --record and
    /// --dump-ui.
    /// </summary>
    private int RunScript(string dataFolder, string script, params string[] more) =>
        Run(new[] { "--data-dir", folder.PathOf(dataFolder), "--script", folder.Write("script.json", script), "--now", Now, "--lang", "en", "--seed", "7" }.Concat(more).ToArray());

    private int Run(params string[] args) => CommandLine.CreateDefault().Run(new[] { "run-game" }.Concat(args).ToArray(), output, error);

    /// <summary>
    /// Serialising the path escapes it for use inside a script: the backslashes of a Windows path
    /// are doubled and the quotes added.
    /// </summary>
    private static string Quote(string path) => System.Text.Json.JsonSerializer.Serialize(path);

    private static JsonObject Dump(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();

    /// <summary>
    /// Elements without text give null, which OfType drops.
    /// </summary>
    private static IEnumerable<string> Texts(JsonObject dump) =>
        dump["elements"]!.AsArray().Select(e => (string?)e!["text"]).OfType<string>();

    /// <summary>
    /// Single makes the test fail when no element has this path, and also when several do.
    /// </summary>
    private static string? Text(JsonObject dump, string path) =>
        (string?)dump["elements"]!.AsArray().Single(e => (string?)e!["path"] == path)!["text"];

    /// <summary>
    /// Spaces inside a row are removed, so "X X X" compares as "XXX".
    /// </summary>
    private static string[] Board(JsonObject dump) =>
        dump["stage"]!["board"]!.AsArray().Select(r => ((string?)r)!.Replace(" ", "", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Each preference is stored as an object with a type and a value. The value comes back as
    /// text, so the number 1 reads "1", and a missing key gives null.
    /// </summary>
    private string? PrefsValue(string dataFolder, string key) =>
        JsonNode.Parse(File.ReadAllText(folder.PathOf(dataFolder + "/prefs.json")))![key]?["value"]?.ToString();

}
