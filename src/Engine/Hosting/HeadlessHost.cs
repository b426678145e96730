using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Audio;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Input;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Storage;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: fixed steps (1/60 s by default) against a fake clock
/// that moves with them. Tests and the designers' tools drive it; nothing waits real time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    // The owner's process id follows the prefix, so a later run can tell a killed run's folder.
    private const string OwnedFolderPrefix = "quadpile-headless-";

    private readonly string? ownedDataFolder;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        Clock = new FakeClock(options.StartUtc) { LocalOffset = options.LocalOffset };
        Logs = new MemoryLogSink();
        var log = new Log(Logs);
        if (options.EchoLogToConsole)
        {
            log.AddSink(new ConsoleLogSink());
        }

        var dataFolder = options.DataFolder;
        if (dataFolder == null)
        {
            var temporaryRoot = options.TemporaryRoot ?? Path.GetTempPath();
            RemoveLeftoverDataFolders(temporaryRoot);
            dataFolder = Path.Combine(temporaryRoot, OwnedFolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
            ownedDataFolder = dataFolder;
        }

        Input = new ScriptedInputDevice();
        Audio = new SilentAudioBackend();
        Haptics = new RecordingHaptics();
        FrameDelta = options.FrameDelta;
        Runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Clock = Clock,
            Seed = options.Seed,
            Paths = new Paths(dataFolder, Path.Combine(dataFolder, "Desktop")),
            ContentRoot = options.ContentRoot,
            InputDevice = options.InputDevice?.Invoke(Input) ?? Input,
            AudioBackend = Audio,
            Haptics = Haptics,
            ScreenCapture = ScreenCapture,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            RethrowExceptions = options.RethrowExceptions,
            DurablePrefs = ownedDataFolder == null,
        });
    }

    public Runtime Runtime { get; }

    public FakeClock Clock { get; }

    public MemoryLogSink Logs { get; }

    public ScriptedInputDevice Input { get; }

    public SilentAudioBackend Audio { get; }

    public RecordingHaptics Haptics { get; }

    /// <summary>The screenshots the game asked for; nothing is drawn, so nothing is saved.</summary>
    public RecordingScreenCapture ScreenCapture { get; } = new();

    /// <summary>Unscaled seconds each step advances.</summary>
    public float FrameDelta { get; set; }

    /// <summary>One frame; the fake clock moves by the same amount.</summary>
    public void Step()
    {
        Clock.Advance(FrameDelta);
        Runtime.Tick(FrameDelta);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f);
        Step(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds (true) or <paramref name="timeoutSeconds"/> pass (false).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= timeoutSeconds)
            {
                return false;
            }

            Step();
            elapsed += FrameDelta;
        }

        return true;
    }

    /// <summary>Presses and releases the pointer at a screen point, one frame each.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Press(screenPoint);
        Step();
        Input.Release();
        Step();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        if (ownedDataFolder != null && Directory.Exists(ownedDataFolder))
        {
            try
            {
                Directory.Delete(ownedDataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    /// <summary>
    /// Temporary data folders of runs that were killed before they could clean up: the folder
    /// name carries the owner's process id, and a folder whose owner is gone is removed.
    /// </summary>
    private static void RemoveLeftoverDataFolders(string temporaryRoot)
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(temporaryRoot, OwnedFolderPrefix + "*"))
            {
                var rest = Path.GetFileName(folder)[OwnedFolderPrefix.Length..];
                var dash = rest.IndexOf('-', StringComparison.Ordinal);
                if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var owner) || IsRunning(owner))
                {
                    continue;
                }

                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another run may be removing it too.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to tidy when the temporary folder cannot be listed.
        }
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
