using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;

/// <summary>
/// Holds the five remote records for the whole run. Until <see cref="InitializeAll"/> has run
/// (or when the service never answers) every record holds its defaults, so any flag can be read
/// from the first frame. The records are fetched once per run and never again.
/// </summary>
public sealed class RemoteConfigsLoader : Component
{
    /// <summary>Reviewer builds never start below this many coins.</summary>
    public const int REVIEWER_MIN_COINS = 1000;

    private static RemoteConfigsLoader? instance;

    public static ABTestRemoteConfig ABTestRemoteConfig { get; private set; } = new();

    public static SettingsRemoteConfig SettingsRemoteConfig { get; private set; } = new();

    public static CustomAdRemoteConfig CustomAdRemoteConfig { get; private set; } = new();

    public static OffersRemoteConfig OffersRemoteConfig { get; private set; } = new();

    public static ProgressionRemoteConfig ProgressionRemoteConfig { get; private set; } = new();

    /// <summary>True once the records came from the remote service this run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The loader object, once one was created or found.</summary>
    public static RemoteConfigsLoader? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>The loader object, looked up in the running scenes the first time it is asked for.</summary>
    public static RemoteConfigsLoader? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Instance ?? (instance = runtime.FindObjectOfType<RemoteConfigsLoader>(includeInactive: true));
    }

    /// <summary>
    /// Fetches every record from the remote service, in a fixed order, and keeps them for the
    /// run. A record the service has nothing for keeps its defaults. Later calls change nothing:
    /// the run keeps what it first loaded, reviewer overrides included.
    /// </summary>
    public static void InitializeAll(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (IsInitialized)
        {
            return;
        }

        ABTestRemoteConfig = PelgarTolvek.GetRemoteConfig<ABTestRemoteConfig>();
        SettingsRemoteConfig = PelgarTolvek.GetRemoteConfig<SettingsRemoteConfig>();
        CustomAdRemoteConfig = PelgarTolvek.GetRemoteConfig<CustomAdRemoteConfig>();
        OffersRemoteConfig = PelgarTolvek.GetRemoteConfig<OffersRemoteConfig>();
        ProgressionRemoteConfig = PelgarTolvek.GetRemoteConfig<ProgressionRemoteConfig>();
        IsInitialized = true;
        log.Info("ProgressionRemoteConfig: " + ProgressionRemoteConfig.orderedProgression);
    }

    /// <summary>
    /// In reviewer mode, forces the main cohort's switches on (boss levels off) in the loaded
    /// record, in memory only. Answers whether reviewer mode is on; the coin top-up is the
    /// caller's (<see cref="ReviewerCoinsToAdd"/>).
    /// </summary>
    public static bool ApplyReviewerOverrides()
    {
        if (!SettingsRemoteConfig.reviewerMode)
        {
            return false;
        }

        ABTestRemoteConfig.MainMenu = true;
        ABTestRemoteConfig.BossLevels = false;
        ABTestRemoteConfig.IAPFocused = true;
        ABTestRemoteConfig.Leaderboard = true;
        ABTestRemoteConfig.Diorama = true;
        return true;
    }

    /// <summary>The coins a reviewer is given so the balance reaches <see cref="REVIEWER_MIN_COINS"/>; 0 when it already does.</summary>
    public static int ReviewerCoinsToAdd(int coins) => Math.Max(0, REVIEWER_MIN_COINS - coins);

    /// <summary>Back to a fresh run: default records, nothing loaded, no loader object.</summary>
    public static void ResetForTests()
    {
        ABTestRemoteConfig = new ABTestRemoteConfig();
        SettingsRemoteConfig = new SettingsRemoteConfig();
        CustomAdRemoteConfig = new CustomAdRemoteConfig();
        OffersRemoteConfig = new OffersRemoteConfig();
        ProgressionRemoteConfig = new ProgressionRemoteConfig();
        IsInitialized = false;
        instance = null;
    }

    protected override void Awake()
    {
        if (Instance == null)
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
