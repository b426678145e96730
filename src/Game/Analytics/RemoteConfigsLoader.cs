using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;

/// <summary>
/// Holds the five remote records for the whole run, one set per runtime. Until <see cref="InitializeAll"/> has run
/// (or when the service never answers) every record holds its defaults, so any flag can be read
/// from the first frame. The records are fetched once per run and never again.
/// </summary>
public sealed class RemoteConfigsLoader
{
    /// <summary>Reviewer builds never start below this many coins.</summary>
    public const int REVIEWER_MIN_COINS = 1000;

    public ABTestRemoteConfig ABTestRemoteConfig { get; private set; } = new();

    public SettingsRemoteConfig SettingsRemoteConfig { get; private set; } = new();

    public CustomAdRemoteConfig CustomAdRemoteConfig { get; private set; } = new();

    public OffersRemoteConfig OffersRemoteConfig { get; private set; } = new();

    public ProgressionRemoteConfig ProgressionRemoteConfig { get; private set; } = new();

    /// <summary>True once the records came from the remote service this run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The runtime's records, registered holding their defaults the first time they are asked for.</summary>
    public static RemoteConfigsLoader Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new RemoteConfigsLoader());
    }

    /// <summary>
    /// Fetches every record from the remote service, in a fixed order, and keeps them for the
    /// run. A record the service has nothing for keeps its defaults. Later calls change nothing:
    /// the run keeps what it first loaded, reviewer overrides included.
    /// </summary>
    public void InitializeAll(PelgarTolvek publisher, Log log)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        ArgumentNullException.ThrowIfNull(log);
        if (IsInitialized)
        {
            return;
        }

        ABTestRemoteConfig = publisher.GetRemoteConfig<ABTestRemoteConfig>();
        SettingsRemoteConfig = publisher.GetRemoteConfig<SettingsRemoteConfig>();
        CustomAdRemoteConfig = publisher.GetRemoteConfig<CustomAdRemoteConfig>();
        OffersRemoteConfig = publisher.GetRemoteConfig<OffersRemoteConfig>();
        ProgressionRemoteConfig = publisher.GetRemoteConfig<ProgressionRemoteConfig>();
        IsInitialized = true;
        log.Info("ProgressionRemoteConfig: " + ProgressionRemoteConfig.orderedProgression);
    }

    /// <summary>
    /// In reviewer mode, forces the main cohort's switches on (boss levels off) in the loaded
    /// record, in memory only. Answers whether reviewer mode is on; the coin top-up is the
    /// caller's (<see cref="ReviewerCoinsToAdd"/>).
    /// </summary>
    public bool ApplyReviewerOverrides()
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
}
