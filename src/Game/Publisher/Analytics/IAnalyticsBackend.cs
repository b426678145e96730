/*
 * Takes in level, item, custom and tracker events; LocalAnalytics implements it by appending each
 * as a JSON line, and PelgarAnalyticsWrapper.TrackEvent forwards to it only when the publisher has
 * an analytics backend.
 */
using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>Where reports and events go.</summary>
public interface IAnalyticsBackend
{
    void OnGameStarted(GameStartedParameters report);

    void OnGameFinished(GameFinishedParameters report);

    void TrackCustomEvent(
        string eventName,
        IDictionary<string, object>? eventProperties,
        CustomEventType? type,
        AnalyticsProviders? analyticsProviders,
        IDictionary<string, object>? eventContextProperties);

    void OnItemTransaction(ItemTransactionParameters report);

    void TrackEvent(TrackedEventKind kind, IDictionary<string, object> data, IDictionary<string, object>? contextVariables);
}
