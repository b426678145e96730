namespace Pelgar.Distribution;

/// <summary>The publisher's own event tracker (funnels and the like).</summary>
public static class PelgarAnalyticsWrapper
{
    /// <summary>
    /// One tracked event. A funnel step carries "funnel_name", "step_name" and "step_position"
    /// in <paramref name="data"/>.
    /// </summary>
    public static void TrackEvent(
        PelgarTolvek publisher,
        TrackedEventKind kind,
        IDictionary<string, object> data,
        IDictionary<string, object>? contextVariables = null)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        ArgumentNullException.ThrowIfNull(data);
        publisher.Backend?.Analytics?.TrackEvent(kind, data, contextVariables);
    }
}
