/*
 * Runs the solve command on single levels, folders and lists, and checks the JSON it prints, its
 * exit codes and its complaints. Solve expects success and reads the output as one object, while
 * Lines reads one object per line for runs over several stages. Results are held against other
 * parts of the game: the play command replays the taps, LevelSolver.Survey supplies the survey
 * figures, and the validate command supplies the refusal text. The writers last for a whole test
 * and must be cleared before a second result is parsed.
 */
using System.Text.Json.Nodes;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;
using QuadPile.Tests.Solver;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class SolveCommandTests : IDisposable
{
    // Three columns under the exits; with three slots each column must be cleared in turn.
    private static readonly string[] Columns = { "XXX", "012", "012", "012" };

    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Always writes level.json, with three colours and three slots unless told otherwise, which
    /// suits the Columns picture.
    /// </summary>
    private string Level(string[] picture, int colours = 3, int traySize = 3) =>
        folder.Write("level.json", StagePicture.ToJson(picture, null, colours, traySize));

    private int Run(params string[] args) => CommandLine.CreateDefault().Run(new[] { "solve" }.Concat(args).ToArray(), output, error);

    /// <summary>
    /// Puts the error text into the failure message, so that a refused level shows why. Use Run
    /// where a refusal is expected.
    /// </summary>
    private JsonObject Solve(params string[] args)
    {
        var code = Run(args);
        Assert.True(code == ExitCodes.OK, error.ToString());
        return JsonNode.Parse(output.ToString())!.AsObject();
    }

    [Fact]
    public void A_winnable_stage_prints_its_taps_and_play_wins_with_them()
    {
        var level = Level(Columns);

        var solved = Solve(level, "--seed", "4");

        Assert.True((bool?)solved["winnable"]);
        Assert.False((bool?)solved["boundReached"]);
        Assert.Equal(LevelSolver.DEFAULT_STATE_LIMIT, (long?)solved["bound"]);
        Assert.Equal(4, (int?)solved["seed"]);
        var taps = solved["taps"]!.AsArray();
        // Nine blocks stand on the stage and each needs one tap.
        Assert.Equal(9, taps.Count);
        Assert.True((long?)solved["explored"] >= 1);

        // Turns each [row, column] into a {"tap": ...} step for the play command. The clone is
        // needed because a JsonNode can have only one parent, and these still belong to the
        // solver's answer.
        var script = folder.Write("script.json", new JsonArray(taps.Select(t => (JsonNode)new JsonObject { ["tap"] = t!.DeepClone() }).ToArray()).ToJsonString());
        // Removes the solver's answer, or the parse of the play outcome below would meet two JSON
        // objects.
        output.GetStringBuilder().Clear();
        // Uses the seed that was solved, since the taps are an answer to that deal.
        var played = CommandLine.CreateDefault().Run(new[] { "play", level, "--seed", "4", "--script", script }, output, error);
        Assert.Equal(ExitCodes.OK, played);
        Assert.Equal("won", (string?)JsonNode.Parse(output.ToString())!["result"]);
    }

    [Fact]
    public void An_unwinnable_stage_says_false_with_no_taps()
    {
        // For any colour, one column has it in front, one behind a single block and one behind
        // two. The first match would thus need three other blocks out of the way, and those alone
        // fill the three slots.
        var solved = Solve(Level(new[] { "XXX", "012", "120", "201" }), "--seed", "1");

        Assert.False((bool?)solved["winnable"]);
        Assert.Empty(solved["taps"]!.AsArray());
        // The "no" comes from a finished search and not from running out of states.
        Assert.False((bool?)solved["boundReached"]);
    }

    [Fact]
    public void A_limit_too_small_to_decide_leaves_winnable_null_and_says_the_bound_was_reached()
    {
        var solved = Solve(Level(Columns), "--limit", "3");

        // Null is the third answer, kept apart from false: the search stopped after 3 states
        // without a win or a proof that there is none.
        Assert.Null(solved["winnable"]);
        Assert.Equal(3, (long?)solved["bound"]);
        Assert.Equal(3, (long?)solved["explored"]);
        Assert.True((bool?)solved["boundReached"]);
    }

    [Fact]
    public void Over_many_deals_it_prints_the_share_that_can_be_won()
    {
        var level = Level(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, colours: 4, traySize: 3);

        var survey = Solve(level, "--seed", "5", "--deals", "12");
        // The expected figures are computed here from the same stage, first seed and number of
        // deals, that is seeds 5 to 16. The test thus checks what the command passes on and
        // prints, and holds no fixed numbers that a change to the solver would upset.
        var direct = LevelSolver.Survey(SolverFixture.Stage(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, colours: 4, traySize: 3), 5, 12);

        Assert.Equal(12, (int?)survey["deals"]);
        Assert.Equal(5, (int?)survey["firstSeed"]);
        Assert.Equal(direct.Won, (int?)survey["won"]);
        Assert.Equal(direct.Lost, (int?)survey["lost"]);
        Assert.Equal(0, (int?)survey["undecided"]);
        // The command prints the share to four decimals and the mean length to two, so the direct
        // figures are rounded alike.
        Assert.Equal(Math.Round(direct.WinnableFraction, 4), (double?)survey["winnable"]);
        // The mean may be null, and Value would then throw, so the stage chosen here has to yield
        // one.
        Assert.Equal(Math.Round(direct.MeanLength!.Value, 2), (double?)survey["meanLength"]);
        Assert.Equal(direct.Explored, (long?)survey["explored"]);
        Assert.Equal(LevelSolver.DEFAULT_STATE_LIMIT, (long?)survey["bound"]);
    }

    [Fact]
    public void Deals_without_a_seed_start_from_seed_one()
    {
        var survey = Solve(Level(Columns), "--deals", "2");

        Assert.Equal(SolveCommand.DEFAULT_FIRST_SEED, (int?)survey["firstSeed"]);
        // Columns fixes its colours with digits and can be won in both deals.
        Assert.Equal(2, (int?)survey["won"]);
    }

    /// <summary>
    /// No a.json exists, so these reasons must come from the arguments alone. In the last case the
    /// second deal would need seed 2147483648, one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "no level file given")]
    [InlineData(new[] { "--seed", "x", "a.json" }, "--seed needs a whole number")]
    [InlineData(new[] { "a.json", "--deals", "0" }, "--deals needs")]
    [InlineData(new[] { "a.json", "--deals" }, "--deals needs")]
    [InlineData(new[] { "a.json", "--limit", "-5" }, "--limit needs")]
    [InlineData(new[] { "a.json", "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "a.json", "--seed", "2147483647", "--deals", "2" }, "runs past the largest seed")]
    public void Bad_arguments_print_the_reason_and_the_usage_and_exit_with_two(string[] args, string reason)
    {
        Assert.Equal(ExitCodes.USAGE, Run(args));
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage: solve", error.ToString(), StringComparison.Ordinal);
        // Nothing may reach the output on bad usage, so a program that reads the JSON never gets
        // half an answer.
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_missing_level_file_is_refused_in_one_line()
    {
        var path = folder.PathOf("missing.json");

        Assert.Equal(ExitCodes.REFUSED, Run(path));
        // The whole complaint is compared, path first; TrimEnd only drops the line end.
        Assert.Equal(path + ": " + LevelText.NOT_FOUND, error.ToString().TrimEnd());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void A_level_file_that_breaks_the_rules_is_refused_in_one_line()
    {
        var path = folder.Write("level.json", StagePicture.ToJson(new[] { "XX", "00" }, null, 1, 7));

        Assert.Equal(ExitCodes.REFUSED, Run(path));
        // Splitting the trimmed text gives a single piece only if the complaint fits on one line.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Contains("level.json", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// One stage without any cells, and two with a count above 255, the largest value of a byte;
    /// 256 is the closest one beyond it.
    /// </summary>
    [Theory]
    [InlineData("""{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 0, "mapHeight": 0, "tiles": [], "rows": [] } }""", "map.mapWidth")]
    [InlineData("""{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 1, "mapHeight": 2, "tiles": [{ "template": "GridSpotExit" }, { "template": "GridSpotPipeUp", "count": 300 }], "rows": [[0], [1]] } }""", "map.tiles[1].count")]
    [InlineData("""{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 1, "mapHeight": 2, "tiles": [{ "template": "GridSpotExit" }, { "template": "GridSpotBomb", "count": 256 }], "rows": [[0], [1]] } }""", "map.tiles[1].count")]
    public void Validate_play_and_solve_refuse_the_same_stage_with_the_same_reason(string json, string field)
    {
        var path = folder.Write("level.json", json);
        // The first complaint of the validate command is the yardstick. Its field is checked on
        // its own, so the three commands cannot pass by agreeing on some unrelated reason.
        var reason = ValidateCommand.Validate(path).First().ToString();
        Assert.Contains(field, reason, StringComparison.Ordinal);

        Assert.Equal(ExitCodes.REFUSED, Run(path));
        Assert.Equal(reason, error.ToString().TrimEnd());

        // A writer of its own, because error already holds the complaint of the solve run.
        var playError = new StringWriter();
        Assert.Equal(ExitCodes.REFUSED, CommandLine.CreateDefault().Run(new[] { "play", path }, new StringWriter(), playError));
        Assert.Equal(reason, playError.ToString().TrimEnd());
    }

    [Fact]
    public void A_pin_laid_over_another_pins_head_is_refused_by_the_level_rules()
    {
        // The left pin's wall lands on the right pin's head before that pin is laid out.
        var path = folder.Write("level.json", StagePicture.ToJson(new[] { "XXXX", "B]]B", "BBBB" }, null, 1, 7));

        Assert.Equal(ExitCodes.REFUSED, Run(path));
        // The complaint names the file first, as for the other refused levels.
        Assert.StartsWith(path, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("lays its wall over", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// Reads runs over a folder or a list, which print one JSON object per line and not one array.
    /// </summary>
    private JsonObject[] Lines() => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();

    [Fact]
    public void A_folder_is_surveyed_stage_by_stage_in_name_order_with_the_figures_of_one_stage_alone()
    {
        // Written before a-columns, so the expected order cannot come from the order in which the
        // files were made.
        folder.Write("levels/b-rows.json", StagePicture.ToJson(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, null, 4, 3));
        var columns = folder.Write("levels/a-columns.json", StagePicture.ToJson(Columns, null, 3, 3));
        // The same stage surveyed by itself gives the figures that its line in the folder run must
        // repeat.
        var alone = Solve(columns, "--deals", "6");
        output.GetStringBuilder().Clear();

        Assert.Equal(ExitCodes.OK, Run(folder.PathOf("levels"), "--deals", "6"));

        var lines = Lines();
        Assert.Equal(new[] { "a-columns", "b-rows" }, lines.Select(l => (string?)l["stage"]));
        // The stage name is left out of the comparison on both sides. Remove does nothing when the
        // property is absent.
        alone.Remove("stage");
        var first = lines[0];
        first.Remove("stage");
        // Comparing the text checks the order of the properties as well as their values.
        Assert.Equal(alone.ToJsonString(), first.ToJsonString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void A_list_is_solved_in_its_play_order()
    {
        folder.Write("levels/a-columns.json", StagePicture.ToJson(Columns, null, 3, 3));
        folder.Write("levels/b-rows.json", StagePicture.ToJson(new[] { "XXXX", "BBBB", "BBBB", "BBBB" }, null, 4, 3));
        // Names the stages against the alphabet, so that sorting by name, as a folder run does,
        // would fail here.
        var list = folder.Write("lists/order.json", """{ "mapDataReorderableList": ["b-rows", "a-columns"] }""");

        Assert.Equal(ExitCodes.OK, Run(list, "--seed", "2"));

        var lines = Lines();
        Assert.Equal(new[] { "b-rows", "a-columns" }, lines.Select(l => (string?)l["stage"]));
        // The given seed applies to each stage and does not count up along the list.
        Assert.All(lines, l => Assert.Equal(2, (int?)l["seed"]));
    }

    [Fact]
    public void A_refused_stage_in_a_folder_is_told_in_one_line_and_the_rest_are_still_surveyed()
    {
        folder.Write("levels/a-columns.json", StagePicture.ToJson(Columns, null, 3, 3));
        folder.Write("levels/b-broken.json", StagePicture.ToJson(new[] { "XX", "00" }, null, 1, 7));

        // One refused stage decides the exit code of the whole run, even though the other one was
        // surveyed and printed.
        Assert.Equal(ExitCodes.REFUSED, Run(folder.PathOf("levels"), "--deals", "2"));

        Assert.Equal(new[] { "a-columns" }, Lines().Select(l => (string?)l["stage"]));
        // The broken stage is told of on the error side only, so the output stays readable line by
        // line as JSON.
        var complaint = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Contains("b-broken.json", complaint, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_lists_solve_among_its_commands()
    {
        // Checks the default command set, on which the other tests here rely when they run solve
        // by name.
        Assert.Contains(CommandLine.CreateDefault().Commands, c => c is SolveCommand);
        Assert.Contains("solve LEVEL.json", CommandLine.CreateDefault().Usage(), StringComparison.Ordinal);
    }
}
