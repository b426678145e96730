using System.Diagnostics;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class ScreenshotsCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// The only environment the command sees. A name that is not in it reads as null, so DISPLAY
    /// counts as unset until a test adds it.
    /// </summary>
    private readonly Dictionary<string, string?> environment = new();
    /// <summary>
    /// Arguments of each launch, in order. An empty list proves that no window was started.
    /// </summary>
    private readonly List<string[]> started = new();
    private ProcessStartInfo? lastStart;
    /// <summary>
    /// Read at the moment of the launch, so a test may set it any time before Run. Zero, the
    /// default, is a successful run.
    /// </summary>
    private int childExitCode;

    /// <summary>
    /// Gives the command an empty file to find as its program, and a PATH whose one folder is never
    /// created. An xvfb-run installed on the machine therefore cannot change the result.
    /// </summary>
    public ScreenshotsCommandTests()
    {
        DesktopProgram = folder.Write("bin/QuadPile.Desktop.dll", "");
        environment["PATH"] = folder.PathOf("empty-path");
    }

    public void Dispose() => folder.Dispose();

    private string DesktopProgram { get; }

    /// <summary>Set by a test to look at the child's files while it "runs" (they are gone afterwards).</summary>
    private Action<ProcessStartInfo>? duringChild;

    /// <summary>
    /// Without probes, the default returns null for any number of deals, which no test that leaves
    /// out --deals depends on.
    /// </summary>
    private ScreenshotsCommand Command(Func<int, Func<MapData, LevelDifficulty?>?>? probes = null) => new(
        probes ?? (_ => null),
        name => environment.TryGetValue(name, out var value) ? value : null,
        (start, _, _) =>
        {
            lastStart = start;
            // Copied, so the record stays as it was at the launch.
            started.Add(start.ArgumentList.ToArray());
            // Must come before the return: the temporary files exist only until the command sees
            // its child end.
            duringChild?.Invoke(start);
            return childExitCode;
        },
        DesktopProgram);

    /// <summary>
    /// Registers this command alone, so that the real one with its real launcher is not used.
    /// </summary>
    private int Run(ScreenshotsCommand command, params string[] args) =>
        new CommandLine(new IToolCommand[] { command }).Run(new[] { "screenshots" }.Concat(args).ToArray(), output, error);

    private int Run(params string[] args) => Run(Command(), args);

    /// <summary>
    /// Puts the folder of a made-up xvfb-run second on PATH, behind the one that does not exist, so
    /// the search has to go on past a missing folder. Returns the full path that the launch should
    /// name.
    /// </summary>
    private string XvfbOnPath()
    {
        var xvfb = folder.Write("virtual/xvfb-run", "");
        environment["PATH"] = folder.PathOf("empty-path") + Path.PathSeparator + Path.GetDirectoryName(xvfb);
        return xvfb;
    }

    /// <summary>
    /// Lays out levels and lists as sibling folders. The list names its stages by file name without
    /// the extension.
    /// </summary>
    private string List()
    {
        folder.Write("content/levels/small.json", Board.Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        folder.Write("content/levels/wide.json", Board.Stage.ToJson(new[] { "000000", "XXXXXX" }, 2, 7));
        return folder.Write("content/lists/short.json", """{ "mapDataReorderableList": ["small", "wide"] }""");
    }

    /// <summary>
    /// Returns the argument right behind the option. An absent option gives index -1 and so
    /// args[0].
    /// </summary>
    private static string After(string[] args, string option) => args[Array.IndexOf(args, option) + 1];

    [Fact]
    public void With_a_display_the_desktop_program_runs_in_the_screenshot_scene_with_the_options_passed_on()
    {
        environment["DISPLAY"] = ":0";
        var list = List();
        var shots = folder.PathOf("shots");

        Assert.Equal(ExitCodes.OK, Run("--list", list, "--out", shots, "--boss-levels"));

        // Single also fails on a second launch, so this checks that one window run does all the
        // work.
        var args = started.Single();
        Assert.NotEqual("xvfb-run", Path.GetFileName(lastStart!.FileName));
        Assert.False(lastStart.UseShellExecute);
        // The program is a dll, so it is the first argument to the host that runs it and not the
        // file being started.
        Assert.Equal(DesktopProgram, args[0]);
        Assert.Equal(LevelScreenshotsScene.Name, After(args, "--scene"));
        Assert.Equal(shots, After(args, "--out"));
        Assert.Equal(list, After(args, "--list"));
        Assert.Contains("--boss-levels", args);
        // No --deals was given, so there is no table to hand over.
        Assert.DoesNotContain("--difficulty", args);
    }

    [Fact]
    public void Without_a_display_the_window_runs_under_xvfb_run_with_a_free_server_number()
    {
        var xvfb = XvfbOnPath();

        Assert.Equal(ExitCodes.OK, Run("--out", folder.PathOf("shots")));

        Assert.Equal(xvfb, lastStart!.FileName);
        var args = started.Single();
        // The -a option lets xvfb-run pick a free server number. The host follows at index 1,
        // which moves the usual arguments two places along.
        Assert.Equal("-a", args[0]);
        Assert.Equal(DesktopProgram, args[2]);
        Assert.Equal("--scene", args[3]);
        Assert.DoesNotContain("--list", args);
    }

    [Fact]
    public void Without_a_display_or_xvfb_run_the_command_is_refused_with_a_clear_reason()
    {
        Assert.Equal(ExitCodes.REFUSED, Run("--out", folder.PathOf("shots")));

        Assert.Contains("no display to open a window on (DISPLAY is not set) and no xvfb-run on PATH", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(started);
    }

    [Fact]
    public void The_window_keeps_its_progress_in_a_throwaway_folder_that_is_gone_afterwards()
    {
        environment["DISPLAY"] = ":0";

        Assert.Equal(ExitCodes.OK, Run("--out", folder.PathOf("shots")));

        var dataFolder = After(started.Single(), "--data-dir");
        Assert.StartsWith(Path.GetTempPath(), dataFolder, StringComparison.Ordinal);
        // The data folder lies inside the throwaway one, so it is the parent that must be gone.
        Assert.False(Directory.Exists(Path.GetDirectoryName(dataFolder)));
    }

    [Fact]
    public void A_refused_list_stops_before_any_window_opens()
    {
        environment["DISPLAY"] = ":0";
        // The list itself is valid JSON, but it names a stage that has no level file.
        var list = folder.Write("content/lists/broken.json", """{ "mapDataReorderableList": ["nowhere"] }""");

        Assert.Equal(ExitCodes.REFUSED, Run("--list", list, "--out", folder.PathOf("shots")));

        Assert.Contains("nowhere", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(started);
    }

    [Fact]
    public void A_failing_window_run_is_reported_with_its_exit_code()
    {
        environment["DISPLAY"] = ":0";
        childExitCode = 1;

        Assert.Equal(ExitCodes.REFUSED, Run("--out", folder.PathOf("shots")));

        Assert.Contains("the window run ended with exit code 1", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_finished_run_counts_the_shots_of_the_table_it_finds()
    {
        environment["DISPLAY"] = ":0";
        var shots = folder.PathOf("shots");
        // Plays the part of the window run by leaving a table in the output folder. The heading
        // does not count, so two data rows make 2 shots.
        duringChild = _ => folder.Write("shots/beat.csv", "Level Num,Name,Count,Pipes,Barrel,Pin,Bomb\n0,a,3,,,,\n1,b,3,,,,\n");

        Assert.Equal(ExitCodes.OK, Run("--out", shots));

        Assert.Equal($"screenshots: 2 shots, beat.csv and beat.html written to {shots}\n", output.ToString());
    }

    [Fact]
    public void Deals_rate_the_listed_stages_here_and_hand_the_window_a_table()
    {
        environment["DISPLAY"] = ":0";
        var table = "";
        // Read while the child "runs", because the table is deleted along with the other temporary
        // files.
        duringChild = start => table = File.ReadAllText(After(start.ArgumentList.ToArray(), "--difficulty"));
        var askedFor = 0;
        // Notes the number of deals asked for and gives the two stages different shares, 0.25 and
        // 1, so a mix-up of their rows would show.
        var command = Command(deals =>
        {
            askedFor = deals;
            return stage => new LevelDifficulty(stage.name == "wide" ? 0.25 : 1d, 4d);
        });

        Assert.Equal(ExitCodes.OK, Run(command, "--list", List(), "--out", folder.PathOf("shots"), "--deals", "12"));

        Assert.Equal(12, askedFor);
        // Reads the text back with the game's own parser, so the test does not depend on how the
        // table is written.
        Assert.True(LevelDifficultyTable.TryParse(table, "table", out var read, out var problem), problem);
        Assert.Equal(new LevelDifficulty(0.25, 4d), read["wide"]);
        Assert.Equal(new LevelDifficulty(1d, 4d), read["small"]);
    }

    [Theory]
    [InlineData(new[] { "--out" }, "--out needs a folder")]
    [InlineData(new[] { "--out", "" }, "--out needs a folder")]
    [InlineData(new[] { "--list" }, "--list needs a file")]
    [InlineData(new[] { "--deals", "-1" }, "--deals needs a whole number")]
    [InlineData(new[] { "--frames", "3" }, "unknown option --frames")]
    [InlineData(new[] { "levels.json" }, "unexpected argument \"levels.json\"")]
    public void A_wrong_command_line_is_bad_usage(string[] args, string problem)
    {
        // DISPLAY is unset here too, yet the answer is bad usage: the arguments are checked before
        // the display is looked for.
        Assert.Equal(ExitCodes.USAGE, Run(args));

        Assert.Contains(problem, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage: screenshots", error.ToString(), StringComparison.Ordinal);
        Assert.Empty(started);
    }

    [Fact]
    public void A_missing_desktop_program_is_refused_with_its_path()
    {
        // With a display present, the missing program is the only thing left to refuse.
        environment["DISPLAY"] = ":0";
        File.Delete(DesktopProgram);

        Assert.Equal(ExitCodes.REFUSED, Run("--out", folder.PathOf("shots")));

        Assert.Contains(DesktopProgram, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_desktop_program_is_built_beside_the_tools()
    {
        // Looks beside the running tests, not in the temporary folder. The dotnet host needs the
        // runtimeconfig file to start the dll, so both have to be copied there.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, ScreenshotsCommand.DesktopProgram)));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "QuadPile.Desktop.runtimeconfig.json")));
    }
}
