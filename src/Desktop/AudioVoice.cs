using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>A handle's sound: a looping stream of its own, or one voice of a clip's sound.</summary>
public sealed class AudioVoice
{
    private AudioVoice(Music? music, SoundVoices? sounds, int index)
    {
        Music = music;
        Sounds = sounds;
        Index = index;
    }

    public Music? Music { get; }

    public SoundVoices? Sounds { get; }

    public int Index { get; }

    public static AudioVoice Streaming(Music music) => new(music, null, 0);

    public static AudioVoice OneShot(SoundVoices sounds, int index) => new(null, sounds, index);
}
