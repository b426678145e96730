using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Storage;
using QuadPile.Engine.Timing;

/// <summary>
/// A run driven by a script, recorded, or replayed, for the window and the headless host alike.
/// <para>
/// Order of use: <see cref="TryPrepare"/> reads the files and settles the seed, start time, data
/// folder and language (before the runtime exists: a replay puts the recorded preferences in
/// place first); the host builds its runtime with <see cref="WrapInput"/> round its device and
/// the clock at <see cref="StartAt"/>; <see cref="Attach"/>; then each frame
/// <see cref="BeforeFrame"/> before ticking, until <see cref="Done"/>; and <see cref="Finish"/>
/// once the last frame is drawn, which writes the exit dump and the recording and gives the
/// exit code.
/// </para>
/// </summary>
public sealed class GameSession
{
    /// <summary>Files of the data folder a recording carries, so a replay starts from the same saves and settings.</summary>
    public static readonly string[] RecordedFiles = { Prefs.FileName, Pelgar.Network.LocalPublisherBackend.RemoteConfigFileName };

    public const string LanguageSetting = "lang";
    public const string SceneSetting = "scene";

    private readonly SessionOptions options;
    private readonly List<UiStep>? steps;
    private readonly InputRecording? replay;
    private InputRecording? recording;
    private InputRecorder? recorder;
    private ReplayInputDevice? player;
    private InputSwitch? inputSwitch;
    private IInputDevice? handsDevice;
    private UiScriptRunner? runner;
    private Runtime? runtime;

    private GameSession(SessionOptions options, List<UiStep>? steps, InputRecording? replay)
    {
        this.options = options;
        this.steps = steps;
        this.replay = replay;
    }

    /// <summary>The data folder to run in (a fresh temporary one for a replay without one given).</summary>
    public string? DataDirectory { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>The moment the wall clock starts at; null for the machine's clock as it is.</summary>
    public DateTime? StartAt { get; private set; }

    /// <summary>How far the replayed clock's local time was ahead of UTC (replays only).</summary>
    public TimeSpan? LocalOffset { get; private set; }

    /// <summary>Frames advance one fixed step each (asked for, or needed by a recording or a replay).</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Seconds of game time a fixed step advances.</summary>
    public float FrameDelta { get; private set; } = 1f / 60f;

    public string? Language { get; private set; }

    public string? StartScene { get; private set; }

    /// <summary>The screen size a replay was recorded at, for the window to open at; null otherwise.</summary>
    public (int Width, int Height)? ReplayScreen => replay == null ? null : (replay.ScreenWidth, replay.ScreenHeight);

    /// <summary>The script's own device; the runner presses its buttons.</summary>
    public ScriptedInputDevice? ScriptInput { get; private set; }

    /// <summary>The script or the replay is over (a quit, a failing step, the last recorded frame).</summary>
    public bool Done => (runner != null && (runner.Failure != null || runner.QuitRequested)) || (player?.Finished ?? false);

    /// <summary>The script ran out of steps without a quit; a window goes on with the player's own hands.</summary>
    public bool ScriptOver => runner?.Finished ?? false;

    /// <summary>After a refused <see cref="TryPrepare"/>: the options themselves do not go together (bad usage), rather than a file being unusable.</summary>
    public bool ProblemIsUsage { get; private set; }

    /// <summary>Why the run failed (a step, a file), or null.</summary>
    public string? Failure => runner?.Failure;

    /// <summary>
    /// Reads the script or recording and settles how the run starts; false with a one-line
    /// reason when a file cannot be used or the options do not go together.
    /// </summary>
    public static bool TryPrepare(SessionOptions options, out GameSession session, out string problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        session = new GameSession(options, null, null) { DataDirectory = options.DataDirectory, Language = options.Language, StartScene = options.StartScene, Seed = options.Seed };
        problem = "";
        if (options.ReplayPath != null && (options.ScriptPath != null || options.RecordPath != null || options.Now != null || options.Seed != null || options.RemoteConfigPath != null))
        {
            problem = "--replay takes its seed, start time, remote settings and input from the recording; it cannot be combined with --script, --record, --now, --seed or --remote-config";
            session.ProblemIsUsage = true;
            return false;
        }

        DateTime? start = null;
        if (options.Now != null)
        {
            if (!TryParseMoment(options.Now, out var moment))
            {
                problem = $"--now: \"{options.Now}\" is not a moment such as 2027-01-03T10:00:00";
                session.ProblemIsUsage = true;
                return false;
            }

            start = moment;
        }

        List<UiStep>? steps = null;
        if (options.ScriptPath != null && !UiScript.TryRead(options.ScriptPath, out steps, out problem))
        {
            return false;
        }

        InputRecording? replay = null;
        if (options.ReplayPath != null && !InputRecording.TryRead(options.ReplayPath, out replay, out problem))
        {
            return false;
        }

        session = new GameSession(options, steps, replay)
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            StartAt = start,
            FixedStep = options.FixedStep || options.RecordPath != null || replay != null,
            Language = options.Language,
            StartScene = options.StartScene,
        };
        return replay != null ? session.PrepareReplay(replay, out problem) : session.PrepareRecording(out problem);
    }

    /// <summary>
    /// A moment as written on a command line: with a zone ("Z", "+02:00") it is that instant;
    /// without one it is a wall time on the game's clock.
    /// </summary>
    public static bool TryParseMoment(string text, out DateTime moment)
    {
        ArgumentNullException.ThrowIfNull(text);
        moment = default;
        var hasZone = text.EndsWith('Z') || text.EndsWith('z') || System.Text.RegularExpressions.Regex.IsMatch(text, @"[+-]\d\d:?\d\d$") && text.Contains('T', StringComparison.Ordinal);
        var style = hasZone ? DateTimeStyles.AdjustToUniversal : DateTimeStyles.None;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, style, out var parsed))
        {
            return false;
        }

        moment = hasZone ? DateTime.SpecifyKind(parsed, DateTimeKind.Utc) : DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>The device the runtime should read, given the one the host has (the window's, or the headless host's own).</summary>
    public IInputDevice WrapInput(IInputDevice hands)
    {
        ArgumentNullException.ThrowIfNull(hands);
        handsDevice = hands;
        IInputDevice device;
        if (replay != null)
        {
            device = player = new ReplayInputDevice(replay);
        }
        else if (steps != null)
        {
            ScriptInput = hands as ScriptedInputDevice ?? new ScriptedInputDevice();
            device = inputSwitch = new InputSwitch(ScriptInput);
        }
        else
        {
            device = hands;
        }

        if (recording != null)
        {
            device = recorder = new InputRecorder(device, recording);
        }

        return device;
    }

    /// <summary>Ties the session to the runtime built for it, before the first frame.</summary>
    public void Attach(Runtime target, bool canScreenshot)
    {
        ArgumentNullException.ThrowIfNull(target);
        runtime = target;
        if (handsDevice == null && (steps != null || replay != null || recording != null))
        {
            throw new InvalidOperationException("The runtime must be built reading the device WrapInput gave, before Attach.");
        }

        player?.Attach(target);
        if (recorder != null && recording != null)
        {
            recorder.Attach(target);
            recording.FrameDelta = FrameDelta;

            // A bug report sent from the game carries the session so far.
            target.Services.TryRegister(recording);
        }

        if (steps != null)
        {
            runner = new UiScriptRunner(target, ScriptInput!, steps)
            {
                CanScreenshot = canScreenshot,
                ClockAdvanced = span => recorder?.NoteClockAdvance(span),
            };
        }
    }

    /// <summary>Call before each frame: the script sets that frame's input.</summary>
    public void BeforeFrame()
    {
        if (runner == null || runner.Finished)
        {
            return;
        }

        runner.BeforeFrame();
        if (runner.Finished && runner.Failure == null && !runner.QuitRequested && inputSwitch != null && handsDevice != null && handsDevice != ScriptInput)
        {
            // The script is over: the player's own mouse and keys take over.
            inputSwitch.Current = handsDevice;
        }
    }

    /// <summary>Writes the exit dump and the recording; returns the exit code (1 when a step or a write failed, with the reason on <paramref name="error"/>).</summary>
    public int Finish(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var code = 0;
        if (runner?.Failure is { } failure)
        {
            error.WriteLine(failure);
            code = 1;
        }

        if (runtime == null)
        {
            return code;
        }

        if (options.DumpUiPath != null)
        {
            try
            {
                UiDump.Write(runtime, options.DumpUiPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"--dump-ui: {options.DumpUiPath} could not be written ({e.Message})");
                code = 1;
            }
        }

        if (recording != null && options.RecordPath != null)
        {
            recording.Settings[LanguageSetting] = Localization.Of(runtime).LanguageCode;
            try
            {
                recording.Save(options.RecordPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"--record: {options.RecordPath} could not be written ({e.Message})");
                code = 1;
            }
        }

        return code;
    }

    private bool PrepareRecording(out string problem)
    {
        problem = "";
        if (options.RecordPath == null)
        {
            return true;
        }

        // An unseeded run is given a seed now, so the replay deals the same colours.
        Seed ??= Random.Shared.Next();
        recording = new InputRecording { Seed = Seed.Value };
        if (StartScene != null)
        {
            recording.Settings[SceneSetting] = StartScene;
        }

        var folder = new Paths(DataDirectory).PersistentData;
        foreach (var name in RecordedFiles)
        {
            var path = name == Pelgar.Network.LocalPublisherBackend.RemoteConfigFileName && options.RemoteConfigPath != null
                ? options.RemoteConfigPath
                : Path.Combine(folder, name);
            try
            {
                if (File.Exists(path))
                {
                    recording.Files[name] = File.ReadAllText(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"--record: {path} cannot be read to go into the recording ({e.Message})";
                return false;
            }
        }

        return true;
    }

    private bool PrepareReplay(InputRecording source, out string problem)
    {
        problem = "";
        Seed = source.Seed;
        StartAt = source.StartUtc;
        LocalOffset = source.LocalOffset;
        FrameDelta = source.FrameDelta;
        Language = source.Settings.GetValueOrDefault(LanguageSetting) ?? Language;
        StartScene = source.Settings.GetValueOrDefault(SceneSetting) ?? StartScene;
        var stray = source.Files.Keys.FirstOrDefault(name => !RecordedFiles.Contains(name, StringComparer.Ordinal));
        if (stray != null)
        {
            problem = $"--replay: the recording carries a file \"{stray}\", not one of {string.Join(", ", RecordedFiles)}";
            return false;
        }

        var folder = DataDirectory ??= Path.Combine(Path.GetTempPath(), "quadpile-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);

            // A replay never writes over saves that are already there.
            foreach (var name in RecordedFiles)
            {
                if (File.Exists(Path.Combine(folder, name)))
                {
                    problem = $"--replay: {Path.Combine(folder, name)} already exists; replay into an empty data folder (or give no --data-dir)";
                    return false;
                }
            }

            foreach (var (name, text) in source.Files)
            {
                File.WriteAllText(Path.Combine(folder, name), text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"--replay: the data folder {folder} cannot be prepared ({e.Message})";
            return false;
        }

        return true;
    }
}
