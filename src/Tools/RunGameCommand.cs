using System.Globalization;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Timing;

namespace QuadPile.Tools;

/// <summary>
/// The whole game without a window: from the set-up scene, exactly as the desktop program
/// starts it, every scene and overlay, on the headless host (one fixed step a frame, nothing
/// drawn), driven by an interface script or a session recording.
/// </summary>
public sealed class RunGameCommand : IToolCommand
{
    /// <summary>Seconds of game time a run without a script or a recording lasts unless told otherwise.</summary>
    public const float DEFAULT_SECONDS = 10f;

    public string Name => "run-game";

    public string Arguments => "[--script FILE|--replay F] [options, see --help]";

    /// <summary>What <c>run-game --help</c> prints: every option and every script step.</summary>
    public static readonly string Help = string.Join('\n', new[]
    {
        "usage: run-game [--data-dir D] [--script FILE] [--seed N] [--now T] [--record F] [--replay F] [--dump-ui FILE] [--lang CODE] [--remote-config FILE] [--seconds S] [--fixed-step]",
        "The whole game from its set-up scene, as the window starts it, without drawing; one fixed step of 1/60 s a frame.",
        "  --data-dir D          keep saves in D (default: a temporary folder, removed afterwards)",
        "  --script FILE         carry out the interface steps of FILE (a JSON array, below)",
        "  --seed N              seed the random source",
        "  --now T               start the game's clock at T (2027-01-03T10:00:00; add Z or +01:00 for an exact instant)",
        "  --record F            record the session (seed, clock, saves at start, every input with its frame) to F",
        "  --replay F            play back a recorded session frame for frame (in a fresh data folder unless D is empty)",
        "  --dump-ui FILE        when the run ends, write the visible interface, scene, stage, trays and camera as JSON",
        "  --lang CODE           show the game in CODE (en, fr, de, es, pt, he)",
        "  --remote-config FILE  read the remote settings from FILE",
        "  --seconds S           how long a run without script or replay lasts (default 10)",
        "  --fixed-step          accepted for the window's sake; always so here",
        "Steps: {\"click\": \"NAME\"} (object name, visible text or path end), {\"click\": [x, y]}, {\"hold\": \"NAME\", \"seconds\": s},",
        "  {\"tap\": [row, col]} (a cell of the stage played, row 0 the file's first), {\"key\": \"U\"}, {\"wait\": s},",
        "  {\"waitFor\": \"NAME\", \"timeout\": s}, {\"screenshot\": \"FILE.png\"} (window only), {\"dump\": \"FILE.json\"},",
        "  {\"advanceClock\": hours}, {\"quit\": true}. A step that cannot be carried out stops the run with exit code 1.",
    }) + "\n";

    public string Summary => "run the whole game headless from start-up, driven by an interface script or a recording";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (args.Any(a => a is "--help" or "-h"))
        {
            output.Write(Help);
            return ExitCodes.OK;
        }

        var options = new SessionOptions { FixedStep = true };
        float? seconds = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--fixed-step")
            {
                continue; // always so without a window; taken for the window's sake
            }

            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                return Usage(error, $"unexpected argument \"{name}\"");
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                return Usage(error, $"{name} needs a value");
            }

            var value = args[++i];
            switch (name)
            {
                case "--data-dir":
                    options.DataDirectory = value;
                    break;
                case "--script":
                    options.ScriptPath = value;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options.Seed = seed;
                    break;
                case "--seed":
                    return Usage(error, $"--seed needs a whole number, not \"{value}\"");
                case "--now":
                    options.Now = value;
                    break;
                case "--record":
                    options.RecordPath = value;
                    break;
                case "--replay":
                    options.ReplayPath = value;
                    break;
                case "--dump-ui":
                    options.DumpUiPath = value;
                    break;
                case "--lang":
                    options.Language = value;
                    break;
                case "--remote-config":
                    options.RemoteConfigPath = value;
                    break;
                case "--seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && float.IsFinite(s):
                    seconds = s;
                    break;
                case "--seconds":
                    return Usage(error, $"--seconds needs a number of seconds above 0, not \"{value}\"");
                default:
                    return Usage(error, $"unknown option {name}");
            }
        }

        if (!GameSession.TryPrepare(options, out var session, out var problem))
        {
            error.WriteLine(problem);
            return session.ProblemIsUsage ? ExitCodes.USAGE : ExitCodes.REFUSED;
        }

        return Play(session, options, seconds, output, error);
    }

    private static int Play(GameSession session, SessionOptions options, float? seconds, TextWriter output, TextWriter error)
    {
        var start = session.StartAt ?? new SystemClock().UtcNow;
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameDelta = session.FrameDelta,
            Seed = session.Seed,
            DataFolder = session.DataDirectory,
            ContentRoot = Resources.LocateContentRoot(),

            // Without a zone, the moment is a wall time of the run's clock, whose local time is UTC unless a recording says otherwise.
            StartUtc = DateTime.SpecifyKind(start.Kind == DateTimeKind.Utc ? start : start - (session.LocalOffset ?? TimeSpan.Zero), DateTimeKind.Utc),
            LocalOffset = session.LocalOffset ?? TimeSpan.Zero,
            RethrowExceptions = false,
            InputDevice = session.WrapInput,
        });
        var runtime = host.Runtime;
        session.Attach(runtime, canScreenshot: false);
        var launch = new LaunchOptions { Language = session.Language };
        GameSetup.RegisterWithLocalServices(runtime, launch, options.RemoteConfigPath);
        var scene = session.StartScene ?? SetupScene.Name;
        if (!runtime.Scenes.IsRegistered(scene))
        {
            error.WriteLine($"run-game: unknown scene \"{scene}\"");
            return ExitCodes.REFUSED;
        }

        runtime.Scenes.LoadSceneNow(scene);
        var scripted = options.ScriptPath != null || options.ReplayPath != null;
        var limit = seconds ?? (scripted ? float.PositiveInfinity : DEFAULT_SECONDS);
        while (runtime.Time.UnscaledTime < limit - 1e-4f)
        {
            session.BeforeFrame();
            if (session.Done || (options.ScriptPath != null && session.ScriptOver) || runtime.QuitRequested)
            {
                break;
            }

            host.Step();
        }

        var code = session.Finish(error);
        foreach (var entry in host.Logs.Entries.Where(e => e.Level == LogLevel.Error))
        {
            error.WriteLine(entry.ToString());
        }

        var where = options.DataDirectory != null || options.ReplayPath != null ? $", data folder {runtime.Paths.PersistentData}" : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run-game: {runtime.Time.FrameCount} frames, ended in {runtime.Scenes.ActiveScene.Name}{where}"));
        return code != 0 ? ExitCodes.REFUSED : runtime.ExitCode != 0 ? ExitCodes.REFUSED : ExitCodes.OK;
    }

    private int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"run-game: {problem}");
        error.Write(Help);
        return ExitCodes.USAGE;
    }
}
