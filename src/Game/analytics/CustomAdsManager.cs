/*
 * Decides between stages whether to ask the publisher for an interstitial or let the game go
 * straight on. The decision combines the player profile, the loaded remote thresholds and the
 * current level number. The callback is what continues the game: it runs at once when the rule
 * says no, and is handed to the publisher otherwise.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>The between-stage advert rule: only for players some days in, past some levels, who have bought nothing.</summary>
public sealed class CustomAdsManager : Component
{
    private static CustomAdsManager? _instance;

    public static CustomAdsManager Instance(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // A destroyed manager counts as none, so the next request builds a new one.
        if (_instance == null || _instance.IsDestroyed)
        {
            var go = runtime.CreateObject("CustomAdsManager");
            _instance = go.AddComponent<CustomAdsManager>();
            runtime.DontDestroyOnLoad(go);
        }

        return _instance;
    }

    public void ConditionalIAPShowAdBetweenRound(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var profile = PlayerProfile.Instance;
        // Without a profile the player counts as day 0 with no purchase.
        var days = profile?.GetDaysSinceFirstPlay() ?? 0f;
        var purchased = profile?.HasMadePurchase() ?? false;
        Log.Info("ConditionalIAPShowAdBetweenRound :: Days since first install:" + days + " Has made purchase: " + purchased);
        var settings = RemoteConfigsLoader.CustomAdRemoteConfig;
        // Both limits are strict: with a level limit of 5, level 5 gets no advert and level 6 can.
        if (days > settings.daysBeforeFirstAdBetweenStages && !purchased && LevelLoader.LevelNumber(Runtime) > settings.levelsBeforeFirstAdBetweenStages)
        {
            Log.Info("Try to show ad between round");
            PelgarTolvek.ShowInterstitial(callback, ignoreConditions: false);
        }
        else
        {
            Log.Info("Do NOT show ad between round");
            callback();
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
