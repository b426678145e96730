/*
 * Run turns the command line into SessionOptions, lets GameSession check and prepare them, and
 * hands the session to Play. Play builds the headless host from the session's values, attaches the
 * session, registers the game's services and loads the first scene. From there each turn of the
 * loop calls the session's BeforeFrame and then steps the host, until the session, the game or the
 * time limit ends the run. Finish then gives the session's verdict, which is combined with the
 * runtime's own exit code.
 */
using System.CommandLine;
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

    /// <summary>The script steps, told after the options in <c>run-game --help</c>.</summary>
    private static readonly string Steps = string.Join('\n', new[]
    {
        "Steps: {\"click\": \"NAME\"} (object name, visible text or path end), {\"click\": [x, y]}, {\"hold\": \"NAME\", \"seconds\": s},",
        "  {\"tap\": [row, col]} (a cell of the stage played, row 0 the file's first), {\"key\": \"U\"}, {\"type\": \"TEXT\"}, {\"wait\": s},",
        "  {\"waitFor\": \"NAME\", \"timeout\": s}, {\"screenshot\": \"FILE.png\"} (window only), {\"dump\": \"FILE.json\"},",
        "  {\"advanceClock\": hours}, {\"quit\": true},",
        "  {\"solveStage\": true, \"gap\": s, \"level\": true, \"shot\": \"F-{level}-{stage}.png\"} (wins the stage on screen with the solver's",
        "  taps, gap s apart, 0.2 by default, 0 as fast as frames allow; level: every stage of the level in turn).",
        "  A step that cannot be carried out stops the run with exit code 1.",
    }) + "\n";

    /// <summary>
    /// AddTo registers the session options on Syntax and returns this delegate, which later copies
    /// the parsed values into a SessionOptions.
    /// </summary>
    private readonly Action<ParseResult, SessionOptions> readSession;
    private readonly Option<float> secondsOption;

    public RunGameCommand()
    {
        Syntax = ToolSyntax.Create(Name, Summary);
        readSession = SessionCommandLine.AddTo(Syntax);
        secondsOption = Syntax.Value("--seconds", "S", $"How long a run without script or replay lasts, in seconds of game time (default {DEFAULT_SECONDS:0}).", ReadSeconds, "--seconds needs a value");
    }

    public CommandLineSyntax Syntax { get; }

    /// <summary>What <c>run-game --help</c> prints: every option and every script step.</summary>
    public string HelpText => Syntax.Usage("usage: run-game [options]\nThe whole game from its set-up scene, as the window starts it, without drawing; one fixed step of 1/60 s a frame.") + Steps;

    public string Summary => "run the whole game headless from start-up, driven by an interface script or a recording";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var parsed = Syntax.Parse(args);
        // Checked here rather than through ToolSyntax.Read, so a wrong command line is answered by
        // Usage below with the options and script steps.
        if (Syntax.Problem(parsed, args) is { } wrong)
        {
            return Usage(error, wrong);
        }

        var options = new SessionOptions();
        readSession(parsed, options);
        // Set after readSession, so it holds whatever the command line put there.
        options.FixedStep = true;
        float? seconds = CommandLineSyntax.Given(parsed, secondsOption);

        // The session is read even when preparing fails: its ProblemIsUsage decides between the
        // two exit codes.
        if (!GameSession.TryPrepare(options, out var session, out var problem))
        {
            error.WriteLine(problem);
            return session.ProblemIsUsage ? ExitCodes.USAGE : ExitCodes.REFUSED;
        }

        return Play(session, options, seconds, output, error);
    }

    private static int Play(GameSession session, SessionOptions options, float? seconds, TextWriter output, TextWriter error)
    {
        // A StartAt of 10:00 without a zone and a LocalOffset of +2 h start the host at 08:00 UTC;
        // a UTC value, like the system clock's, is used unchanged.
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
        // Attached before the services are registered and a scene is loaded, so the session is in
        // place from the first frame. Nothing is drawn here, hence no screenshots.
        session.Attach(runtime, canScreenshot: false);
        var launch = new LaunchOptions { Language = session.Language, DebugPanel = options.DebugPanel };
        GameSetup.RegisterWithLocalServices(runtime, launch, options.RemoteConfigPath);
        var scene = session.StartScene ?? SetupScene.Name;
        // Tested before loading, so a mistyped scene name ends in a message and REFUSED.
        if (!runtime.Scenes.IsRegistered(scene))
        {
            error.WriteLine($"run-game: unknown scene \"{scene}\"");
            return ExitCodes.REFUSED;
        }

        runtime.Scenes.LoadSceneNow(scene);
        var scripted = options.ScriptPath != null || options.ReplayPath != null;
        // An explicit --seconds wins even over a script or recording. Otherwise those run without
        // a limit and must end through one of the breaks below, and a plain run lasts
        // DEFAULT_SECONDS.
        var limit = seconds ?? (scripted ? float.PositiveInfinity : DEFAULT_SECONDS);
        // The small margin absorbs rounding in the summed frame times: 600 frames of 1/60 s may
        // add up to just under 10, and without it a 601st frame would run. It is far shorter than
        // such a frame.
        while (runtime.Time.UnscaledTime < limit - 1e-4f)
        {
            // Runs ahead of the checks because it may finish the session, in which case no further
            // frame is stepped.
            session.BeforeFrame();
            // ScriptOver counts only when a script was given; otherwise a run without one could
            // stop on it before its time limit.
            if (session.Done || (options.ScriptPath != null && session.ScriptOver) || runtime.QuitRequested)
            {
                break;
            }

            host.Step();
        }

        var code = session.Finish(error);
        // Logged errors are shown but do not change the exit code.
        foreach (var entry in host.Logs.Entries.Where(e => e.Level == LogLevel.Error))
        {
            error.WriteLine(entry.ToString());
        }

        // The folder is named only when the user chose one or a recording is replayed.
        var where = options.DataDirectory != null || options.ReplayPath != null ? $", data folder {runtime.Paths.PersistentData}" : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run-game: {runtime.Time.FrameCount} frames, ended in {runtime.Scenes.ActiveScene.Name}{where}"));
        // Any nonzero code from the session or the runtime becomes REFUSED, so the original number
        // is not passed on.
        return code != 0 ? ExitCodes.REFUSED : runtime.ExitCode != 0 ? ExitCodes.REFUSED : ExitCodes.OK;
    }

    private int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"run-game: {problem}");
        error.Write(HelpText);
        return ExitCodes.USAGE;
    }

    /// <summary>
    /// Zero, negative numbers and NaN fail the comparison with 0, and infinity fails IsFinite, so
    /// --seconds cannot ask for an endless run. The quoted input is put on one line and limited so
    /// it cannot flood the message.
    /// </summary>
    private static float ReadSeconds(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && float.IsFinite(s)
            ? s
            : throw new FormatException($"--seconds needs a number of seconds above 0, not \"{InputText.OneLine(value, 80)}\"");
}
