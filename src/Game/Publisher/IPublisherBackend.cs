namespace Pelgar.Network;

/// <summary>
/// The services behind <see cref="Pelgar.Distribution.PelgarTolvek"/>. Each one may be missing
/// (null); the facade then answers "not available" for it.
/// </summary>
public interface IPublisherBackend
{
    IPublisherSession? Session { get; }

    IAnalyticsBackend? Analytics { get; }

    IAdsBackend? Ads { get; }

    IStoreBackend? Store { get; }

    IRemoteConfigBackend? RemoteConfig { get; }

    /// <summary>The services' own debug menu, where a game may add pages; none by default.</summary>
    IDebugMenu? DebugMenu => null;
}
