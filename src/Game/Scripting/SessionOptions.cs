/// <summary>What a scripted, recorded or replayed run was asked for on the command line (window or headless alike).</summary>
public sealed class SessionOptions
{
    /// <summary>An interface script to carry out, or null.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Where to write the session recording, or null.</summary>
    public string? RecordPath { get; set; }

    /// <summary>A session recording to play back, or null.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Where to write a dump of the interface when the run ends, or null.</summary>
    public string? DumpUiPath { get; set; }

    /// <summary>The wall-clock moment to start at, as given ("2027-01-03T10:00:00"), or null for the machine's time.</summary>
    public string? Now { get; set; }

    /// <summary>Every frame advances exactly one fixed step of game time, and the clock with it.</summary>
    public bool FixedStep { get; set; }

    public int? Seed { get; set; }

    /// <summary>The persistent data folder asked for, or null for the platform's (a fresh one for a replay).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The language asked for, or null for the device's.</summary>
    public string? Language { get; set; }

    /// <summary>A remote settings file given in place of the data folder's, or null.</summary>
    public string? RemoteConfigPath { get; set; }

    /// <summary>The designers' debug panel may be opened.</summary>
    public bool DebugPanel { get; set; }

    /// <summary>The scene asked to start in, or null for the set-up scene.</summary>
    public string? StartScene { get; set; }
}
