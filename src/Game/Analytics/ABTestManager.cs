using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// The cohort switches as the game reads them: a few fixed in the build, the rest read through
/// to the loaded <see cref="ABTestRemoteConfig"/> (its defaults until the remote service answers).
/// The build switches are properties rather than constants so that code testing them never
/// turns into unreachable branches, and so that a runtime can be built with the other side of
/// one (the switch is fixed once the runtime has its manager).
/// </summary>
public sealed class ABTestManager
{
    // Interstitial pacing handed to the publisher once the remote records are in.
    public const float SECONDS_BEFORE_FIRST_INTERSTITIAL = 120f;
    public const float SECONDS_BETWEEN_INTERSTITIALS = 90f;
    public const int MAX_LEVELS_BETWEEN_INTERSTITIALS = 4;
    public const float SECONDS_BETWEEN_REWARDED_AND_INTERSTITIAL = -1f;

    // What the build ships with.
    private const bool NEW_ONBOARDING = false;
    private const bool HARDER_PROGRESSION = false;
    private const bool FASTER_PROGRESSION = true;
    private const bool BOMBS = false;
    private const bool INTRODUCE_BOOSTERS = true;
    private const bool RV_BUNDLE = false;
    private const bool BALLS = false;

    private readonly RemoteConfigsLoader remote;

    public ABTestManager(RemoteConfigsLoader remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        this.remote = remote;
    }

    /// <summary>The runtime's switches, registered with the build's own values the first time they are asked for.</summary>
    public static ABTestManager Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new ABTestManager(RemoteConfigsLoader.Of(runtime)));
    }

    // Build switches.

    public bool NewOnboarding => NEW_ONBOARDING;

    public bool HarderProgression => HARDER_PROGRESSION;

    public bool FasterProgression => FASTER_PROGRESSION;

    public bool Bombs => BOMBS;

    /// <summary>Booster buttons stay locked below their unlock level.</summary>
    public bool IntroduceBoosters { get; init; } = INTRODUCE_BOOSTERS;

    /// <summary>The win screen's video-bundle layout and the timed video-reward button.</summary>
    public bool RVBundle { get; init; } = RV_BUNDLE;

    /// <summary>Blocks use the ball-shaped template and board pieces.</summary>
    public bool Balls { get; init; } = BALLS;

    // Remote switches, read through to the loaded record.

    public bool MainMenu => remote.ABTestRemoteConfig.MainMenu;

    public bool BossLevels => remote.ABTestRemoteConfig.BossLevels;

    public bool IAPFocused => remote.ABTestRemoteConfig.IAPFocused;

    public bool Leaderboard => remote.ABTestRemoteConfig.Leaderboard;

    public bool IcePlusMapSet1 => remote.ABTestRemoteConfig.IcePlusMapSet1;

    public bool MapSet1 => remote.ABTestRemoteConfig.MapSet1;

    public bool Diorama => remote.ABTestRemoteConfig.Diorama;

    public bool LockAndKeyMapSet2 => remote.ABTestRemoteConfig.LockAndKeyMapSet2;

    public bool MapSet2 => remote.ABTestRemoteConfig.MapSet2;

    public bool FreeFirstLivesRefill => remote.ABTestRemoteConfig.FreeFirstLivesRefill;

    /// <summary>
    /// Runs once the remote records are loaded: asks the publisher for the player's cohort (the
    /// service wants to hear the question; the answer is not ours to use) and sets the
    /// interstitial pacing.
    /// </summary>
    public static void Setup(PelgarTolvek publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        publisher.GetPlayerCohort();
        publisher.SetInterstitialAdsDisplayConditions(
            SECONDS_BEFORE_FIRST_INTERSTITIAL,
            SECONDS_BETWEEN_INTERSTITIALS,
            MAX_LEVELS_BETWEEN_INTERSTITIALS,
            SECONDS_BETWEEN_REWARDED_AND_INTERSTITIAL);
    }
}
