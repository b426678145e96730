using System.Text;

namespace QuadPile.Desktop;

/// <summary>
/// What the desktop program was asked to do. <see cref="Parse"/> reads a command line against
/// the table of options; adding an option is one line in that table and one property here.
/// </summary>
public sealed class DesktopOptions
{
    public const string ProgramName = "QuadPile.Desktop";

    private static readonly CommandLineOption[] Table =
    {
        new("--frames", "N", "Run N frames, then exit (N a whole number above zero).", (o, v) => o.Frames = CommandLineOption.PositiveInteger("--frames", v)),
        new("--screenshot", "PATH", "Save the last frame as a PNG image at PATH (folders are created).", (o, v) => o.ScreenshotPath = v),
        new("--data-dir", "DIR", "Keep saved progress and settings in DIR instead of the user's data folder.", (o, v) => o.DataDirectory = v),
        new("--scene", "NAME", "Start in the scene NAME instead of the first scene.", (o, v) => o.Scene = v),
        new("--level", "NAME|PATH", "Show the stage content/levels/NAME.json (or the stage file at a path) in the board viewer, or edit it in the level editor.", (o, v) => o.Level = v),
        new("--remote-config", "FILE", "Read the remote settings from FILE instead of remote-config.json in the data folder.", (o, v) => o.RemoteConfig = v),
        new("--lang", "CODE", "Show the game in the language CODE (en, fr, de, es, pt, he) instead of the system's.", (o, v) => o.Language = v),
        new("--seed", "N", "Seed the game's random source with N, so deals repeat.", (o, v) => o.Seed = CommandLineOption.Integer("--seed", v)),
        new("--out", "DIR", "Where the LevelScreenshots scene writes its images, beat.csv and beat.html (default: quad-pile-levels on the desktop).", (o, v) => o.OutputDirectory = v),
        new("--list", "FILE", "Have the LevelScreenshots scene shoot the stages of the level list FILE instead of the game's progression.", (o, v) => o.ListFile = v),
        new("--difficulty", "FILE", "Add the winnable fractions of FILE (written by the tools' screenshots --deals) to the LevelScreenshots tables.", (o, v) => o.DifficultyFile = v),
        new("--msaa", "auto|on|off", "Smooth edges by multisampling: auto (the default) turns it off on a software renderer.", (o, v) => o.Msaa = ParseMsaa(v)),
        CommandLineOption.Flag("--show-fps", "Show the frame rate, frame time, draw calls and triangles in a corner.", o => o.ShowFps = true),
        CommandLineOption.Flag("--boss-levels", "Turn boss levels on while no remote settings are loaded (the LevelScreenshots scene follows it).", o => o.BossLevels = true),
        new("--script", "FILE", "Carry out the interface steps of FILE (a JSON array: click, hold, tap, key, wait, waitFor, screenshot, dump, advanceClock, quit); the mouse and keys take over when it ends without quit.", (o, v) => o.ScriptFile = v),
        CommandLineOption.Flag("--fixed-step", "Advance every frame by exactly 1/60 s of game time, and the clock with it, however fast the machine is.", o => o.FixedStep = true),
        new("--now", "T", "Start the game's clock at the moment T (2027-01-03T10:00:00 is local time; add Z or +01:00 for an exact instant).", (o, v) => o.Now = v),
        new("--record", "FILE", "Record the session (seed, start time, saves at start, every input with its frame) to FILE; implies --fixed-step.", (o, v) => o.RecordFile = v),
        new("--replay", "FILE", "Play back a session recorded with --record, frame for frame, in a fresh data folder unless --data-dir names an empty one.", (o, v) => o.ReplayFile = v),
        new("--dump-ui", "FILE", "When the run ends, write the visible interface, the scene, stage, trays and camera to FILE as JSON.", (o, v) => o.DumpUiFile = v),
        CommandLineOption.Flag("--raised-walls", "Build boards with raised walls while no remote settings are loaded (the LevelScreenshots scene follows it).", o => o.RaisedWalls = true),
        CommandLineOption.Flag("--whole-levels", "Have the LevelScreenshots scene also shoot each level whole: all its stages side by side, with the tray.", o => o.WholeLevels = true),
        CommandLineOption.Flag("--help", "Show this help and exit.", o => o.ShowHelp = true),
        CommandLineOption.Flag("--version", "Print the game's version and exit.", o => o.ShowVersion = true),
    };

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to save the last frame as PNG, or null for no screenshot.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The persistent data folder to use instead of the platform's, or null.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The scene to start in, or null for the default start scene.</summary>
    public string? Scene { get; set; }

    /// <summary>The level to open, or null.</summary>
    public string? Level { get; set; }

    /// <summary>A remote settings file to use instead of the data folder's, or null.</summary>
    public string? RemoteConfig { get; set; }

    /// <summary>A language code to force, or null for the system's.</summary>
    public string? Language { get; set; }

    /// <summary>The seed of the random source, or null for an unseeded run.</summary>
    public int? Seed { get; set; }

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

    public bool ShowVersion { get; set; }

    /// <summary>"Quad Pile" and the version the program was built as.</summary>
    public static string VersionLine
    {
        get
        {
            var assembly = typeof(DesktopOptions).Assembly;
            var version = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "unknown";
            return DesktopHost.Title + " " + version;
        }
    }

    /// <summary>Multisampling as asked; auto chooses from the renderer once the window is open.</summary>
    public MsaaMode Msaa { get; set; } = MsaaMode.Auto;

    /// <summary>Draw the frame-rate display for testers.</summary>
    public bool ShowFps { get; set; }

    /// <summary>An interface script to carry out, or null.</summary>
    public string? ScriptFile { get; set; }

    /// <summary>Every frame advances one fixed step of game time.</summary>
    public bool FixedStep { get; set; }

    /// <summary>The moment the game's clock starts at, as given, or null for the machine's time.</summary>
    public string? Now { get; set; }

    /// <summary>Where to record the session, or null.</summary>
    public string? RecordFile { get; set; }

    /// <summary>A recorded session to play back, or null.</summary>
    public string? ReplayFile { get; set; }

    /// <summary>Where to dump the interface at exit, or null.</summary>
    public string? DumpUiFile { get; set; }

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

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"Unexpected argument \"{arg}\"; options start with \"--\".");
            }

            string name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            var option = Array.Find(Table, o => o.Name == name)
                ?? throw new CommandLineException($"Unknown option \"{name}\".");
            if (!option.TakesValue)
            {
                if (inlineValue != null)
                {
                    throw new CommandLineException($"{name} takes no value.");
                }

                option.Apply(options, "");
                continue;
            }

            var value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{name} needs a value ({option.ValueName}).");
                }

                value = args[++i];
            }

            if (value.Length == 0)
            {
                throw new CommandLineException($"{name} needs a value ({option.ValueName}).");
            }

            option.Apply(options, value);
        }

        return options;
    }

    /// <summary>The help text: how to call the program and every option.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder();
            text.Append("Usage: ").Append(ProgramName).AppendLine(" [options]");
            text.AppendLine();
            text.AppendLine("Options:");
            var width = Table.Max(o => Left(o).Length) + 2;
            foreach (var option in Table)
            {
                text.Append("  ").Append(Left(option).PadRight(width)).AppendLine(option.Help);
            }

            return text.ToString();
        }
    }

    private static MsaaMode ParseMsaa(string value) => value.ToLowerInvariant() switch
    {
        "auto" => MsaaMode.Auto,
        "on" => MsaaMode.On,
        "off" => MsaaMode.Off,
        _ => throw new CommandLineException($"--msaa needs auto, on or off, not \"{value}\"."),
    };

    private static string Left(CommandLineOption option) =>
        option.ValueName == null ? option.Name : option.Name + " " + option.ValueName;
}
