namespace QuadPile.Engine.Audio;

/// <summary>
/// No device: every play is accepted and recorded, nothing sounds. Tests read <see cref="Played"/>
/// to check what the game asked for. Looping voices count as playing until stopped.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> looping = new();
    private readonly List<PlayedSound> played = new();
    private int nextVoice = 1;

    public bool IsAvailable => false;

    public IReadOnlyList<PlayedSound> Played => played;

    public bool Load(AudioClip clip) => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        played.Add(new PlayedSound(clip.Name, volume, pitch, loop));
        var voice = nextVoice++;
        if (loop)
        {
            looping.Add(voice);
        }

        return voice;
    }

    public void Stop(int voice) => looping.Remove(voice);

    public bool IsPlaying(int voice) => looping.Contains(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
    }

    public void ClearRecord() => played.Clear();
}
