using Pelgar.Network;

namespace Pelgar.Distribution;

/// <summary>
/// The publisher's services as the game sees them: start-up, analytics, adverts, purchases,
/// remote settings and consent. Everything forwards to the installed back-end; with none
/// installed (or a service missing from it) each call answers "not available": false, nothing,
/// or a callback that never comes. Main thread only.
/// </summary>
public static class PelgarTolvek
{
    /// <summary>The services in use, or null.</summary>
    public static IPublisherBackend? Backend { get; private set; }

    public static void Install(IPublisherBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    /// <summary>Forgets the back-end and the in-memory premium flag (tests, a fresh run).</summary>
    public static void Reset()
    {
        Backend = null;
        PelgarPremium.ResetMemory();
    }

    // Start-up and screens.

    public static void SubscribeOnInitFinishedEvent(Action<InitializationResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Backend?.Session?.SubscribeOnInitFinished(callback);
    }

    public static void OnGameInteractable() => Backend?.Session?.OnGameInteractable();

    public static void HideCrossPromo() => Backend?.Session?.HideCrossPromo();

    public static void ShowCrossPromo(Action? onSuccess = null, Action<string>? onFailure = null) =>
        Backend?.Session?.ShowCrossPromo(onSuccess, onFailure);

    public static void TryToShowAppRater() => Backend?.Session?.TryToShowAppRater();

    public static void ShowGDPRSettings(Action? onSettingsClosed = null) =>
        Backend?.Session?.ShowPrivacySettings(onSettingsClosed);

    /// <summary>Whether purchase items are shown at all.</summary>
    public static bool IsIAPEnabled() => Backend?.Store?.IsIAPEnabled ?? false;

    // Analytics.

    public static void OnGameStarted(GameStartedParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Backend?.Analytics?.OnGameStarted(report);
    }

    public static void OnGameFinished(GameFinishedParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Backend?.Analytics?.OnGameFinished(report);
    }

    public static void TrackCustomEvent(
        string eventName,
        IDictionary<string, object>? eventProperties = null,
        CustomEventType? type = null,
        AnalyticsProviders? analyticsProviders = null,
        IDictionary<string, object>? eventContextProperties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Backend?.Analytics?.TrackCustomEvent(eventName, eventProperties, type, analyticsProviders, eventContextProperties);
    }

    public static void OnItemTransaction(ItemTransactionParameters report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Backend?.Analytics?.OnItemTransaction(report);
    }

    /// <summary>The player's experiment cohort, or empty when the service is missing.</summary>
    public static string GetPlayerCohort() => Backend?.RemoteConfig?.GetPlayerCohort() ?? "";

    /// <summary>A new record of the type with every value the remote service sends filled in by name; the defaults otherwise.</summary>
    public static T GetRemoteConfig<T>() where T : class, new()
    {
        var record = new T();
        Backend?.RemoteConfig?.Populate(record);
        return record;
    }

    /// <summary>As <see cref="GetRemoteConfig{T}"/>, for a type known only at run time.</summary>
    public static object GetRemoteConfig(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        var record = Activator.CreateInstance(recordType)
            ?? throw new ArgumentException($"{recordType.Name} cannot be created.", nameof(recordType));
        Backend?.RemoteConfig?.Populate(record);
        return record;
    }

    // Advertising.

    public static void SetInterstitialAdsDisplayConditions(
        float delayInSecondsBeforeFirstInterstitialAd,
        float delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds,
        float delayInSecondsBetweenRewardedVideoAndInterstitial) =>
        Backend?.Ads?.SetInterstitialDisplayConditions(new InterstitialDisplayConditions(
            delayInSecondsBeforeFirstInterstitialAd,
            delayInSecondsBetweenInterstitialAds,
            maxGamesBetweenInterstitialAds,
            delayInSecondsBetweenRewardedVideoAndInterstitial));

    public static bool AreInterstitialDisplayConditionsMet() => Backend?.Ads?.AreInterstitialDisplayConditionsMet() ?? false;

    public static bool IsInterstitialAvailable() => Backend?.Ads?.IsInterstitialAvailable() ?? false;

    /// <summary>
    /// Shows an interstitial when the conditions allow. The callback, when given, runs exactly once
    /// when the step is over, also when nothing was shown (but never without a back-end).
    /// </summary>
    public static void ShowInterstitial(Action? onComplete = null, bool ignoreConditions = false, string? interstitialType = null) =>
        Backend?.Ads?.ShowInterstitial(onComplete, ignoreConditions, interstitialType);

    public static bool IsRewardedVideoAvailable() => Backend?.Ads?.IsRewardedVideoAvailable() ?? false;

    /// <summary>The callback runs exactly once: true when the video was watched to its reward, false otherwise.</summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string? rewardedType = null)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Backend?.Ads?.ShowRewardedVideo(onComplete, rewardedType);
    }

    public static void SubscribeOnRewardedVideoLoaded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Backend?.Ads?.SubscribeOnRewardedVideoLoaded(callback);
    }

    public static void UnsubscribeOnRewardedVideoLoaded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Backend?.Ads?.UnsubscribeOnRewardedVideoLoaded(callback);
    }

    public static void ShowBanner(Action? onBannerDisplayed = null) => Backend?.Ads?.ShowBanner(onBannerDisplayed);

    public static void HideBanner() => Backend?.Ads?.HideBanner();

    /// <summary>Ads were removed by a purchase.</summary>
    public static bool IsIAPPremium() => PelgarPremium.IsPremium();

    // Purchases.

    /// <summary>Starts a purchase; the outcome reaches the registered listeners later.</summary>
    public static void Purchase(string productId, Func<ProductReceivedInfo, bool>? customPurchaseValidator = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        Backend?.Store?.Purchase(productId, customPurchaseValidator);
    }

    public static void RegisterPurchaseDelegate(IProductPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Backend?.Store?.RegisterPurchaseDelegate(listener);
    }

    public static void UnregisterPurchaseDelegate(IProductPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Backend?.Store?.UnregisterPurchaseDelegate(listener);
    }

    /// <summary>Restored products reach the listeners as completions flagged as restorations; then the callback runs.</summary>
    public static void RestorePurchases(Action<StoreRestoreResult>? successCallback = null) =>
        Backend?.Store?.RestorePurchases(successCallback);

    /// <summary>The store's record of the product, or null when there is no store.</summary>
    public static ProductReceivedInfo? GetProduct(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        return Backend?.Store?.GetProduct(productId);
    }

    /// <summary>The price as the player sees it ("$1.99"), or empty.</summary>
    public static string GetLocalizedProductPrice(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        return Backend?.Store?.GetLocalizedProductPrice(productId) ?? "";
    }

    /// <summary>The player holds a premium entitlement.</summary>
    public static bool IsPremium() => PelgarPremium.IsPremium();
}
