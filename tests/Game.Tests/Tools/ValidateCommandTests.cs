/*
 * Runs the `validate` command in process through CommandLine and checks its exit code, its report
 * on the output writer and its messages on the error writer. Tests that need stages or lists write
 * them into a TempFolder first, pass the paths to Run, then read the writers back through Lines.
 * xUnit builds a new instance for each test case, so the folder and both writers start empty and
 * no case sees another's files or text. The remaining tests cover the command line around it:
 * missing or unknown commands, bad options and the help text.
 */
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class ValidateCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Both writers keep collecting for the whole test, so a second Run in the same test would add
    /// its lines after the first one's.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Passing files print nothing of their own. The count of 2 is one stage plus one list, because
    /// lists are checked as files too.
    /// </summary>
    [Fact]
    public void Good_files_pass_with_only_the_summary_line()
    {
        folder.Write("content/levels/a.json", StageJson.Stage());
        folder.Write("content/lists/run.json", """{ "mapDataReorderableList": ["a"] }""");

        var code = Run("validate", folder.PathOf("content/levels"), folder.PathOf("content/lists"));

        Assert.Equal(ExitCodes.OK, code);
        Assert.Equal(new[] { "validate: 2 files checked, 2 passed, 0 refused" }, Lines(output));
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// The stage has two independent faults, and both must be reported: checking goes on after the
    /// first. Indexes in the messages start at zero, so tiles[4] is the fifth palette entry and
    /// rows[1] is the second row, the one with two cells.
    /// </summary>
    [Fact]
    public void A_broken_stage_prints_one_line_per_problem_then_the_summary_and_exits_with_one()
    {
        var path = folder.Write("levels/bad.json", StageJson.Stage(PalettePlusLava(), "[2, 2, 2], [2, 2], [2, 2, 2], [1, 1, 1]"));

        var code = Run("validate", path);

        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Equal(
            new[]
            {
                $"{path}: map.tiles[4].template: unknown template \"GridSpotLava\"",
                $"{path}: map.rows[1]: holds 2 cells but mapWidth is 3",
                "validate: 1 file checked, 0 passed, 1 refused",
            },
            Lines(output));
        Assert.Equal(new[] { "validate: 1 of 1 input refused" }, Lines(error));
    }

    /// <summary>
    /// A path that does not exist is counted apart from checked files. With one missing and one
    /// good path the summary reads 1 checked, 1 passed, 0 refused, and the exit code is still
    /// REFUSED. The good file comes second, which shows that the missing one does not end the run.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_as_not_found_and_exits_with_one()
    {
        var good = folder.Write("levels/a.json", StageJson.Stage());
        var missing = folder.PathOf("levels/nowhere.json");

        var code = Run("validate", missing, good);

        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Equal($"{missing}: file not found", Lines(output)[0]);
        Assert.Equal("validate: 1 file checked, 1 passed, 0 refused, 1 path not found or empty", Lines(output)[^1]);
        Assert.Single(Lines(error));
    }

    [Fact]
    public void A_folder_without_json_files_is_refused()
    {
        var empty = folder.PathOf("empty");
        Directory.CreateDirectory(empty);

        Assert.Equal(ExitCodes.REFUSED, Run("validate", empty));
        Assert.Equal($"{empty}: folder holds no .json files", Lines(output)[0]);
    }

    /// <summary>
    /// Stage names resolve against a `levels` folder that sits next to the list's own folder, so
    /// content/lists/run.json looks for "b" at content/levels/b.json. Stage "a" exists, which
    /// leaves index 1 as the entry to report.
    /// </summary>
    [Fact]
    public void A_list_finds_its_stages_in_the_levels_folder_beside_its_own_folder()
    {
        folder.Write("content/levels/a.json", StageJson.Stage());
        var list = folder.Write("content/lists/run.json", """{ "mapDataReorderableList": ["a", "b"] }""");

        var code = Run("validate", list);

        Assert.Equal(ExitCodes.REFUSED, code);
        var line = Lines(output)[0];
        Assert.StartsWith($"{list}: mapDataReorderableList[1]: stage \"b\" not found (", line, StringComparison.Ordinal);
        // Path.Combine gives the separator of the platform the test runs on, which a literal path
        // would not.
        Assert.EndsWith(Path.Combine("content", "levels", "b.json") + ")", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bad stage is reached four ways: through its folder, by its own path and through two
    /// lists. Its problem may print once, and the file counts once, so the total is 3: the stage
    /// and the two lists. The lists are refused as well, because a stage they name is refused.
    /// </summary>
    [Fact]
    public void A_stage_refused_by_itself_and_through_a_list_is_reported_once()
    {
        var stage = folder.Write("content/levels/bad.json", StageJson.Stage(height: 5));
        folder.Write("content/lists/run.json", """{ "mapDataReorderableList": ["bad"] }""");
        folder.Write("content/lists/more.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["bad"] } ] }""");

        var code = Run("validate", folder.PathOf("content/levels"), folder.PathOf("content/lists"), stage);

        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Single(Lines(output), l => l.EndsWith("map.rows: holds 4 rows but mapHeight is 5", StringComparison.Ordinal));
        Assert.Equal("validate: 3 files checked, 0 passed, 3 refused", Lines(output)[^1]);
    }

    /// <summary>
    /// The `drafts` folder says nothing about the kind of file, so the list fields inside must
    /// decide it. The third case names a stage that does not exist, which proves that the names are
    /// really looked up and the file is not just waved through.
    /// </summary>
    [Theory]
    [InlineData("""{ "mapDataReorderableList": ["a"] }""", true)]
    [InlineData("""{ "mapGroupDataReorderableList": [ { "mapDataSections": ["a"] } ] }""", true)]
    [InlineData("""{ "mapGroupDataReorderableList": [ { "mapDataSections": ["zzz"] } ] }""", false)]
    public void Outside_the_levels_and_lists_folders_the_content_says_a_file_is_a_list(string json, bool passes)
    {
        folder.Write("levels/a.json", StageJson.Stage());
        var path = folder.Write("drafts/some.json", json);

        Assert.Equal(passes ? ExitCodes.OK : ExitCodes.REFUSED, Run("validate", path));
    }

    /// <summary>
    /// Here the folder decides: valid stage JSON under `lists` is still read as a list, and so
    /// fails for lack of the list field.
    /// </summary>
    [Fact]
    public void A_file_in_a_lists_folder_is_checked_as_a_list()
    {
        var path = folder.Write("lists/stage-by-mistake.json", StageJson.Stage());

        Assert.Equal(ExitCodes.REFUSED, Run("validate", path));
        Assert.Contains($"{path}: mapDataReorderableList: required field is missing (an array of stage names)", Lines(output));
    }

    [Fact]
    public void Validate_without_files_is_bad_usage()
    {
        Assert.Equal(ExitCodes.USAGE, Run("validate"));
        Assert.Equal("", output.ToString());
        Assert.Contains("validate: no files given", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The leading dash makes the argument an option, and bad usage wins before any path is looked
    /// at; content/levels is never created here.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    public void An_unknown_option_is_bad_usage_not_a_missing_file(string option)
    {
        Assert.Equal(ExitCodes.USAGE, Run("validate", option, "content/levels"));
        Assert.Contains($"validate: unknown option {option}", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_file_over_the_size_limit_is_refused_without_being_parsed()
    {
        // Two brackets around MAX_FILE_BYTES spaces make a file two bytes over the limit. The text
        // is still well-formed JSON, so the size is what the message must name.
        var path = folder.Write("levels/huge.json", "[" + new string(' ', (int)LevelLimits.MAX_FILE_BYTES) + "]");

        Assert.Equal(ExitCodes.REFUSED, Run("validate", path));
        Assert.Contains($"{path}: is larger than the limit of 1 MiB", Lines(output));
    }

    /// <summary>
    /// Command names are case-sensitive, so "Validate" is as unknown as "launch".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "no command given")]
    [InlineData(new[] { "launch", "level.json" }, "unknown command \"launch\"")]
    [InlineData(new[] { "Validate", "x.json" }, "unknown command \"Validate\"")]
    public void A_missing_or_unknown_command_is_bad_usage_and_shows_the_commands(string[] args, string message)
    {
        var code = CommandLine.CreateDefault().Run(args, output, error);

        Assert.Equal(ExitCodes.USAGE, code);
        Assert.Equal(message, Lines(error)[0]);
        // The trailing space matches the command's entry in the usage text and not a message that
        // starts with "validate:".
        Assert.Contains(Lines(error), l => l.TrimStart().StartsWith("validate ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_usage_lists_only_the_commands_that_exist()
    {
        Assert.Equal(ExitCodes.OK, CommandLine.CreateDefault().Run(new[] { "help" }, output, error));

        // Takes the indented lines that directly follow "commands:" and stops at the first line
        // without an indent. The first word of each is compared in order, so adding, removing or
        // moving a command means changing this list.
        var commandLines = Lines(output).SkipWhile(l => l != "commands:").Skip(1).TakeWhile(l => l.StartsWith(' ')).ToArray();
        Assert.Equal(new[] { "validate", "play", "solve", "funnel", "beatchart", "screenshots", "edit", "run-game", "leaderboard", "names" }, commandLines.Select(l => l.Trim().Split(' ')[0]));
    }

    private static string PalettePlusLava() => StageJson.PalettePlus(StageJson.Entry("GridSpotLava"));

    /// <summary>
    /// Splits on \n and trims \r, so the result is the same whichever line ending the writer uses.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    private int Run(params string[] args) => CommandLine.CreateDefault().Run(args, output, error);
}
