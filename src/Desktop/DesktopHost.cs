using Pelgar.Distribution;
using Pelgar.Network;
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

    private readonly DesktopOptions options;
    private readonly FileLogSink logFile;
    private readonly RaylibAudioBackend audio;
    private readonly DesktopScreenCapture capture = new();
    private readonly LaunchOptions launch;
    private readonly WindowStateFile windowFile;
    private WindowState? windowed;
    private bool windowOpen;

    public DesktopHost(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        // Warnings and errors on the console; everything, information included, in the data folder's log.
        var paths = new Paths(options.DataDirectory);
        logFile = new FileLogSink(Path.Combine(paths.PersistentData, LogFileName));
        var log = new Log(new ConsoleLogSink(LogLevel.Warning), logFile);
        audio = new RaylibAudioBackend(log);
        windowFile = new WindowStateFile(paths.PersistentFile(WindowStateFile.FileName), log);
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Clock = new SystemClock(),
            InputDevice = new RaylibInputDevice(),
            AudioBackend = audio,
            Haptics = new GamepadHaptics(Haptics, canRumble: false),
            ScreenCapture = capture,
            Paths = paths,
            Seed = options.Seed,
            ScreenWidth = DefaultWidth,
            ScreenHeight = DefaultHeight,
        });
        launch = new LaunchOptions
        {
            Level = options.Level,
            Language = options.Language,
            BossLevels = options.BossLevels,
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

    public string StartScene => options.Scene ?? DefaultStartScene;

    /// <summary>Opens the window, runs until it closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!Runtime.Scenes.IsRegistered(StartScene))
        {
            var known = string.Join(", ", Runtime.Scenes.RegisteredScenes.Order(StringComparer.Ordinal));
            Console.Error.WriteLine($"Unknown scene \"{StartScene}\". Registered scenes: {known}.");
            return UsageExitCode;
        }

        // A list or table the game cannot read is refused before any window opens.
        if (!launch.TryReadExportFiles(out var problem))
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        var stored = windowFile.Read();
        Raylib.InitWindow(stored?.Width ?? DefaultWidth, stored?.Height ?? DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?).");
            return FailureExitCode;
        }

        windowOpen = true;
        WindowIcon.Apply();
        RestorePlace(stored);

        // Escape belongs to the game (back, close a panel), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Runtime.Time.TargetFrameRate);
        Runtime.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        audio.Open();

        using var renderer = new RaylibRenderer(Runtime, Haptics);
        Runtime.Scenes.LoadSceneNow(StartScene);
        return Loop(renderer);
    }

    public void Dispose()
    {
        audio.Dispose();
        logFile.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

    /// <summary>The one place scenes are registered: the game's own, then the renderer's demonstration.</summary>
    private static void RegisterScenes(Runtime runtime, DesktopOptions options, LaunchOptions launch)
    {
        PelgarTolvek.Install(new LocalPublisherBackend(runtime, new LocalPublisherOptions { RemoteConfigFile = options.RemoteConfig }));
        GameSetup.Register(runtime, launch);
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
            Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Runtime.Tick(Raylib.GetFrameTime());
            frames++;

            // Known before drawing, so the screenshot is taken of the very last frame.
            var last = Runtime.QuitRequested || (options.Frames is { } limit && frames >= limit) || Raylib.WindowShouldClose();

            Raylib.BeginDrawing();
            renderer.Render();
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
            if (last)
            {
                SavePlace();
                if (capture.Failures > 0)
                {
                    exitCode = FailureExitCode;
                }

                return exitCode != 0 ? exitCode : Runtime.ExitCode;
            }
        }
    }
}
