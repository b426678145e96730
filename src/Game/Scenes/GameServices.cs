/*
 * Sets up the services shared by the game's scenes and puts them on the runtime. GameSceneBuilder
 * calls Ensure at every scene build, before the texts are initialised, so each step has to
 * tolerate being run again. Scenes that need boosters and lives call EnsurePlayServices from their
 * own content step. The spending and booster handlers look up the current level's analytics when
 * the event fires, so they follow the player from level to level.
 */
using Brimlet.PodiumLeaderboardKit;
using Brimlet.ShopKit;
using QuadPile.Engine.Audio;
using QuadPile.Engine.Core;

/// <summary>The runtime's services every scene relies on, made once, registered on the runtime and kept across scene loads.</summary>
public static class GameServices
{
    /// <summary>Sound files under content/sounds, by the source they feed.</summary>
    public const string TapClip = "sounds/tap";
    public const string MatchClip = "sounds/match";
    public const string SpawnClip = "sounds/spawn";
    public const string HitClip = "sounds/hit";
    public const string WinClip = "sounds/win";
    public const string UnlockClip = "sounds/unlock";
    public const string MusicClip = "sounds/music";
    public const float MusicVolume = 0.35f;

    public static void Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.EnsureService<Colors>();

        // Without this check each scene build would add another SoundManager with its seven child
        // sources.
        if (!runtime.Services.Has<SoundManager>())
        {
            var sounds = runtime.CreateObject("SoundManager");
            var manager = sounds.AddComponent<SoundManager>();
            manager.tapSound = Source(runtime, sounds, TapClip, 0.8f, loop: false);
            manager.matchSound = Source(runtime, sounds, MatchClip, 0.9f, loop: false);
            manager.spawnBuildBlock = Source(runtime, sounds, SpawnClip, 0.8f, loop: false);
            manager.blockHit = Source(runtime, sounds, HitClip, 0.8f, loop: false);
            manager.winSound = Source(runtime, sounds, WinClip, 0.9f, loop: false);
            manager.unlockSound = Source(runtime, sounds, UnlockClip, 0.8f, loop: false);
            manager.backgroundMusic = Source(runtime, sounds, MusicClip, MusicVolume, loop: true);
        }

        // The lambda finds the culture at each call instead of fixing it here, before the
        // localization is initialised; ??= keeps one that is already set.
        Shop.Of(runtime).PriceCulture ??= () => NumberText.Current(runtime);
        runtime.Services.GetOrAdd(static () => new ProductGrants());
        runtime.EnsureService<HapticManager>();
        runtime.EnsureService<PlayerProfile>(
            profile =>
            {
                // Relies on the callback running once per profile; a second subscription would
                // report the same coins twice.
                profile.CoinsSpent += amount => LevelAnalytics.GetCurrentLevelAnalytics(runtime).UseCoins(amount);
                profile.PremiumStatus ??= new PublisherPremiumStatus(Pelgar.Distribution.PelgarTolvek.Of(runtime));
            });

        MyIAPManager.Ensure(runtime);
        WeeklyLeaderboardManager.Ensure(runtime);
        DioramaManager.Ensure(runtime);
        Piggy.Ensure(runtime);
        WinReward.PayPending(runtime);
        GameOffers.Ensure(runtime);
    }

    /// <summary>The services of the menu and play scenes: booster stock and lives.</summary>
    public static void EnsurePlayServices(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The guard protects the subscription: attached on three scene builds, it would count one
        // booster use three times.
        if (!runtime.Services.Has<BoosterManager>())
        {
            BoosterManager.Ensure(runtime).BoosterUsed += type => LevelAnalytics.GetCurrentLevelAnalytics(runtime).UseBooster(type);
        }

        LivesManager.Ensure(runtime);
    }

    /// <summary>
    /// The child object takes the last part of the path as its name, so "sounds/tap" gives "tap".
    /// </summary>
    private static AudioSource Source(Runtime runtime, GameObject owner, string path, float volume, bool loop)
    {
        var child = runtime.CreateObject(Path.GetFileName(path), owner.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Clip = runtime.Audio.LoadClip(path, runtime.Resources.Find(path));
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
