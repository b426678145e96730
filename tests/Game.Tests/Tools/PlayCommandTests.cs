/*
 * Plays small levels from JSON scripts through the play command and checks the JSON outcome it
 * prints: result, state, moves, trays, board and actors. Level and Script write the two input
 * files, and Play runs the command, insists on success and parses the output. The writers belong
 * to the test instance and keep growing, so a test that plays twice must clear the output in
 * between. Refused scripts and bad arguments bypass Play and check the exit code themselves.
 */
using System.Text.Json.Nodes;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class PlayCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Always writes level.json, so a second call in one test replaces the first level.
    /// </summary>
    private string Level(string[] picture, int colours = 1, int traySize = 7) =>
        folder.Write("level.json", Stage.ToJson(picture, colours, traySize));

    /// <summary>
    /// Always writes script.json. A test with two scripts must play the first before it writes the
    /// second, as passing Script inside the Play call does.
    /// </summary>
    private string Script(string json) => folder.Write("script.json", json);

    /// <summary>
    /// Parses the whole output as one JSON object, which fails if text of an earlier run is still
    /// in the writer. The exit code is checked first so that a refusal shows its reason instead of
    /// a parse error.
    /// </summary>
    private JsonObject Play(params string[] args)
    {
        var code = CommandLine.CreateDefault().Run(new[] { "play" }.Concat(args).ToArray(), output, error);
        Assert.True(code == ExitCodes.OK, error.ToString());
        return JsonNode.Parse(output.ToString())!.AsObject();
    }

    [Fact]
    public void A_winning_script_wins_and_the_board_and_trays_are_empty()
    {
        var level = Level(new[] { "000", "XXX" });
        // Three blocks of colour 0 meet in the tray and clear, which leaves nothing on the board
        // or in the tray.
        var outcome = Play(level, "--seed", "1", "--script", Script("""[{"tap": [0, 0]}, {"tap": [0, 1]}, {"tap": [0, 2]}]"""));

        Assert.Equal("won", (string?)outcome["result"]);
        Assert.Equal("GameOver", (string?)outcome["state"]);
        Assert.Equal(3, (int?)outcome["moves"]);
        Assert.Empty(outcome["tray"]!.AsArray());
        // Board rows come in the order of the picture, with row 0 first, and the X cells stay as
        // they were.
        Assert.Equal("""[[".",".","."],["X","X","X"]]""", outcome["board"]!.ToJsonString());
    }

    [Fact]
    public void A_full_tray_loses_and_a_continue_sets_blocks_aside_and_plays_on()
    {
        // With a tray of three, colours 0, 1 and 2 fill it without a match. That loses the game,
        // and the continue then moves all three to the secondary tray.
        var level = folder.Write("level.json", Stage.ToJson(new[] { "012012012", "XXXXXXXXX" }, 3, 3));
        var outcome = Play(level, "--script", Script("""[{"tap": [0, 0]}, {"tap": [0, 1]}, {"tap": [0, 2]}, {"continue": true}]"""));

        Assert.Equal("playing", (string?)outcome["result"]);
        Assert.Equal(3, outcome["secondaryTray"]!.AsArray().Count);
        Assert.Empty(outcome["tray"]!.AsArray());
    }

    [Fact]
    public void The_same_seed_gives_the_same_outcome_every_run()
    {
        var level = Level(new[] { "BBBBBB", "BBBBBB", "XXXXXX" }, colours: 4);
        var script = Script("""[{"tap": [1, 0]}, {"tap": [1, 3]}, {"tap": [0, 0]}, {"undo": true}, {"tap": [1, 5]}]""");
        var first = Play(level, "--seed", "42", "--script", script).ToJsonString();
        // Play parses everything in the writer, so the first outcome has to go before the second
        // run.
        output.GetStringBuilder().Clear();
        var second = Play(level, "--seed", "42", "--script", script).ToJsonString();
        Assert.Equal(first, second);
        // Four taps and one undo give 4: the undo neither adds a move nor takes one back.
        Assert.Contains("\"moves\":4", first, StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps are counted from one in the reasons. Besides wrong types, the cases cover numbers too
    /// large to hold: 1e10 is beyond an int and 1e39 beyond a float, and both must end in the
    /// ordinary reason for their step.
    /// </summary>
    [Theory]
    [InlineData("""[{"tap": [0]}]""", "step 1: tap takes [row, column]")]
    [InlineData("""{"tap": [0, 0]}""", "a script is a JSON array")]
    [InlineData("""[{"jump": true}]""", "unknown step \"jump\"")]
    [InlineData("""[{"wait": -1}]""", "wait takes a number of seconds")]
    [InlineData("""[{"tap": [0, 0], "wait": 1}]""", "exactly one of")]
    [InlineData("""[{"wait": 1, "settle": false}]""", "exactly one of")]
    [InlineData("""[{"tap": [0, 0], "settle": 0}]""", "settle takes true or false")]
    [InlineData("""[{"frames": -1}]""", "frames takes a whole number of frames")]
    [InlineData("""[{"frames": 1.5}]""", "frames takes a whole number of frames")]
    [InlineData("""[{"tapSecondary": -1}]""", "tapSecondary takes the index")]
    [InlineData("""[{"frames": "2"}]""", "frames takes a whole number of frames")]
    [InlineData("""[{"tapSecondary": null}]""", "tapSecondary takes the index")]
    [InlineData("""[{"tap": ["a", 1]}]""", "step 1: tap takes [row, column]")]
    [InlineData("""[{"tap": [0, null]}]""", "step 1: tap takes [row, column]")]
    [InlineData("""[{"tap": [1e10, 0]}]""", "step 1: tap takes [row, column]")]
    [InlineData("""[{"wait": null}]""", "step 1: wait takes a number of seconds")]
    [InlineData("""[{"wait": "1"}]""", "step 1: wait takes a number of seconds")]
    [InlineData("""[{"wait": 1e39}]""", "step 1: wait takes a number of seconds")]
    [InlineData("""[{"tap": [0, 0], "tap": [0, 1]}]""", "Duplicate property")]
    [InlineData("""[{"\u001b[2Jjump": true}]""", "unknown step \"\\u001b[2Jjump\"")]
    public void A_broken_script_is_refused_with_its_step_and_reason(string script, string reason)
    {
        var level = Level(new[] { "000", "XXX" });
        var path = Script(script);
        // Called directly, since Play would fail the test on any exit code but OK.
        var code = CommandLine.CreateDefault().Run(new[] { "play", level, "--script", path }, output, error);
        Assert.Equal(ExitCodes.REFUSED, code);
        // For the step name with an escape character, the expected text holds a backslash and
        // "u001b" spelled out, so the control character itself must not reach the terminal.
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.StartsWith(path, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_that_does_not_settle_shows_the_block_on_its_way_among_the_actors()
    {
        var level = Level(new[] { "000", "XXX" });
        // Without settling, just three frames pass after the tap, too few for the block to reach
        // the tray.
        var outcome = Play(level, "--script", Script("""[{"tap": [0, 0], "settle": false}, {"frames": 3}]"""));

        var actors = outcome["actors"]!.AsArray().Select(a => a!.AsObject()).ToList();
        Assert.Equal(3, actors.Count);
        var walking = Assert.Single(actors, a => (string?)a["state"] == "Unblocking");
        Assert.Equal(0, (int?)walking["colour"]);
        // A block on its way has already given up its cell, while the two waiting ones still
        // report theirs.
        Assert.Null(walking["cell"]);
        var waiting = actors.Where(a => (string?)a["state"] == "Start").ToList();
        Assert.Equal(new[] { "[0,1]", "[0,2]" }, waiting.Select(a => a["cell"]!.ToJsonString()));
        Assert.All(actors, a => Assert.Equal("Block", (string?)a["kind"]));
        // The move counts as soon as the tap is made, although the tray is still empty.
        Assert.Equal(1, (int?)outcome["moves"]);
        Assert.Empty(outcome["tray"]!.AsArray());
    }

    [Fact]
    public void Settled_and_frame_by_frame_scripts_end_alike_once_the_board_has_come_to_rest()
    {
        // The taps take two blocks of colour 0 and one of colour 1. No three match, so all stay in
        // the tray and its order can be compared.
        var level = Level(new[] { "001101", "XXXXXX" }, colours: 2);
        var settled = Play(level, "--seed", "3", "--script", Script("""[{"tap": [0, 0]}, {"tap": [0, 3]}, {"tap": [0, 1]}]"""));
        output.GetStringBuilder().Clear();
        // The later taps come while earlier blocks may still be walking. The wait of three seconds
        // at the end lets everything arrive; without it the trays could differ merely because the
        // board is not yet at rest.
        var quick = Play(level, "--seed", "3", "--script", Script("""
            [{"tap": [0, 0], "settle": false}, {"frames": 2}, {"tap": [0, 3], "settle": false}, {"tap": [0, 1], "settle": false}, {"wait": 3}]
            """));

        Assert.Equal(settled["tray"]!.ToJsonString(), quick["tray"]!.ToJsonString());
        Assert.Equal(settled["board"]!.ToJsonString(), quick["board"]!.ToJsonString());
        Assert.Equal(3, (int?)quick["moves"]);
    }

    [Fact]
    public void A_block_set_aside_by_a_continue_is_sent_back_by_its_place_in_the_secondary_tray()
    {
        var level = folder.Write("level.json", Stage.ToJson(new[] { "012012012", "XXXXXXXXX" }, 3, 3));
        var outcome = Play(level, "--script", Script("""[{"tap": [0, 0]}, {"tap": [0, 1]}, {"tap": [0, 2]}, {"continue": true}, {"tapSecondary": 1}]"""));

        // Index 1, counted from zero, sends back the block of colour 1. What remains, 2 then 0,
        // fits a secondary tray that held 2, 1, 0, the reverse of the order tapped.
        Assert.Equal("[2,0]", outcome["secondaryTray"]!.ToJsonString());
        Assert.Equal("[1]", outcome["tray"]!.ToJsonString());
    }

    /// <summary>
    /// No a.json exists, yet those cases expect a usage error: the arguments are judged before the
    /// level file is opened.
    /// </summary>
    [Theory]
    [InlineData(new string[0], ExitCodes.USAGE)]
    [InlineData(new[] { "--seed", "x", "a.json" }, ExitCodes.USAGE)]
    [InlineData(new[] { "a.json", "--bogus" }, ExitCodes.USAGE)]
    [InlineData(new[] { "missing.json" }, ExitCodes.REFUSED)]
    public void Bad_arguments_are_usage_errors_and_a_missing_file_is_refused(string[] args, int expected)
    {
        var code = CommandLine.CreateDefault().Run(new[] { "play" }.Concat(args).ToArray(), output, error);
        Assert.Equal(expected, code);
    }
}
