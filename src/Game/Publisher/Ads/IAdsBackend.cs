namespace Pelgar.Network;

/// <summary>Interstitials, rewarded videos, the banner and the ad-removal flag.</summary>
public interface IAdsBackend
{
    void SetInterstitialDisplayConditions(InterstitialDisplayConditions conditions);

    bool AreInterstitialDisplayConditionsMet();

    bool IsInterstitialAvailable();

    /// <summary>Raises <paramref name="onComplete"/> exactly once when the step is over, shown or not.</summary>
    void ShowInterstitial(Action? onComplete, bool ignoreConditions, string? interstitialType);

    bool IsRewardedVideoAvailable();

    /// <summary>Raises <paramref name="onComplete"/> exactly once: true when watched to the reward.</summary>
    void ShowRewardedVideo(Action<bool> onComplete, string? rewardedType);

    void SubscribeOnRewardedVideoLoaded(Action<bool> callback);

    void UnsubscribeOnRewardedVideoLoaded(Action<bool> callback);

    void ShowBanner(Action? onBannerDisplayed);

    void HideBanner();

    /// <summary>Ads removed by a purchase.</summary>
    bool IsPremium { get; }

    void SetPremium(bool enabled);
}
