/*
 * Plays the publisher back-end and its analytics service in one object: Analytics returns this
 * same instance, so item transactions and custom events sent through it land in the lists in call
 * order. Session, ads, store and remote config are null, and reports of game start, game finish
 * and tracked events are dropped.
 */
using Pelgar.Distribution;
using Pelgar.Network;

namespace QuadPile.Tests.Boosters;

/// <summary>A publisher back-end with only its analytics: keeps the item transactions and custom events it is sent.</summary>
internal sealed class RecordingPublisher : IPublisherBackend, IAnalyticsBackend
{
    public List<ItemTransactionParameters> Transactions { get; } = new();

    public List<string> CustomEvents { get; } = new();

    public IPublisherSession? Session => null;

    public IAnalyticsBackend? Analytics => this;

    public IAdsBackend? Ads => null;

    public IStoreBackend? Store => null;

    public IRemoteConfigBackend? RemoteConfig => null;

    public void OnGameStarted(GameStartedParameters report)
    {
    }

    public void OnGameFinished(GameFinishedParameters report)
    {
    }

    /// <summary>
    /// Keeps the name alone; properties, type, providers and context are discarded, so they cannot
    /// be asserted on.
    /// </summary>
    public void TrackCustomEvent(
        string eventName,
        IDictionary<string, object>? eventProperties,
        CustomEventType? type,
        AnalyticsProviders? analyticsProviders,
        IDictionary<string, object>? eventContextProperties) => CustomEvents.Add(eventName);

    public void OnItemTransaction(ItemTransactionParameters report) => Transactions.Add(report);

    public void TrackEvent(TrackedEventKind kind, IDictionary<string, object> data, IDictionary<string, object>? contextVariables)
    {
    }
}
