/*
 * Flattens each analytics call into a JSON object of named fields and hands it, with a kind string
 * that tells the four sorts of event apart, to the private Append. Append looks at the publisher's
 * backend as the event arrives and passes the object on when that backend is the local one.
 * Nothing is queued or remembered here, so there is no order of calls to keep.
 */
using System.Text.Json.Nodes;
using Pelgar.Distribution;
using Pelgar.Network;

/// <summary>
/// Writes the events into the local publisher services' analytics file, next to the publisher's
/// own reports, so one file tells the whole story of a desktop session. Without local services
/// installed the events go nowhere.
/// </summary>
public sealed class LocalEventAnalyticsSink : IEventAnalyticsSink
{
    public const string DesignEventKind = "design_event";
    public const string ProgressionEventKind = "progression_event";
    public const string ResourceEventKind = "resource_event";
    public const string AdEventKind = "ad_event";

    private readonly PelgarTolvek publisher;

    public LocalEventAnalyticsSink(PelgarTolvek publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        this.publisher = publisher;
    }

    public void DesignEvent(string eventName) =>
        Append(DesignEventKind, new JsonObject { ["eventName"] = eventName });

    /// <summary>
    /// The status is stored as the enum member's name, so renaming a member changes the text that
    /// new events carry.
    /// </summary>
    public void ProgressionEvent(AnalyticsProgressionStatus status, string progressionName) =>
        Append(ProgressionEventKind, new JsonObject { ["status"] = status.ToString(), ["progressionName"] = progressionName });

    public void ResourceEvent(AnalyticsResourceFlow flowType, string currency, float amount, string itemType, string itemId) =>
        Append(ResourceEventKind, new JsonObject
        {
            ["flowType"] = flowType.ToString(),
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
        });

    public void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement) =>
        Append(AdEventKind, new JsonObject
        {
            ["action"] = action.ToString(),
            ["adType"] = adType.ToString(),
            ["sdkName"] = sdkName,
            ["placement"] = placement,
        });

    private void Append(string kind, JsonObject fields)
    {
        // The backend is tested per event, not in the constructor; with another backend the
        // finished object is simply dropped.
        if (publisher.Backend is LocalPublisherBackend local)
        {
            local.LocalAnalytics.Append(kind, fields);
        }
    }
}
