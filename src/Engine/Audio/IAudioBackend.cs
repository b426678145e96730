namespace QuadPile.Engine.Audio;

/// <summary>The sound device. Voices are handles the backend gives out; a silent backend hands out handles that never sound.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Loads the clip's samples; returns false when it cannot (the clip then plays silently).</summary>
    bool Load(AudioClip clip);

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once a frame (streams refill here).</summary>
    void Update();
}
