/*
 * Tracks one voice at a time for its component: Play stops the previous voice before starting the
 * clip, and the Volume and Pitch setters pass changes on to the tracked voice. One-shots run
 * outside this tracking. Disabling the component stops the tracked voice.
 */
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Audio;

/// <summary>Plays a clip from a scene object, with its own volume, pitch and loop flag.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Zero means no voice; the handle stays set after a clip ends by itself, so IsPlaying also
    /// asks the backend.
    /// </summary>
    private int voice;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0)
            {
                Runtime.Audio.Backend.SetVolume(voice, Runtime.Audio.Effective(Mute ? 0f : volume));
            }
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (voice != 0)
            {
                Runtime.Audio.Backend.SetPitch(voice, pitch);
            }
        }
    }

    public bool IsPlaying => voice != 0 && Runtime.Audio.Backend.IsPlaying(voice);

    public void Play()
    {
        Stop();
        if (Clip != null)
        {
            voice = Runtime.Audio.Play(Clip, Mute ? 0f : volume, pitch, Loop);
        }
    }

    /// <summary>
    /// Drops the returned handle, so Stop and later Volume changes do not reach it; volume 0.5 with
    /// volumeScale 0.5 asks for 0.25.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Runtime.Audio.Play(clip, Mute ? 0f : volume * volumeScale, pitch, loop: false);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Runtime.Audio.Backend.Stop(voice);
            voice = 0;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
