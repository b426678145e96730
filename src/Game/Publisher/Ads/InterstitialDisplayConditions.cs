namespace Pelgar.Network;

/// <summary>
/// The frequency rules for interstitials. Negative or zero values switch a rule off; a fresh
/// instance holds no rule at all.
/// </summary>
public sealed record InterstitialDisplayConditions(
    float DelayInSecondsBeforeFirstInterstitialAd,
    float DelayInSecondsBetweenInterstitialAds,
    int MaxGamesBetweenInterstitialAds,
    float DelayInSecondsBetweenRewardedVideoAndInterstitial)
{
    public static InterstitialDisplayConditions None { get; } = new(0f, 0f, 0, -1f);
}
