using Pelgar.Distribution;

/// <summary>
/// The game's event analytics: design, progression, resource and ad events, sent to
/// <see cref="Sink"/> (by default the local publisher services' analytics file). One per runtime.
/// </summary>
public sealed class EventAnalytics
{
    private IEventAnalyticsSink sink;

    public EventAnalytics(PelgarTolvek publisher) => sink = new LocalEventAnalyticsSink(publisher);

    /// <summary>The runtime's event analytics, registered the first time they are asked for.</summary>
    public static EventAnalytics Of(QuadPile.Engine.Core.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new EventAnalytics(PelgarTolvek.Of(runtime)));
    }

    public IEventAnalyticsSink Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void SendDesignEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        sink.DesignEvent(eventName);
    }

    public void SendProgressionEvent(AnalyticsProgressionStatus status, string progressionName)
    {
        ArgumentNullException.ThrowIfNull(progressionName);
        sink.ProgressionEvent(status, progressionName);
    }

    public void SendResourceEvent(AnalyticsResourceFlow flowType, string currency, float amount, string itemType, string itemId)
    {
        ArgumentNullException.ThrowIfNull(currency);
        ArgumentNullException.ThrowIfNull(itemType);
        ArgumentNullException.ThrowIfNull(itemId);
        sink.ResourceEvent(flowType, currency, amount, itemType, itemId);
    }

    public void SendAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string sdkName, string placement)
    {
        ArgumentNullException.ThrowIfNull(sdkName);
        ArgumentNullException.ThrowIfNull(placement);
        sink.AdEvent(action, adType, sdkName, placement);
    }
}
