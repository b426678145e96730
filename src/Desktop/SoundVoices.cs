using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>One loaded sound and a few aliases of it, so the same clip can overlap itself.</summary>
public sealed class SoundVoices : IDisposable
{
    private readonly Sound[] sounds;
    private readonly int[] owners;
    private readonly long[] startedAt;
    private long plays;

    public SoundVoices(Sound source, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        sounds = new Sound[count];
        owners = new int[count];
        startedAt = new long[count];
        sounds[0] = source;
        for (var i = 1; i < count; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(source);
        }
    }

    /// <summary>Starts the sound on a free voice, or on the one that started longest ago; returns that voice's index.</summary>
    public int Play(int handle, float volume, float pitch)
    {
        var chosen = 0;
        for (var i = 0; i < sounds.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(sounds[i]))
            {
                chosen = i;
                break;
            }

            if (startedAt[i] < startedAt[chosen])
            {
                chosen = i;
            }
        }

        var sound = sounds[chosen];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        owners[chosen] = handle;
        startedAt[chosen] = ++plays;
        return chosen;
    }

    /// <summary>True while the voice still plays for this handle (a later play may have taken it over).</summary>
    public bool IsPlaying(int index, int handle) => owners[index] == handle && Raylib.IsSoundPlaying(sounds[index]);

    public void Stop(int index, int handle)
    {
        if (owners[index] == handle)
        {
            Raylib.StopSound(sounds[index]);
        }
    }

    public void SetVolume(int index, int handle, float volume)
    {
        if (owners[index] == handle)
        {
            Raylib.SetSoundVolume(sounds[index], volume);
        }
    }

    public void SetPitch(int index, int handle, float pitch)
    {
        if (owners[index] == handle)
        {
            Raylib.SetSoundPitch(sounds[index], pitch);
        }
    }

    public void Dispose()
    {
        for (var i = sounds.Length - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(sounds[i]);
        }

        Raylib.UnloadSound(sounds[0]);
    }
}
