using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// The cohort switches as the game reads them: a few fixed in the build, the rest read through
/// to the loaded <see cref="ABTestRemoteConfig"/> (its defaults until the remote service answers).
/// The build switches are read-only properties rather than constants so that code testing them
/// never turns into unreachable branches.
/// </summary>
public sealed class ABTestManager : Component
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

    private static ABTestManager? instance;
    private static bool introduceBoosters = INTRODUCE_BOOSTERS;
    private static bool rvBundle = RV_BUNDLE;
    private static bool balls = BALLS;

    /// <summary>The latest manager created.</summary>
    public static ABTestManager? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    // Build switches.

    public static bool NewOnboarding => NEW_ONBOARDING;

    public static bool HarderProgression => HARDER_PROGRESSION;

    public static bool FasterProgression => FASTER_PROGRESSION;

    public static bool Bombs => BOMBS;

    /// <summary>Booster buttons stay locked below their unlock level.</summary>
    public static bool IntroduceBoosters => introduceBoosters;

    /// <summary>The win screen's video-bundle layout and the timed video-reward button.</summary>
    public static bool RVBundle => rvBundle;

    /// <summary>Blocks use the ball-shaped template and board pieces.</summary>
    public static bool Balls => balls;

    // Remote switches, read through to the loaded record.

    public static bool MainMenu => RemoteConfigsLoader.ABTestRemoteConfig.MainMenu;

    public static bool BossLevels => RemoteConfigsLoader.ABTestRemoteConfig.BossLevels;

    public static bool IAPFocused => RemoteConfigsLoader.ABTestRemoteConfig.IAPFocused;

    public static bool Leaderboard => RemoteConfigsLoader.ABTestRemoteConfig.Leaderboard;

    public static bool IcePlusMapSet1 => RemoteConfigsLoader.ABTestRemoteConfig.IcePlusMapSet1;

    public static bool MapSet1 => RemoteConfigsLoader.ABTestRemoteConfig.MapSet1;

    public static bool Diorama => RemoteConfigsLoader.ABTestRemoteConfig.Diorama;

    public static bool LockAndKeyMapSet2 => RemoteConfigsLoader.ABTestRemoteConfig.LockAndKeyMapSet2;

    public static bool MapSet2 => RemoteConfigsLoader.ABTestRemoteConfig.MapSet2;

    public static bool FreeFirstLivesRefill => RemoteConfigsLoader.ABTestRemoteConfig.FreeFirstLivesRefill;

    /// <summary>
    /// Runs once the remote records are loaded: asks the publisher for the player's cohort (the
    /// service wants to hear the question; the answer is not ours to use) and sets the
    /// interstitial pacing.
    /// </summary>
    public static void Setup()
    {
        PelgarTolvek.GetPlayerCohort();
        PelgarTolvek.SetInterstitialAdsDisplayConditions(
            SECONDS_BEFORE_FIRST_INTERSTITIAL,
            SECONDS_BETWEEN_INTERSTITIALS,
            MAX_LEVELS_BETWEEN_INTERSTITIALS,
            SECONDS_BETWEEN_REWARDED_AND_INTERSTITIAL);
    }

    /// <summary>Lets a test play the other side of a build switch; <see cref="ResetForTests"/> puts the build back.</summary>
    public static void OverrideBuildFlagsForTests(bool? introduceBoostersFlag = null, bool? rvBundleFlag = null, bool? ballsFlag = null)
    {
        introduceBoosters = introduceBoostersFlag ?? introduceBoosters;
        rvBundle = rvBundleFlag ?? rvBundle;
        balls = ballsFlag ?? balls;
    }

    /// <summary>The build's own switches again and no manager object.</summary>
    public static void ResetForTests()
    {
        introduceBoosters = INTRODUCE_BOOSTERS;
        rvBundle = RV_BUNDLE;
        balls = BALLS;
        instance = null;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
