/// <summary>The kind of advert an ad event is about.</summary>
public enum AnalyticsAdType
{
    Undefined = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    Banner = 3,
}
