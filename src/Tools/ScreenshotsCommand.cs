/*
 * Run checks what the window needs first: a readable list, the desktop program, and a display or a
 * virtual one. It then makes a temporary work folder, optionally writes the difficulty table
 * there, and starts the child described by ChildStart, which writes its results to the output
 * folder. The work folder also holds the child's data and is removed however the run ends. The
 * constructor's delegates stand between this code and the environment, the solver and the process,
 * so a caller can replace each of them.
 */
using System.Diagnostics;
using System.CommandLine;
using QuadPile.Engine.Content;
using QuadPile.Engine.Storage;

namespace QuadPile.Tools;

/// <summary>
/// Builds every level of the progression (or of a list) in a real window, saves a PNG of each
/// and writes beat.csv and beat.html. The window is the desktop program started as a child in
/// its LevelScreenshots scene, with a throwaway data folder so no saved progress is touched;
/// with no display it runs under <c>xvfb-run -a</c> when that is installed. Difficulty figures
/// (--deals K) are worked out here, headless, and handed to the window as a table.
/// </summary>
public sealed class ScreenshotsCommand : IToolCommand
{
    public const string DesktopProgram = "QuadPile.Desktop.dll";
    public const string VirtualScreen = "xvfb-run";

    private readonly Func<int, Func<MapData, LevelDifficulty?>?>? probeFactory;
    private readonly Func<string, string?> environment;
    private readonly Func<ProcessStartInfo, TextWriter, TextWriter, int> runChild;
    private readonly string desktopProgram;

    /// <summary>
    /// A command with its surroundings: the difficulty probe factory (the shared one when null),
    /// the environment variables it reads (DISPLAY, WAYLAND_DISPLAY, PATH), how the child is run, and
    /// where the desktop program is; each defaults to the real thing.
    /// </summary>
    public ScreenshotsCommand(
        Func<int, Func<MapData, LevelDifficulty?>?>? probeFactory = null,
        Func<string, string?>? environment = null,
        Func<ProcessStartInfo, TextWriter, TextWriter, int>? runChild = null,
        string? desktopProgram = null)
    {
        this.probeFactory = probeFactory;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.runChild = runChild ?? RunChild;
        // By default the desktop program is looked for beside the running tool, not in the current
        // directory.
        this.desktopProgram = desktopProgram ?? Path.Combine(AppContext.BaseDirectory, DesktopProgram);
        Syntax = ToolSyntax.Create(Name, Summary);
        listOption = Syntax.Text("--list", "LIST.json", "shoot the stages of this level list (by name) instead of the game's own levels", "--list needs a file");
        outOption = Syntax.Text("--out", "DIR", "where the PNGs, beat.csv and beat.html go", "--out needs a folder");
        // The lower bound of 0 lets "no figures" be asked for explicitly, while negative counts
        // are refused.
        dealsOption = Syntax.Integer("--deals", "K", "add the solver's figures over K deals and a difficulty chart (0 for none)", "--deals needs a whole number (0 for none)", least: 0);
        bossOption = Syntax.Flag("--boss-levels", "shoot the boss groups among the game's levels");
        raisedOption = Syntax.Flag("--raised-walls", "build the boards in the raised-wall look");
        wholeOption = Syntax.Flag("--whole-levels", "also shoot each level whole, all its stages side by side with the tray");
    }

    private readonly Option<string> listOption;
    private readonly Option<string> outOption;
    private readonly Option<int> dealsOption;
    private readonly Option<bool> bossOption;
    private readonly Option<bool> raisedOption;
    private readonly Option<bool> wholeOption;

    public string Name => "screenshots";

    public string Arguments => "[--list LIST.json] [--out DIR] [--deals K] [--boss-levels] [--raised-walls] [--whole-levels]";

    public string Summary => "build each level in a window, save a PNG of each, write beat.csv and beat.html";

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

        var list = parsed.GetValue(listOption);
        var outFolder = parsed.GetValue(outOption);
        var deals = parsed.GetValue(dealsOption);
        var bossLevels = parsed.GetValue(bossOption);
        var raisedWalls = parsed.GetValue(raisedOption);
        var wholeLevels = parsed.GetValue(wholeOption);

        // Remains null without --list, which further down means the game's own stages are
        // surveyed.
        List<MapData>? stages = null;
        if (list != null && !ExportListFile.TryReadStages(list, out stages, out var problem))
        {
            error.WriteLine(problem);
            return ExitCodes.REFUSED;
        }

        if (!File.Exists(desktopProgram))
        {
            error.WriteLine($"screenshots: the desktop program is missing ({desktopProgram}); build the solution first");
            return ExitCodes.REFUSED;
        }

        // Null means the child is started directly. It is filled only when there is no display,
        // and then holds the path of the virtual screen program found on PATH.
        string? wrapper = null;
        if (!WindowEnvironment.HasDisplay(environment))
        {
            wrapper = WindowEnvironment.FindOnPath(environment, VirtualScreen);
            if (wrapper == null)
            {
                error.WriteLine("screenshots: no display to open a window on (DISPLAY is not set) and no xvfb-run on PATH; install xvfb or run in a desktop session");
                return ExitCodes.REFUSED;
            }
        }

        // Made absolute once, so the child, the CSV lookup and the closing message all refer to
        // the same folder.
        var folder = Path.GetFullPath(outFolder ?? Path.Combine(Paths.DefaultDesktop(), LevelScreenshots.DEFAULT_FOLDER_NAME));
        // The GUID gives each run its own folder, so two runs at once do not share data or delete
        // each other's files.
        var work = Path.Combine(Path.GetTempPath(), "quadpile-screenshots-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(work);
            string? difficultyFile = null;
            var probe = LevelDifficultyProbe.For(deals, probeFactory);
            // Missing figures are not fatal: a warning is printed, difficultyFile stays null and
            // the pictures are still taken.
            if (deals > 0 && probe == null)
            {
                error.WriteLine("screenshots: no difficulty probe is wired in; --deals is ignored");
            }
            else if (probe != null)
            {
                difficultyFile = Path.Combine(work, "difficulty.json");
                // The survey is finished and written before the window starts, because the child
                // is only given the file's path. A large --deals therefore delays the window.
                File.WriteAllText(difficultyFile, LevelDifficultyTable.ToJson(LevelDifficultyTable.Survey(stages ?? ProgressionStages(), probe)));
            }

            var start = ChildStart(wrapper, folder, list == null ? null : Path.GetFullPath(list), difficultyFile, bossLevels, Path.Combine(work, "data"));
            // ChildStart has no parameters for these two flags, so they are appended to its
            // argument list. They land after the desktop program's path and so reach that program,
            // not dotnet or the wrapper.
            foreach (var (on, flag) in new[] { (raisedWalls, "--raised-walls"), (wholeLevels, "--whole-levels") })
            {
                if (on)
                {
                    start.ArgumentList.Add(flag);
                }
            }

            var code = runChild(start, output, error);
            // Returning from inside the try still runs the finally block, so a failed child leaves
            // no work folder behind either.
            if (code != 0)
            {
                error.WriteLine($"screenshots: the window run ended with exit code {code}");
                return ExitCodes.REFUSED;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            // Process.Start reports a program that cannot be started as Win32Exception, which is
            // why that type is caught with the file errors. Other exceptions pass through after
            // the clean-up.
            error.WriteLine($"screenshots: {e.Message}");
            return ExitCodes.REFUSED;
        }
        finally
        {
            // Must come after the child has ended, since its data folder and difficulty.json lie
            // inside.
            TryDelete(work);
        }

        var csv = Path.Combine(folder, LevelScreenshots.CSV_FILE);
        // One line is the heading, so 13 non-empty lines mean 12 shots. A missing file counts as
        // 0.
        var rows = File.Exists(csv) ? File.ReadLines(csv).Count(l => l.Length > 0) - 1 : 0;
        output.WriteLine($"screenshots: {rows} shot{(rows == 1 ? "" : "s")}, {LevelScreenshots.CSV_FILE} and {LevelScreenshots.HTML_FILE} written to {folder}");
        return ExitCodes.OK;
    }

    /// <summary>The child to start: the desktop program in the screenshot scene, under the virtual screen when there is one to use.</summary>
    public ProcessStartInfo ChildStart(string? wrapper, string folder, string? list, string? difficultyFile, bool bossLevels, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(dataFolder);
        var dotnet = Dotnet();
        // Redirecting the streams requires UseShellExecute to be off; RunChild reads both of them.
        var start = new ProcessStartInfo
        {
            FileName = wrapper ?? dotnet,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (wrapper != null)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(dotnet);
        }

        // ArgumentList quotes each entry by itself, so paths with spaces must be added as they
        // are, without quotes.
        start.ArgumentList.Add(desktopProgram);
        start.ArgumentList.Add("--scene");
        start.ArgumentList.Add(LevelScreenshotsScene.Name);
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(folder);
        if (list != null)
        {
            start.ArgumentList.Add("--list");
            start.ArgumentList.Add(list);
        }

        if (difficultyFile != null)
        {
            start.ArgumentList.Add("--difficulty");
            start.ArgumentList.Add(difficultyFile);
        }

        if (bossLevels)
        {
            start.ArgumentList.Add("--boss-levels");
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        return start;
    }

    /// <summary>The stages the screenshot scene shoots by default: the single-stage progression and the boss groups.</summary>
    public static List<MapData> ProgressionStages()
    {
        var resources = new Resources(Resources.LocateContentRoot());
        var stages = new List<MapData>();
        // The list is requested by the field's name through nameof, so renaming mapDataList or
        // bossMapDataGroupList changes what is asked for. A list that loads as null adds no
        // stages, and messages from loading are dropped.
        if (LevelFiles.LoadMapDataListForPlay(resources, nameof(LevelLoader.mapDataList), _ => { }) is { } levels)
        {
            stages.AddRange(levels.mapDataReorderableList);
        }

        if (LevelFiles.LoadMapDataGroupListForPlay(resources, nameof(LevelLoader.bossMapDataGroupList), _ => { }) is { } bosses)
        {
            // Groups are flattened in order: one with 3 sections followed by one with 2 adds 5
            // stages.
            stages.AddRange(bosses.mapGroupDataReorderableList.SelectMany(g => g.mapDataSections));
        }

        return stages;
    }

    /// <summary>The dotnet host that runs the tools, so the child uses the same runtime.</summary>
    private string Dotnet()
    {
        // The dotnet command line sets this variable for processes it starts; it is used only if
        // the file exists.
        var fromHost = environment("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromHost) && File.Exists(fromHost))
        {
            return fromHost;
        }

        var self = Environment.ProcessPath;
        // When the tools run as "dotnet tool.dll" the process itself is the host and its path is
        // reused. When they run through their own executable, the plain name leaves the search to
        // PATH.
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>Starts the child and passes its output on once it ends.</summary>
    private static int RunChild(ProcessStartInfo start, TextWriter output, TextWriter error)
    {
        using var process = Process.Start(start) ?? throw new IOException($"{start.FileName} did not start");
        // Both reads start before the wait. If they did not, a child that filled one of the pipes
        // would block on writing while this process waited for it to exit, and neither would go
        // on.
        var childOutput = process.StandardOutput.ReadToEndAsync();
        var childErrors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        // Result waits until the stream is read to its end. All normal output is written before
        // any errors, so the order between the two is not kept.
        output.Write(childOutput.Result);
        error.Write(childErrors.Result);
        return process.ExitCode;
    }

    /// <summary>
    /// Called from a finally block, where an exception would replace the command's result, so file
    /// and permission errors are swallowed.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            // The folder may not exist if creating it was the step that failed.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
            // Likewise.
        }
    }
}
