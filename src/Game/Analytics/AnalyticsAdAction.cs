/// <summary>What happened to an advert, for ad events.</summary>
public enum AnalyticsAdAction
{
    Undefined = 0,
    Request = 1,
    Loaded = 2,
    Show = 3,
    Clicked = 4,
    FailedShow = 5,
    RewardReceived = 6,
}
