/*
 * Sits between audio sources and the device: LoadClip measures and loads a sound once per name,
 * and Play scales the requested volume before handing the clip to the backend. A clip that fails
 * to load is still returned, so callers need no null check.
 */
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Engine.Audio;

/// <summary>Loads clips and passes plays to the backend, with a master volume and a global mute.</summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Log log;

    public AudioSystem(IAudioBackend backend, Log log)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(log);
        Backend = backend;
        this.log = log;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Silences everything without stopping it.</summary>
    public bool Muted { get; set; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>A clip from an absolute file path, loaded once and cached.</summary>
    public AudioClip LoadClip(string name, string? filePath)
    {
        if (clips.TryGetValue(name, out var known))
        {
            return known;
        }

        var clip = new AudioClip(name, filePath);
        if (filePath != null && File.Exists(filePath))
        {
            // Comes from the WAV header, and other formats give 0; SilentAudioBackend needs it to
            // time a voice that does not loop.
            clip.Length = WaveInfo.ReadLength(filePath);
        }

        if (filePath == null || !File.Exists(filePath))
        {
            log.Warning($"[Audio] Sound \"{name}\" was not found; it will be silent.");
        }
        else if (!Backend.Load(clip))
        {
            log.Warning($"[Audio] Sound \"{name}\" could not be loaded; it will be silent.");
        }

        // Failed clips are cached too, so a missing sound warns once and is not looked for again.
        clips[name] = clip;
        return clip;
    }

    internal int Play(AudioClip clip, float volume, float pitch, bool loop) =>
        Backend.Play(clip, Effective(volume), pitch, loop);

    /// <summary>
    /// Volume 0.8 with MasterVolume 0.5 gives 0.4; a product above 1 is cut to 1.
    /// </summary>
    internal float Effective(float volume) => Muted ? 0f : Math.Clamp(volume * MasterVolume, 0f, 1f);

    internal void Update() => Backend.Update();
}
