namespace QuadPile.Engine.Audio;

/// <summary>
/// No device: every play is accepted and recorded, nothing sounds. Tests read <see cref="Played"/>
/// to check what the game asked for. A voice counts as playing for its clip's length (looping
/// ones until stopped), measured on the clock it is given, so "already playing" rules work
/// without a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> looping = new();
    private readonly Dictionary<int, double> endsAt = new();
    private readonly List<PlayedSound> played = new();
    private int nextVoice = 1;

    public bool IsAvailable => false;

    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Seconds of real time; the runtime sets it to its unscaled clock.</summary>
    public Func<double> Now { get; set; } = () => 0d;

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
        else if (clip.Length > 0f)
        {
            endsAt[voice] = Now() + (clip.Length / Math.Max(0.01f, Math.Abs(pitch)));
        }

        return voice;
    }

    public void Stop(int voice)
    {
        looping.Remove(voice);
        endsAt.Remove(voice);
    }

    public bool IsPlaying(int voice) =>
        looping.Contains(voice) || (endsAt.TryGetValue(voice, out var end) && Now() < end);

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
