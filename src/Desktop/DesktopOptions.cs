using System.CommandLine;

namespace QuadPile.Desktop;

/// <summary>
/// What the desktop program was asked to do. <see cref="Parse"/> reads a command line against
/// the table of options (parsed by the shared <see cref="CommandLineSyntax"/>); adding an option
/// is one line in that table and one property here.
/// </summary>
public sealed class DesktopOptions
{
    public const string ProgramName = "QuadPile.Desktop";

    private static readonly CommandLineOption[] Own =
    {
        new("--frames", "N", "Run N frames, then exit (N a whole number above zero).", (o, v) => o.Frames = CommandLineOption.PositiveInteger("--frames", v)),
        new("--screenshot", "PATH", "Save the last frame as a PNG image at PATH (folders are created).", (o, v) => o.ScreenshotPath = v),
        new("--scene", "NAME", $"Start in the scene NAME ({string.Join(", ", SceneNames)}) instead of {SetupScene.Name}.", (o, v) => o.Scene = v),
        new("--level", "NAME|PATH", "Show the stage content/levels/NAME.json (or the stage file at a path) in the board viewer, or edit it in the level editor.", (o, v) => o.Level = v),
        new("--out", "DIR", "Where the LevelScreenshots scene writes its images, beat.csv and beat.html (default: quad-pile-levels on the desktop).", (o, v) => o.OutputDirectory = v),
        new("--list", "FILE", "Have the LevelScreenshots scene shoot the stages of the level list FILE instead of the game's progression.", (o, v) => o.ListFile = v),
        new("--difficulty", "FILE", "Add the winnable fractions of FILE (written by the tools' screenshots --deals) to the LevelScreenshots tables.", (o, v) => o.DifficultyFile = v),
        new("--msaa", "auto|on|off", "Smooth edges by multisampling: auto (the default) turns it off on a software renderer.", (o, v) => o.Msaa = ParseMsaa(v)),
        CommandLineOption.Flag("--show-fps", "Show the frame rate, frame time, draw calls and triangles in a corner.", o => o.ShowFps = true),
        CommandLineOption.Flag("--boss-levels", "Turn boss levels on while no remote settings are loaded (the LevelScreenshots scene follows it).", o => o.BossLevels = true),
        CommandLineOption.Flag("--raised-walls", "Build boards with raised walls while no remote settings are loaded (the LevelScreenshots scene follows it).", o => o.RaisedWalls = true),
        CommandLineOption.Flag("--whole-levels", "Have the LevelScreenshots scene also shoot each level whole: all its stages side by side, with the tray.", o => o.WholeLevels = true),
    };

    /// <summary>The window's own options, then the ones it shares with run-game, then version and help.</summary>
    private static readonly CommandLineOption[] Table =
    [
        .. Own,
        .. SessionCommandLine.Rows.Select(row => new CommandLineOption(row.Name, row.ValueName, row.Help, (o, v) => row.Apply(o.Session, v))),
        CommandLineOption.Flag("--version", "Print the game's version and exit.", o => o.ShowVersion = true),
        CommandLineOption.Flag("--help", "Show this help and exit.", o => o.ShowHelp = true),
    ];

    /// <summary>The scenes the window can start in.</summary>
    public static IReadOnlyList<string> SceneNames =>
        [SetupScene.Name, MainMenuScene.Name, GameScene.Name, BoardViewerScene.Name, LevelEditorScene.Name, LevelScreenshotsScene.Name, WidgetGalleryScene.Name, SkinsScene.Name, OfferGalleryScene.Name, DemoScene.Name];

    /// <summary>The options shared with run-game, as given.</summary>
    public SessionOptions Session { get; } = new();

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to save the last frame as PNG, or null for no screenshot.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The persistent data folder to use instead of the platform's, or null.</summary>
    public string? DataDirectory { get => Session.DataDirectory; set => Session.DataDirectory = value; }

    /// <summary>The scene to start in, or null for the default start scene.</summary>
    public string? Scene { get; set; }

    /// <summary>The level to open, or null.</summary>
    public string? Level { get; set; }

    /// <summary>A remote settings file to use instead of the data folder's, or null.</summary>
    public string? RemoteConfig { get => Session.RemoteConfigPath; set => Session.RemoteConfigPath = value; }

    /// <summary>A language code to force, or null for the system's.</summary>
    public string? Language { get => Session.Language; set => Session.Language = value; }

    /// <summary>The seed of the random source, or null for an unseeded run.</summary>
    public int? Seed { get => Session.Seed; set => Session.Seed = value; }

    /// <summary>The folder the level screenshot tool writes to, or null for its folder on the desktop.</summary>
    public string? OutputDirectory { get; set; }

    /// <summary>A level list file for the level screenshot tool, or null for the game's progression.</summary>
    public string? ListFile { get; set; }

    /// <summary>A difficulty table for the level screenshot tool, or null.</summary>
    public string? DifficultyFile { get; set; }

    /// <summary>Boss levels on when the remote settings are not loaded.</summary>
    public bool BossLevels { get; set; }

    /// <summary>Raised walls while no remote settings are loaded.</summary>
    public bool RaisedWalls { get; set; }

    /// <summary>The LevelScreenshots scene also shoots each level whole.</summary>
    public bool WholeLevels { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>"Quad Pile" and the product's version, as <c>--version</c> prints it.</summary>
    public static string VersionLine => DesktopHost.Title + " " + CommandLineSyntax.ProductVersion;

    /// <summary>Multisampling as asked; auto chooses from the renderer once the window is open.</summary>
    public MsaaMode Msaa { get; set; } = MsaaMode.Auto;

    /// <summary>Draw the frame-rate display for testers.</summary>
    public bool ShowFps { get; set; }

    /// <summary>An interface script to carry out, or null.</summary>
    public string? ScriptFile { get => Session.ScriptPath; set => Session.ScriptPath = value; }

    /// <summary>Every frame advances one fixed step of game time.</summary>
    public bool FixedStep { get => Session.FixedStep; set => Session.FixedStep = value; }

    /// <summary>The moment the game's clock starts at, as given, or null for the machine's time.</summary>
    public string? Now { get => Session.Now; set => Session.Now = value; }

    /// <summary>Where to record the session, or null.</summary>
    public string? RecordFile { get => Session.RecordPath; set => Session.RecordPath = value; }

    /// <summary>A recorded session to play back, or null.</summary>
    public string? ReplayFile { get => Session.ReplayPath; set => Session.ReplayPath = value; }

    /// <summary>Where to dump the interface at exit, or null.</summary>
    public string? DumpUiFile { get => Session.DumpUiPath; set => Session.DumpUiPath = value; }

    /// <summary>The options of a scripted, recorded or replayed run, as the game's session reads them.</summary>
    public SessionOptions ToSessionOptions() => new()
    {
        ScriptPath = ScriptFile,
        RecordPath = RecordFile,
        ReplayPath = ReplayFile,
        DumpUiPath = DumpUiFile,
        Now = Now,
        FixedStep = FixedStep,
        Seed = Seed,
        DataDirectory = DataDirectory,
        Language = Language,
        RemoteConfigPath = RemoteConfig,
        StartScene = Scene,
        DebugPanel = Session.DebugPanel,
    };

    public static IReadOnlyList<CommandLineOption> Options => Table;

    /// <summary>
    /// Reads the arguments. Values follow their option ("--frames 30") or are joined to it with
    /// "=" ("--frames=30"); a later repeat wins. "--help" (or "-h") anywhere asks for help and
    /// nothing else is checked.
    /// </summary>
    /// <exception cref="CommandLineException">An unknown option, a missing or bad value, or a stray argument.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        if (args.Any(a => a is "--help" or "-h"))
        {
            options.ShowHelp = true;
            return options;
        }

        var (syntax, symbols) = Syntax();
        var result = syntax.Parse(args);
        if (syntax.Problem(result, args) is { } problem)
        {
            throw new CommandLineException(problem.EndsWith('.') ? problem : problem + ".");
        }

        foreach (var (row, symbol) in symbols)
        {
            if (result.GetResult(symbol) is not { } given || given.Implicit)
            {
                continue;
            }

            row.Apply(options, row.TakesValue ? result.GetValue((Option<string>)symbol)! : "");
        }

        return options;
    }

    /// <summary>The help text: how to call the program and every option.</summary>
    public static string Usage => Syntax().Syntax.Usage($"Usage: {ProgramName} [options]");

    /// <summary>The table as the shared command-line syntax: each value checked as its row reads it.</summary>
    private static (CommandLineSyntax Syntax, List<(CommandLineOption Row, Option Symbol)> Symbols) Syntax()
    {
        var syntax = new CommandLineSyntax(ProgramName, "Quad Pile", name => $"Unknown option \"{name}\"", word => $"Unexpected argument \"{word}\"; options start with \"--\"");
        var symbols = new List<(CommandLineOption, Option)>();
        foreach (var row in Table)
        {
            Option symbol = row.TakesValue
                ? syntax.Value(row.Name, row.ValueName!, row.Help, text => Checked(row, text))
                : syntax.Flag(row.Name, row.Help);
            symbols.Add((row, symbol));
        }

        return (syntax, symbols);
    }

    private static string Checked(CommandLineOption row, string text)
    {
        try
        {
            row.Apply(new DesktopOptions(), text);
            return text;
        }
        catch (CommandLineException e)
        {
            throw new FormatException(e.Message.TrimEnd('.'), e);
        }
    }

    private static MsaaMode ParseMsaa(string value) => value.ToLowerInvariant() switch
    {
        "auto" => MsaaMode.Auto,
        "on" => MsaaMode.On,
        "off" => MsaaMode.Off,
        _ => throw new CommandLineException($"--msaa needs auto, on or off, not \"{value}\"."),
    };
}
