using QuadPile.Engine.Audio;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Input;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Storage;
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Core;

/// <summary>What a host hands the runtime: its devices, clock, folders and seed. Unset means the plain default.</summary>
public sealed class RuntimeOptions
{
    public Log? Log { get; init; }

    public IClock? Clock { get; init; }

    public int? Seed { get; init; }

    public Paths? Paths { get; init; }

    public string? ContentRoot { get; init; }

    public IInputDevice? InputDevice { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    public IHaptics? Haptics { get; init; }

    /// <summary>Saves drawn frames as images; a recorder when the host has no screen.</summary>
    public IScreenCapture? ScreenCapture { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public bool RethrowExceptions { get; init; }

    /// <summary>
    /// Whether preferences writes are made to survive a crash (see <see cref="Prefs.Durable"/>).
    /// A host whose data folder is thrown away when it stops (a test, a tool's run) has nothing
    /// to keep past the run.
    /// </summary>
    public bool DurablePrefs { get; init; } = true;
}
