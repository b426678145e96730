/*
 * Sets up a headless host with a local publisher backend on its runtime, plus fakes through which
 * a test can press, confirm or cancel. The constructor installs the backend behind the runtime's
 * facade, but start-up takes simulated time, so a test calls StartUp or runs the host itself.
 * Disposing the rig disposes the host.
 */
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Publisher;

/// <summary>A headless host with the local publisher services installed behind the facade, drawn by fakes.</summary>
internal sealed class PublisherRig : IDisposable
{
    public PublisherRig(string? dataFolder = null, string? productsFile = null, string? remoteConfigFile = null, bool overlay = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = dataFolder });
        // Ads and Dialog already exist here because property initialisers run before the
        // constructor body. With overlay set, null goes in instead and the two fakes stay
        // unconnected.
        Backend = new LocalPublisherBackend(Host.Runtime, new LocalPublisherOptions
        {
            ProductsFile = productsFile,
            RemoteConfigFile = remoteConfigFile,
            AdPresenter = overlay ? null : Ads,
            PurchaseDialog = overlay ? null : Dialog,
        });
        Publisher.Install(Backend);
    }

    public HeadlessHost Host { get; }

    /// <summary>The runtime's publisher facade.</summary>
    public PelgarTolvek Publisher => PelgarTolvek.Of(Host.Runtime);

    public LocalPublisherBackend Backend { get; }

    public FakeAdPresenter Ads { get; } = new();

    public FakePurchaseDialog Dialog { get; } = new();

    public string AnalyticsFile => Backend.LocalAnalytics.FilePath;

    /// <summary>Runs past the services' start-up.</summary>
    public void StartUp() => Host.RunFor(0.6f);

    public void Dispose()
    {
        Host.Dispose();
    }
}
