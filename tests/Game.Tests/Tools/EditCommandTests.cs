/*
 * Checks how the edit command decides to start the desktop program, without ever opening a window.
 * The command receives its environment lookup, its process starter and the program path from
 * outside, so the tests supply a dictionary, a starter that only records the request, and an empty
 * file. With a display it starts the program directly; without one it needs xvfb-run on the PATH
 * and a run of limited length.
 */
using System.Diagnostics;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class EditCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Dictionary<string, string?> environment = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// Stays null until the command tries to start a process, which is how the tests show that a
    /// refusal launched nothing.
    /// </summary>
    private ProcessStartInfo? started;

    public EditCommandTests()
    {
        DesktopProgram = folder.Write("bin/QuadPile.Desktop.dll", "");
        // Points PATH at a folder that was never created, so an xvfb-run installed on the test
        // machine cannot be found.
        environment["PATH"] = folder.PathOf("empty-path");
    }

    public void Dispose() => folder.Dispose();

    private string DesktopProgram { get; }

    private int Run(params string[] args)
    {
        // A variable missing from the dictionary reads as null, like one that is not set. DISPLAY
        // starts out that way.
        var command = new EditCommand(name => environment.TryGetValue(name, out var v) ? v : null, start =>
        {
            started = start;
            // Returns 0 as the exit code of a successful run.
            return 0;
        }, DesktopProgram);
        return new CommandLine(new IToolCommand[] { command }).Run(new[] { "edit" }.Concat(args).ToArray(), new StringWriter(), error);
    }

    [Fact]
    public void Opens_the_editor_scene_on_the_stage_file_in_a_window()
    {
        environment["DISPLAY"] = ":0";
        Assert.Equal(ExitCodes.OK, Run("stages/new.json"));
        var args = started!.ArgumentList.ToList();
        Assert.Equal(DesktopProgram, args[0]);
        // The relative stage path must be made absolute before it is handed to the program.
        Assert.Equal(new[] { "--scene", LevelEditorScene.Name, "--level", Path.GetFullPath("stages/new.json") }, args.Skip(1).Take(4));
    }

    [Fact]
    public void Without_a_display_a_timed_run_goes_under_the_virtual_screen_and_an_open_ended_one_is_refused()
    {
        // No --frames is given, so the run has no end and is refused without a display.
        Assert.Equal(ExitCodes.REFUSED, Run("a.json"));
        Assert.Contains("no display", error.ToString(), StringComparison.Ordinal);
        Assert.Null(started);

        // An empty file is enough, since the command only has to find it and the starter never
        // runs it.
        var xvfb = folder.Write("virtual/xvfb-run", "");
        environment["PATH"] = Path.GetDirectoryName(xvfb);
        Assert.Equal(ExitCodes.OK, Run("a.json", "--frames", "30", "--screenshot", "shot.png"));
        Assert.Equal(xvfb, started!.FileName);
        // The run options must reach the program unchanged and in order, after the command's own
        // arguments.
        Assert.Equal(new[] { "--frames", "30", "--screenshot", "shot.png" }, started.ArgumentList.TakeLast(4));
    }

    [Theory]
    [InlineData(new string[0], "no stage file")]
    [InlineData(new[] { "a.json", "b.json" }, "one stage file only")]
    [InlineData(new[] { "a.json", "--frames", "none" }, "--frames needs")]
    [InlineData(new[] { "a.json", "--bogus" }, "unknown option")]
    public void Bad_usage_is_told_in_one_line_with_exit_code_2(string[] args, string reason)
    {
        Assert.Equal(ExitCodes.USAGE, Run(args));
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("intro-03", "ends in .json")]
    [InlineData(".", "is a folder")]
    public void A_name_that_is_not_a_stage_file_is_refused_before_a_window_opens(string level, string reason)
    {
        // A display is set, so the refusal can only come from the stage name.
        environment["DISPLAY"] = ":0";
        Assert.Equal(ExitCodes.REFUSED, Run(level));
        Assert.Contains(reason, error.ToString(), StringComparison.Ordinal);
        Assert.Null(started);
    }
}
