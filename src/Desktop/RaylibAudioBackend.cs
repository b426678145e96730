/*
 * Plays the engine's audio clips through Raylib and tracks what is sounding by integer handle.
 * Until Open finds a device, Play, Stop and IsPlaying are passed to a silent backend. After that
 * Play files a voice under a new handle: either a music stream of its own or a slot in the pool
 * its clip shares. Stop, IsPlaying and the setters look the handle up and quietly accept one that
 * is no longer there. Update has to run regularly, since it feeds the streams and drops one-shots
 * that have ended.
 */
using QuadPile.Engine.Audio;
using QuadPile.Engine.Diagnostics;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>
/// Sound through Raylib's audio device. One-shots play from a loaded sound with a few aliases so
/// they can overlap; looping clips stream. Without a device it says so once and stays silent,
/// answering every call like the silent backend does.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Log log;
    private readonly SilentAudioBackend silent = new();
    /// <summary>
    /// Keyed by clip name, case-sensitive. A null value records that loading gave nothing, so the
    /// file is not tried again on each play.
    /// </summary>
    private readonly Dictionary<string, SoundVoices?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AudioVoice> voices = new();
    /// <summary>
    /// Scratch list for Update, kept as a field so that no new list is needed per frame.
    /// </summary>
    private readonly List<int> finished = new();
    private int nextHandle = 1;
    private bool ready;

    public RaylibAudioBackend(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    public bool IsAvailable => ready;

    /// <summary>Opens the audio device; call once the window is up.</summary>
    public void Open()
    {
        if (ready)
        {
            return;
        }

        // Raylib's own complaints about a missing device are replaced by the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Logging is limited to errors only while the device opens, then set to warnings.
        AlsaQuiet.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("[Audio] No audio device could be opened; the game plays without sound.");
        }
    }

    public bool Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Loads the clip's pool ahead of its first play. Without a device the answer is true; with
        // one, false means the clip has no usable sound file.
        return !ready || SoundsOf(clip) != null;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!ready)
        {
            return silent.Play(clip, volume, pitch, loop);
        }

        // A handle is used up even if nothing can sound. It then has no entry in voices, so
        // IsPlaying answers false and Stop does nothing.
        var handle = nextHandle++;
        if (clip.FilePath == null)
        {
            return handle;
        }

        if (loop)
        {
            // Each looping play opens its own stream, which is why Stop and Dispose can unload it
            // without touching another voice.
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music))
            {
                log.Warning($"[Audio] \"{clip.Name}\" could not be streamed; it stays silent.");
                return handle;
            }

            // Music is a struct, so Looping must be set before the value is copied into voices;
            // Update works from that stored copy.
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            voices[handle] = AudioVoice.Streaming(music);
            return handle;
        }

        if (SoundsOf(clip) is { } pool)
        {
            // The pool returns the slot it used. Later calls pass both slot and handle, so the
            // pool can tell which play is meant.
            voices[handle] = AudioVoice.OneShot(pool, pool.Play(handle, volume, pitch));
        }

        return handle;
    }

    public void Stop(int voice)
    {
        if (!ready)
        {
            silent.Stop(voice);
            return;
        }

        // Removing the entry first means a second Stop with the same handle ends here and cannot
        // unload a stream twice.
        if (!voices.Remove(voice, out var playing))
        {
            return;
        }

        if (playing.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else
        {
            playing.Sounds?.Stop(playing.Index, voice);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!ready)
        {
            return silent.IsPlaying(voice);
        }

        if (!voices.TryGetValue(voice, out var playing))
        {
            return false;
        }

        return playing.Music is { } music ? Raylib.IsMusicStreamPlaying(music) : playing.Sounds!.IsPlaying(playing.Index, voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!ready || !voices.TryGetValue(voice, out var playing))
        {
            return;
        }

        if (playing.Music is { } music)
        {
            Raylib.SetMusicVolume(music, volume);
        }
        else
        {
            playing.Sounds!.SetVolume(playing.Index, voice, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!ready || !voices.TryGetValue(voice, out var playing))
        {
            return;
        }

        if (playing.Music is { } music)
        {
            Raylib.SetMusicPitch(music, pitch);
        }
        else
        {
            playing.Sounds!.SetPitch(playing.Index, voice, pitch);
        }
    }

    public void Update()
    {
        if (!ready)
        {
            return;
        }

        finished.Clear();
        foreach (var (handle, playing) in voices)
        {
            if (playing.Music is { } music)
            {
                // A stream holds only a short stretch of decoded sound and falls silent if it is
                // not refilled in time.
                Raylib.UpdateMusicStream(music);
            }
            else if (!playing.Sounds!.IsPlaying(playing.Index, handle))
            {
                // Ended one-shots are noted here and removed after the loop, so the dictionary is
                // not changed while it is being read. Streams stay until Stop or Dispose.
                finished.Add(handle);
            }
        }

        foreach (var handle in finished)
        {
            voices.Remove(handle);
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        // Streams and pools are released before the device closes, as both belong to it. Clearing
        // ready last makes a second Dispose return at once.
        foreach (var playing in voices.Values)
        {
            if (playing.Music is { } music)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
        }

        foreach (var pool in sounds.Values)
        {
            pool?.Dispose();
        }

        voices.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    private SoundVoices? SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Name, out var known))
        {
            return known;
        }

        // The pool stays null if the clip has no path, the file is missing or Raylib cannot read
        // it, and that result is stored too.
        SoundVoices? pool = null;
        if (clip.FilePath != null && File.Exists(clip.FilePath))
        {
            var sound = Raylib.LoadSound(clip.FilePath);
            if (Raylib.IsSoundValid(sound))
            {
                pool = new SoundVoices(sound, VoicesPerClip);
            }
        }

        sounds[clip.Name] = pool;
        return pool;
    }
}
