/*
 * Checks an edit request, then starts the desktop program as a child process and waits for it to
 * end. Run goes from parsing, through the checks on the stage path, the program file and the
 * display, to building the child's argument list, so a refused request starts no process. The
 * environment lookup, the child runner and the program path come in through the constructor, which
 * lets a caller replace them without opening a window.
 */
using System.Diagnostics;
using System.CommandLine;
using System.Globalization;
using QuadPile.Engine.Content;

namespace QuadPile.Tools;

/// <summary>
/// Opens a stage file in the level editor: the desktop program started in its LevelEditor scene.
/// A file that does not exist yet is a new stage, saved there. With no display the editor can only
/// run a fixed number of frames (for a screenshot), under <c>xvfb-run -a</c>.
/// </summary>
public sealed class EditCommand : IToolCommand
{
    private readonly Func<string, string?> environment;
    private readonly Func<ProcessStartInfo, int> runChild;
    private readonly string desktopProgram;

    /// <summary>A command with its surroundings (environment variables, how the child runs, where the desktop program is); each defaults to the real thing.</summary>
    public EditCommand(Func<string, string?>? environment = null, Func<ProcessStartInfo, int>? runChild = null, string? desktopProgram = null)
    {
        // The null defaults are settled here, so Run can use the three fields without checking
        // them.
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.runChild = runChild ?? RunChild;
        this.desktopProgram = desktopProgram ?? Path.Combine(AppContext.BaseDirectory, ScreenshotsCommand.DesktopProgram);
        // Syntax has to exist before the operand and options below are registered on it. Name and
        // Summary are computed properties, so they can be read this early.
        Syntax = ToolSyntax.Create(Name, Summary);
        files = Syntax.Operands("LEVEL.json", "the stage to edit; a new one is created on save");
        framesOption = Syntax.Integer("--frames", "N", "close the editor after N frames (how it runs without a display)", "--frames needs a whole number of at least 1", least: 1);
        screenshotOption = Syntax.Text("--screenshot", "PNG", "save the last frame drawn", "--screenshot needs a value");
        dataDirOption = Syntax.Text("--data-dir", "DIR", "the window's data folder", "--data-dir needs a value");
    }

    private readonly Argument<string[]> files;
    private readonly Option<int> framesOption;
    private readonly Option<string> screenshotOption;
    private readonly Option<string> dataDirOption;

    public string Name => "edit";

    public string Arguments => "LEVEL.json [--frames N --screenshot PNG] [--data-dir DIR]";

    public string Summary => "open a stage file (new or existing) in the level editor window";

    public CommandLineSyntax Syntax { get; }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (ToolSyntax.Read(this, args, error) is not { } parsed)
        {
            return ExitCodes.USAGE;
        }

        if (!ToolSyntax.TryOne(this, parsed.GetValue(files), "stage", error, out var level))
        {
            return ExitCodes.USAGE;
        }

        // The window's own options, handed on as given.
        var passed = new List<string>();
        // Presence is asked of the parse result, because GetValue gives 0 for an int option that
        // was left out.
        var timed = parsed.GetResult(framesOption) != null;
        if (timed)
        {
            passed.AddRange(["--frames", parsed.GetValue(framesOption).ToString(CultureInfo.InvariantCulture)]);
        }

        foreach (var option in new[] { screenshotOption, dataDirOption })
        {
            // An option that was not given adds nothing to the child's arguments.
            if (parsed.GetResult(option) != null)
            {
                passed.AddRange([option.Name, parsed.GetValue(option)!]);
            }
        }

        // This comes before the file test because File.Exists is false for a folder: one named
        // "a.json" would otherwise pass as a new stage.
        if (Directory.Exists(level))
        {
            error.WriteLine($"{level}: is a folder; name a stage file (LEVEL.json)");
            return ExitCodes.REFUSED;
        }

        // A new stage is made only under a name that says it is one, so a mistyped shipped stage is not taken for a new file.
        if (!File.Exists(level) && !level.EndsWith(LevelSource.EXTENSION, StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"{level}: no such file; a new stage's file name ends in {LevelSource.EXTENSION}");
            return ExitCodes.REFUSED;
        }

        // Tested up front so that a missing build is explained in words, not by a failing dotnet
        // process.
        if (!File.Exists(desktopProgram))
        {
            error.WriteLine($"edit: the desktop program is missing ({desktopProgram}); build the solution first");
            return ExitCodes.REFUSED;
        }

        string? wrapper = null;
        // Without a display the run needs both --frames and xvfb-run on the path. A null wrapper
        // inside this block means one of them is missing, and the message is chosen by which;
        // outside it, null means dotnet is started directly.
        if (!WindowEnvironment.HasDisplay(environment))
        {
            wrapper = timed ? WindowEnvironment.FindOnPath(environment, ScreenshotsCommand.VirtualScreen) : null;
            if (wrapper == null)
            {
                error.WriteLine(timed
                    ? "edit: no display to open a window on and no xvfb-run on PATH"
                    : "edit: no display to open a window on (DISPLAY is not set); run in a desktop session, or give --frames N --screenshot PNG to run under xvfb-run");
                return ExitCodes.REFUSED;
            }
        }

        // With the wrapper the command becomes "xvfb-run -a dotnet PROGRAM --scene ...", without
        // it "dotnet PROGRAM --scene ...". ArgumentList passes each entry as one argument, so a
        // path with spaces needs no quoting.
        var start = new ProcessStartInfo { FileName = wrapper ?? "dotnet", UseShellExecute = false };
        if (wrapper != null)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(desktopProgram);
        start.ArgumentList.Add("--scene");
        start.ArgumentList.Add(LevelEditorScene.Name);
        start.ArgumentList.Add("--level");
        // The stage path is made absolute, while the paths in the passed options go on as typed
        // and depend on the working directory the child inherits.
        start.ArgumentList.Add(Path.GetFullPath(level));
        foreach (var arg in passed)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            var code = runChild(start);
            // Whatever nonzero code the child gives, this command returns REFUSED; the child's own
            // code appears just in the message.
            if (code != 0)
            {
                error.WriteLine($"edit: the editor window ended with exit code {code}");
                return ExitCodes.REFUSED;
            }
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            error.WriteLine($"edit: {e.Message}");
            return ExitCodes.REFUSED;
        }

        return ExitCodes.OK;
    }

    /// <summary>
    /// Blocks until the window closes. The child's output is not redirected, so it goes straight to
    /// the console and there is no pipe to drain while waiting.
    /// </summary>
    private static int RunChild(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new IOException($"{start.FileName} did not start");
        process.WaitForExit();
        return process.ExitCode;
    }
}
