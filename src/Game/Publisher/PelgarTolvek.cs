using Pelgar.Network;

namespace Pelgar.Distribution;

/// <summary>
/// The publisher's services as the game sees them: start-up, analytics, adverts, purchases,
/// remote settings and consent. Everything forwards to the installed back-end; with none
/// installed (or a service missing from it) each call answers "not available": false, nothing,
/// or a callback that never comes. One per runtime; main thread only.
/// </summary>
public sealed class PelgarTolvek
{
    public PelgarTolvek() => Premium = new PelgarPremium(this);

    /// <summary>The services in use, or null.</summary>
    public IPublisherBackend? Backend { get; private set; }

    /// <summary>The ad-removal flag, kept by the back-end or, without one, for this run.</summary>
    public PelgarPremium Premium { get; }

    /// <summary>The runtime's facade, registered (with no back-end yet) the first time it is asked for.</summary>
    public static PelgarTolvek Of(QuadPile.Engine.Core.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new PelgarTolvek());
    }

    public void Install(IPublisherBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    /// <summary>Adds a page to the services' debug menu, where the back-end has one; false where it has none.</summary>
    public bool AddDebugMenuPage(string title, int orderIndex, Action<QuadPile.Engine.Core.GameObject> build)
    {
        if (Backend?.DebugMenu is not { } menu)
        {
            return false;
        }

        menu.AddCustomPage(new DebugMenuPage(title, orderIndex, build));
        return true;
    }

    // Start-up and screens.

    public void SubscribeOnInitFinishedEvent(Action<InitializationResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Backend?.Session?.SubscribeOnInitFinished(callback);
    }

    public void OnGameInteractable()
    {
        ReportedInteractable = true;
        Backend?.Session?.OnGameInteractable();
    }

    /// <summary>True once the game told the publisher it can be played, this run.</summary>
    public bool ReportedInteractable { get; private set; }

    public void HideCrossPromo() => Backend?.Session?.HideCrossPromo();

    public void ShowCrossPromo(Action? onSuccess = null, Action<string>? onFailure = null) =>
        Backend?.Session?.ShowCrossPromo(onSuccess, onFailure);

    public void TryToShowAppRater() => Backend?.Session?.TryToShowAppRater();

    public void ShowGDPRSettings(Action? onSettingsClosed = null) =>
        Backend?.Session?.ShowPrivacySettings(onSettingsClosed);

    /// <summary>Whether purchase items are shown at all.</summary>
    public bool IsIAPEnabled() => Backend?.Store?.IsIAPEnabled ?? false;

    // Analytics.

    public void OnGameStarted(GameStartedParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Backend?.Analytics?.OnGameStarted(report);
    }

    public void OnGameFinished(GameFinishedParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Backend?.Analytics?.OnGameFinished(report);
    }

    public void TrackCustomEvent(
        string eventName,
        IDictionary<string, object>? eventProperties = null,
        CustomEventType? type = null,
        AnalyticsProviders? analyticsProviders = null,
        IDictionary<string, object>? eventContextProperties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Backend?.Analytics?.TrackCustomEvent(eventName, eventProperties, type, analyticsProviders, eventContextProperties);
    }

    public void OnItemTransaction(ItemTransactionParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Backend?.Analytics?.OnItemTransaction(report);
    }

    /// <summary>The player's experiment cohort, or empty when the service is missing.</summary>
    public string GetPlayerCohort() => Backend?.RemoteConfig?.GetPlayerCohort() ?? "";

    /// <summary>A new record of the type with every value the remote service sends filled in by name; the defaults otherwise.</summary>
    public T GetRemoteConfig<T>() where T : class, new()
    {
        var record = new T();
        Backend?.RemoteConfig?.Populate(record);
        return record;
    }

    /// <summary>As <see cref="GetRemoteConfig{T}"/>, for a type known only at run time.</summary>
    public object GetRemoteConfig(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        var record = Activator.CreateInstance(recordType)
            ?? throw new ArgumentException($"{recordType.Name} cannot be created.", nameof(recordType));
        Backend?.RemoteConfig?.Populate(record);
        return record;
    }

    // Advertising.

    public void SetInterstitialAdsDisplayConditions(
        float delayInSecondsBeforeFirstInterstitialAd,
        float delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds,
        float delayInSecondsBetweenRewardedVideoAndInterstitial) =>
        Backend?.Ads?.SetInterstitialDisplayConditions(new InterstitialDisplayConditions(
            delayInSecondsBeforeFirstInterstitialAd,
            delayInSecondsBetweenInterstitialAds,
            maxGamesBetweenInterstitialAds,
            delayInSecondsBetweenRewardedVideoAndInterstitial));

    public bool AreInterstitialDisplayConditionsMet() => Backend?.Ads?.AreInterstitialDisplayConditionsMet() ?? false;

    public bool IsInterstitialAvailable() => Backend?.Ads?.IsInterstitialAvailable() ?? false;

    /// <summary>
    /// Shows an interstitial when the conditions allow. The callback, when given, runs exactly once
    /// when the step is over, also when nothing was shown (but never without a back-end).
    /// </summary>
    public void ShowInterstitial(Action? onComplete = null, bool ignoreConditions = false, string? interstitialType = null) =>
        Backend?.Ads?.ShowInterstitial(onComplete, ignoreConditions, interstitialType);

    public bool IsRewardedVideoAvailable() => Backend?.Ads?.IsRewardedVideoAvailable() ?? false;

    /// <summary>The callback runs exactly once: true when the video was watched to its reward, false otherwise.</summary>
    public void ShowRewardedVideo(Action<bool> onComplete, string? rewardedType = null)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Backend?.Ads?.ShowRewardedVideo(onComplete, rewardedType);
    }

    public void SubscribeOnRewardedVideoLoaded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Backend?.Ads?.SubscribeOnRewardedVideoLoaded(callback);
    }

    public void UnsubscribeOnRewardedVideoLoaded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Backend?.Ads?.UnsubscribeOnRewardedVideoLoaded(callback);
    }

    public void ShowBanner(Action? onBannerDisplayed = null) => Backend?.Ads?.ShowBanner(onBannerDisplayed);

    public void HideBanner() => Backend?.Ads?.HideBanner();

    /// <summary>Ads were removed by a purchase.</summary>
    public bool IsIAPPremium() => Premium.IsPremium();

    // Purchases.

    /// <summary>Starts a purchase; the outcome reaches the registered listeners later.</summary>
    public void Purchase(string productId, Func<ProductReceivedInfo, bool>? customPurchaseValidator = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        Backend?.Store?.Purchase(productId, customPurchaseValidator);
    }

    public void RegisterPurchaseDelegate(IProductPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Backend?.Store?.RegisterPurchaseDelegate(listener);
    }

    public void UnregisterPurchaseDelegate(IProductPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Backend?.Store?.UnregisterPurchaseDelegate(listener);
    }

    /// <summary>Restored products reach the listeners as completions flagged as restorations; then the callback runs.</summary>
    public void RestorePurchases(Action<StoreRestoreResult>? successCallback = null) =>
        Backend?.Store?.RestorePurchases(successCallback);

    /// <summary>The store's record of the product, or null when there is no store.</summary>
    public ProductReceivedInfo? GetProduct(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        return Backend?.Store?.GetProduct(productId);
    }

    /// <summary>The price as the player sees it ("$1.99"), or empty.</summary>
    public string GetLocalizedProductPrice(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        return Backend?.Store?.GetLocalizedProductPrice(productId) ?? "";
    }

    /// <summary>The player holds a premium entitlement.</summary>
    public bool IsPremium() => Premium.IsPremium();
}
