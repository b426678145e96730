using QuadPile.Engine.Input;

namespace QuadPile.Engine.Hosting;

/// <summary>How a headless host is set up; every default suits a test.</summary>
public sealed class HeadlessHostOptions
{
    public float FrameDelta { get; init; } = 1f / 60f;

    public int? Seed { get; init; } = 1;

    /// <summary>The persistent data folder; a fresh temporary folder (removed on dispose) when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where a temporary data folder is made and killed runs' leftovers are swept; the system's temporary folder when null.</summary>
    public string? TemporaryRoot { get; init; }

    public string? ContentRoot { get; init; }

    public DateTime? StartUtc { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Tests want a failing callback to fail the test; tools may prefer to log and go on.</summary>
    public bool RethrowExceptions { get; init; } = true;

    public bool EchoLogToConsole { get; init; }

    /// <summary>
    /// The device the game reads, when not the host's own <see cref="HeadlessHost.Input"/>:
    /// a replay, or a recorder wrapped round that device.
    /// </summary>
    public Func<ScriptedInputDevice, IInputDevice>? InputDevice { get; init; }

    /// <summary>How far the clock's local time is ahead of UTC.</summary>
    public TimeSpan LocalOffset { get; init; }
}
