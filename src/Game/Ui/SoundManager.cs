using QuadPile.Engine.Audio;
using QuadPile.Engine.Core;

/// <summary>
/// Plays the game's short sounds and its music, and owns the mute switch. One per runtime:
/// it survives scene loads. Callers look it up as an optional service, so a scene built
/// without one simply stays silent.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MUTED_KEY = "isMuted";

    public AudioSource? tapSound;
    public AudioSource? matchSound;
    public AudioSource? spawnBuildBlock;
    public AudioSource? blockHit;
    public AudioSource? winSound;
    public AudioSource? unlockSound;
    public AudioSource? backgroundMusic;
    public bool isMuted;

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        isMuted = Runtime.Prefs.GetInt(MUTED_KEY, 0) == 1;
    }

    protected override void Start()
    {
        if (!isMuted && backgroundMusic != null && !backgroundMusic.IsPlaying)
        {
            backgroundMusic.Play();
        }
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void SetMute(bool muted)
    {
        isMuted = muted;
        if (muted)
        {
            if (backgroundMusic != null && backgroundMusic.IsPlaying)
            {
                backgroundMusic.Stop();
            }
        }
        else if (backgroundMusic != null && !backgroundMusic.IsPlaying)
        {
            backgroundMusic.Play();
        }

        Runtime.Prefs.SetInt(MUTED_KEY, muted ? 1 : 0);
    }

    public void ToggleMute() => SetMute(!isMuted);

    public void PlayTap() => PlayGuarded(tapSound);

    public void PlaySpawnBlock() => PlayGuarded(spawnBuildBlock);

    public void PlayBlockHit() => PlayGuarded(blockHit);

    public void PlayMatch() => PlayGuarded(matchSound);

    /// <summary>The match sound, higher for each later pop of a cascade.</summary>
    public void PlayMatch(int n)
    {
        if (CanPlay(matchSound))
        {
            matchSound!.Pitch = 0.65f + (0.05f * n);
            matchSound.Play();
        }
    }

    public void PlayWin() => PlayGuarded(winSound);

    public void PlayUnlock() => PlayGuarded(unlockSound);

    private bool CanPlay(AudioSource? source) => !isMuted && source != null && !source.IsDestroyed && !source.IsPlaying;

    private void PlayGuarded(AudioSource? source)
    {
        if (CanPlay(source))
        {
            source!.Play();
        }
    }
}
