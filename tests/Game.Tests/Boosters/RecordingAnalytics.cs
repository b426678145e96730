/*
 * Records what the game sends to analytics so that tests can inspect it: design event names and
 * resource events are appended to lists in call order, while progression and ad events are
 * dropped. Comparing a list's count before and after an action shows whether it sent anything.
 */
namespace QuadPile.Tests.Boosters;

/// <summary>Keeps the design and resource events the game sends, in order.</summary>
internal sealed class RecordingAnalytics : IEventAnalyticsSink
{
    public List<string> Design { get; } = new();

    public List<(AnalyticsResourceFlow Flow, string Currency, float Amount, string ItemType, string ItemId)> Resources { get; } = new();

    public void DesignEvent(string eventName) => Design.Add(eventName);

    public void ProgressionEvent(AnalyticsProgressionStatus status, string progressionName)
    {
    }

    public void ResourceEvent(AnalyticsResourceFlow flowType, string currency, float amount, string itemType, string itemId) =>
        Resources.Add((flowType, currency, amount, itemType, itemId));

    public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement)
    {
    }
}
