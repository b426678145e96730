using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Scenes;
using QuadPile.Engine.Storage;
using QuadPile.Engine.Timing;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>
/// Runs the game in a Raylib window at real time: the same runtime the headless host drives,
/// with the window's input, the audio device and a renderer. Each frame: tick the runtime with
/// the frame's time, keep the screen size in step with the window, draw.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Quad Pile";

    /// <summary>Exit code for a command line or scene name that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Exit code for a run that failed (no window, screenshot not written).</summary>
    public const int FailureExitCode = 1;

    /// <summary>The run's log, in the persistent data folder.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>The graphics renderer the last run drew with, so multisampling is chosen before the window opens.</summary>
    public const string RendererFileName = "renderer.txt";

    private readonly DesktopOptions options;
    private readonly FileLogSink logFile;
    private readonly RaylibAudioBackend audio;
    private readonly DesktopScreenCapture capture = new();
    private readonly LaunchOptions launch;
    private readonly WindowStateFile windowFile;
    private WindowState? windowed;
    private readonly GameSession session;
    private readonly string? sessionProblem;
    private bool windowOpen;

    public DesktopHost(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        if (!GameSession.TryPrepare(options.ToSessionOptions(), out session, out var sessionProblem))
        {
            this.sessionProblem = sessionProblem;
        }

        // Warnings and errors on the console; everything, information included, in the data folder's log.
        var paths = new Paths(session.DataDirectory);
        logFile = new FileLogSink(Path.Combine(paths.PersistentData, LogFileName));
        var log = new Log(new ConsoleLogSink(LogLevel.Warning), logFile);
        audio = new RaylibAudioBackend(log);
        windowFile = new WindowStateFile(paths.PersistentFile(WindowStateFile.FileName), log);
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Clock = MakeClock(session),
            InputDevice = session.WrapInput(new RaylibInputDevice()),
            AudioBackend = audio,
            Haptics = new GamepadHaptics(Haptics, canRumble: false),
            ScreenCapture = capture,
            Paths = paths,
            Seed = session.Seed,
            ScreenWidth = session.ReplayScreen?.Width ?? DefaultWidth,
            ScreenHeight = session.ReplayScreen?.Height ?? DefaultHeight,
        });
        launch = new LaunchOptions
        {
            Level = options.Level,
            Language = session.Language,
            DebugPanel = options.Session.DebugPanel,
            BossLevels = options.BossLevels,
            RaisedWalls = options.RaisedWalls,
            WholeLevels = options.WholeLevels,
            ExportFolder = options.OutputDirectory,
            ExportListPath = options.ListFile,
            DifficultyFile = options.DifficultyFile,
        };
        RegisterScenes(Runtime, options, launch);
    }

    /// <summary>The scene the program starts in when none is asked for.</summary>
    public static string DefaultStartScene => SetupScene.Name;

    public Runtime Runtime { get; }

    public RecordingHaptics Haptics { get; } = new();

    public string StartScene => session.StartScene ?? DefaultStartScene;

    /// <summary>Whether edges are multisampled, as chosen when the window opened.</summary>
    public bool Multisampling { get; private set; }

    /// <summary>The GL renderer's name, once the window is open.</summary>
    public string GraphicsRenderer { get; private set; } = "";

    /// <summary>The renderer while the window is open; its stats describe the last frame.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>Raised after each frame is shown, with the window still open (benchmarks and probes hook in here).</summary>
    public event Action<int>? FrameShown;

    /// <summary>Opens the window, runs until it closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        // A script, recording or clock setting that cannot be used is refused before any window opens.
        if (sessionProblem != null)
        {
            Console.Error.WriteLine(sessionProblem);
            return session.ProblemIsUsage ? UsageExitCode : FailureExitCode;
        }

        if (!Runtime.Scenes.IsRegistered(StartScene))
        {
            var known = string.Join(", ", Runtime.Scenes.RegisteredScenes.Order(StringComparer.Ordinal));
            Console.Error.WriteLine($"Unknown scene \"{StartScene}\". Registered scenes: {known}.");
            return UsageExitCode;
        }

        if (!launch.TryCheckLanguage(Runtime.Resources, Runtime.Log, out var unknownLanguage))
        {
            Console.Error.WriteLine(unknownLanguage);
            return UsageExitCode;
        }

        // A stage, list or table the game cannot read is refused before any window opens.
        if (!launch.TryReadExportFiles(out var problem) || (StartScene == BoardViewerScene.Name && !launch.TryReadLevel(Runtime.Resources, out problem)))
        {
            Console.Error.WriteLine(problem);
            return FailureExitCode;
        }

        // Raylib's window code crashes outright when Linux has no display to talk to, so ask first.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("No display to open the window on (DISPLAY is not set); run under a desktop session or xvfb-run.");
            return FailureExitCode;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var lastRenderer = LastRenderer();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa == MsaaMode.On || (options.Msaa == MsaaMode.Auto && !GraphicsInfo.IsSoftware(lastRenderer)))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // High-density screens get a full-resolution framebuffer, so text stays sharp.
        flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);

        // A replay opens at the size it was recorded at; otherwise the window comes back as it was left.
        var stored = session.ReplayScreen == null ? windowFile.Read() : null;
        Raylib.InitWindow(stored?.Width ?? Runtime.Screen.Width, stored?.Height ?? Runtime.Screen.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?).");
            return FailureExitCode;
        }

        windowOpen = true;
        WindowIcon.Apply();
        RestorePlace(stored);
        ChooseMultisampling(flags.HasFlag(ConfigFlags.Msaa4xHint), lastRenderer);

        // Escape belongs to the game (back, close a panel), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Runtime.Time.TargetFrameRate);
        Runtime.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        audio.Open();

        using var renderer = new RaylibRenderer(Runtime, Haptics);
        Renderer = renderer;
        try
        {
            session.Attach(Runtime, canScreenshot: true);
            Runtime.Scenes.LoadSceneNow(StartScene);
            return Loop(renderer);
        }
        finally
        {
            Renderer = null;
        }
    }

    public void Dispose()
    {
        // Components store what they hold back (the play period's end) when destroyed.
        Runtime.Shutdown();
        audio.Dispose();
        logFile.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

    /// <summary>
    /// Multisampling costs little on a graphics card and a large share of every frame on a
    /// renderer that draws on the CPU, so "auto" keeps it only where a card draws.
    /// </summary>
    private void ChooseMultisampling(bool hinted, string lastRenderer)
    {
        GraphicsRenderer = GraphicsInfo.Renderer();
        Multisampling = hinted;
        if (hinted && options.Msaa == MsaaMode.Auto && GraphicsInfo.IsSoftware(GraphicsRenderer) && GraphicsInfo.DisableMultisampling())
        {
            Multisampling = false;
        }

        // The window's samples are fixed when it opens, so the next launch opens it to suit this renderer.
        if (GraphicsRenderer.Length > 0 && GraphicsRenderer != lastRenderer)
        {
            try
            {
                File.WriteAllText(RendererFile, GraphicsRenderer);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Warning($"[Window] {RendererFile}: {e.Message}");
            }
        }

        Runtime.Log.Info($"[Window] Renderer \"{GraphicsRenderer}\", multisampling {(Multisampling ? "on" : "off")}.");
    }

    /// <summary>The renderer's name as the last run found it, in the data folder.</summary>
    private string RendererFile => Runtime.Paths.PersistentFile(RendererFileName);

    private string LastRenderer()
    {
        try
        {
            return File.Exists(RendererFile) ? File.ReadAllText(RendererFile).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The one place scenes are registered: the game's own, then the renderer's demonstration.</summary>
    private static void RegisterScenes(Runtime runtime, DesktopOptions options, LaunchOptions launch)
    {
        GameSetup.RegisterWithLocalServices(runtime, launch, options.RemoteConfig);
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>Puts the window back where it was, when that place is still on a screen, and full screen when it was.</summary>
    private void RestorePlace(WindowState? stored)
    {
        if (stored == null)
        {
            return;
        }

        if (stored.X is { } x && stored.Y is { } y && OnAMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        if (stored.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool OnAMonitor(int x, int y)
    {
        // Enough of the title bar must land on some screen for the player to grab it.
        const int grip = 48;
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            if (x + grip >= at.X && y >= at.Y && x + grip <= at.X + Raylib.GetMonitorWidth(i) && y + grip <= at.Y + Raylib.GetMonitorHeight(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Remembers the windowed size and place; full screen keeps the last windowed one to go back to.</summary>
    private void NotePlace()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        windowed = new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, Fullscreen: false);
    }

    private void SavePlace()
    {
        if (windowed == null)
        {
            return;
        }

        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        windowFile.Write(windowed with { Fullscreen = full });
    }

    /// <summary>The machine's clock, or one that moves only with the frames when each frame is a fixed step; started where the session says.</summary>
    private static IClock MakeClock(GameSession session)
    {
        var machine = new SystemClock();
        if (!session.FixedStep)
        {
            if (session.StartAt is { } start)
            {
                machine.Set(start);
            }

            return machine;
        }

        var offset = session.LocalOffset ?? TimeZoneInfo.Local.GetUtcOffset(machine.UtcNow);
        var clock = new FakeClock(machine.UtcNow) { LocalOffset = offset };
        if (session.StartAt is { } moment)
        {
            clock.Set(moment);
        }

        return clock;
    }

    private int Loop(RaylibRenderer renderer)
    {
        var frames = 0;
        var exitCode = 0;
        var targetFrameRate = Runtime.Time.TargetFrameRate;
        while (true)
        {
            if (Runtime.Time.TargetFrameRate != targetFrameRate)
            {
                targetFrameRate = Runtime.Time.TargetFrameRate;
                Raylib.SetTargetFPS(targetFrameRate);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            // Minimised, the game holds still: no frame time passes for its animations and
            // nothing is drawn. Lives and weeks run on the wall clock, so they keep counting.
            if (Raylib.IsWindowMinimized())
            {
                if (Raylib.WindowShouldClose())
                {
                    SavePlace();
                    return Runtime.ExitCode;
                }

                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                continue;
            }

            NotePlace();

            // A script sets the coming frame's input; once it quits or fails (or a replay is played out) the frame on screen is the last.
            session.BeforeFrame();
            var sessionOver = session.Done;
            if (!sessionOver)
            {
                Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (session.FixedStep)
                {
                    Runtime.Clock.Advance(TimeSpan.FromSeconds(session.FrameDelta));
                    Runtime.Tick(session.FrameDelta);
                }
                else
                {
                    Runtime.Tick(Raylib.GetFrameTime());
                }

                frames++;
            }

            // Known before drawing, so the screenshot is taken of the very last frame.
            var last = sessionOver || Runtime.QuitRequested || (options.Frames is { } limit && frames >= limit) || Raylib.WindowShouldClose();

            Raylib.BeginDrawing();
            renderer.Render();
            if (options.ShowFps)
            {
                FrameRateDisplay.Draw(renderer.Stats);
            }

            capture.SavePending(Runtime.Log);
            if (last && options.ScreenshotPath != null)
            {
                try
                {
                    ScreenshotWriter.Save(options.ScreenshotPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Runtime.Log.Error($"[Screenshot] {options.ScreenshotPath}: {e.Message}");
                    exitCode = FailureExitCode;
                }
            }

            Raylib.EndDrawing();
            FrameShown?.Invoke(frames);
            if (last)
            {
                SavePlace();
                if (capture.Failures > 0)
                {
                    exitCode = FailureExitCode;
                }

                if (session.Finish(Console.Error) != 0)
                {
                    exitCode = FailureExitCode;
                }

                return exitCode != 0 ? exitCode : Runtime.ExitCode;
            }
        }
    }
}
