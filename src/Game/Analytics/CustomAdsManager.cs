using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>The between-stage advert rule: only for players some days in, past some levels, who have bought nothing.</summary>
public sealed class CustomAdsManager : Component
{
    /// <summary>The runtime's advert rule, made (and kept across scene loads) the first time it is asked for.</summary>
    public static CustomAdsManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() =>
        {
            var go = runtime.CreateObject("CustomAdsManager");
            runtime.DontDestroyOnLoad(go);
            return go.AddComponent<CustomAdsManager>();
        });
    }

    public void ConditionalIAPShowAdBetweenRound(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var profile = Runtime.Services.Find<PlayerProfile>();
        var days = profile?.GetDaysSinceFirstPlay() ?? 0f;
        var purchased = profile?.HasMadePurchase() ?? false;
        Log.Info("ConditionalIAPShowAdBetweenRound :: Days since first install:" + days + " Has made purchase: " + purchased);
        var settings = RemoteConfigsLoader.Of(Runtime).CustomAdRemoteConfig;
        if (days > settings.daysBeforeFirstAdBetweenStages && !purchased && LevelLoader.LevelNumber(Runtime) > settings.levelsBeforeFirstAdBetweenStages)
        {
            Log.Info("Try to show ad between round");
            PelgarTolvek.Of(Runtime).ShowInterstitial(callback, ignoreConditions: false);
        }
        else
        {
            Log.Info("Do NOT show ad between round");
            callback();
        }
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);
}
