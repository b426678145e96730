/// <summary>
/// The game's event analytics: design, progression, resource and ad events, sent to
/// <see cref="Sink"/> (by default the local publisher services' analytics file).
/// </summary>
public static class EventAnalytics
{
    /// <summary>
    /// Shared by the whole game and ready from the start, so events can be sent before anything
    /// assigns a sink.
    /// </summary>
    private static IEventAnalyticsSink sink = new LocalEventAnalyticsSink();

    public static IEventAnalyticsSink Sink
    {
        get => sink;
        // Refusing null here lets the send methods use the sink without checking it. A replacement
        // takes effect from the next event.
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void SendDesignEvent(string eventName)
    {
        // A null name throws before the sink is touched; an empty one passes through.
        ArgumentNullException.ThrowIfNull(eventName);
        sink.DesignEvent(eventName);
    }

    public static void SendProgressionEvent(AnalyticsProgressionStatus status, string progressionName)
    {
        ArgumentNullException.ThrowIfNull(progressionName);
        sink.ProgressionEvent(status, progressionName);
    }

    /// <summary>
    /// The three texts are checked in order and the first null one throws, so the sink never gets a
    /// partly filled event. The amount is forwarded as given, with no range check.
    /// </summary>
    public static void SendResourceEvent(AnalyticsResourceFlow flowType, string currency, float amount, string itemType, string itemId)
    {
        ArgumentNullException.ThrowIfNull(currency);
        ArgumentNullException.ThrowIfNull(itemType);
        ArgumentNullException.ThrowIfNull(itemId);
        sink.ResourceEvent(flowType, currency, amount, itemType, itemId);
    }

    public static void SendAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement)
    {
        ArgumentNullException.ThrowIfNull(sdkName);
        ArgumentNullException.ThrowIfNull(placement);
        sink.AdEvent(action, adType, sdkName, placement);
    }

    /// <summary>Back to the default sink.</summary>
    public static void ResetForTests() => sink = new LocalEventAnalyticsSink();
}
