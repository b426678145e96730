/// <summary>Where the game's design, progression, resource and ad events end up.</summary>
public interface IEventAnalyticsSink
{
    void DesignEvent(string eventName);

    void ProgressionEvent(AnalyticsProgressionStatus status, string progressionName);

    void ResourceEvent(AnalyticsResourceFlow flowType, string currency, float amount, string itemType, string itemId);

    void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement);
}
