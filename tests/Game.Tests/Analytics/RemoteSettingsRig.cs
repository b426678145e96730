using System.Text.Json.Nodes;
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Analytics;

/// <summary>
/// A headless host over a data folder, optionally holding a remote-config.json, with the local
/// publisher services installed on that runtime alone.
/// </summary>
internal sealed class RemoteSettingsRig : IDisposable
{
    private readonly TempFolder? ownedFolder;

    /// <param name="remoteConfig">The file's text, or null for no file at all.</param>
    /// <param name="dataFolder">A folder that outlives this rig (for state kept between runs), or null for a fresh one.</param>
    public RemoteSettingsRig(string? remoteConfig = null, string? dataFolder = null)
    {
        if (dataFolder == null)
        {
            ownedFolder = new TempFolder();
            dataFolder = ownedFolder.Path;
        }

        DataFolder = dataFolder;
        if (remoteConfig != null)
        {
            File.WriteAllText(Path.Combine(dataFolder, LocalPublisherBackend.RemoteConfigFileName), remoteConfig);
        }

        Host = new HeadlessHost(new HeadlessHostOptions
        {
            ContentRoot = Resources.LocateContentRoot(),
            DataFolder = dataFolder,
            RethrowExceptions = true,
        });
        Backend = new LocalPublisherBackend(Host.Runtime, new LocalPublisherOptions
        {
            AdPresenter = new SilentAdPresenter(),
            PurchaseDialog = new AutoAnswerPurchaseDialog(confirm: false),
        });
        PelgarTolvek.Of(Host.Runtime).Install(Backend);
    }

    public HeadlessHost Host { get; }

    public LocalPublisherBackend Backend { get; }

    public string DataFolder { get; }

    public string RemoteConfigPath => Backend.LocalRemoteConfig.FilePath;

    /// <summary>Every analytics line of the given kind written so far, in order.</summary>
    public List<JsonObject> AnalyticsLines(string kind)
    {
        var path = Backend.LocalAnalytics.FilePath;
        if (!File.Exists(path))
        {
            return new List<JsonObject>();
        }

        return File.ReadAllLines(path)
            .Select(line => JsonNode.Parse(line)!.AsObject())
            .Where(line => (string?)line["event"] == kind)
            .ToList();
    }

    /// <summary>The runtime's remote records.</summary>
    public RemoteConfigsLoader Remote => RemoteConfigsLoader.Of(Host.Runtime);

    /// <summary>The runtime's cohort switches.</summary>
    public ABTestManager Cohort => ABTestManager.Of(Host.Runtime);

    public PelgarTolvek Publisher => PelgarTolvek.Of(Host.Runtime);

    /// <summary>Loads the remote records, as start-up does.</summary>
    public void LoadRemote() => Remote.InitializeAll(Publisher, Host.Runtime.Log);

    /// <summary>Starts the records afresh, as the next run of the game would: nothing loaded, every default back.</summary>
    public void NextRun()
    {
        var remote = Host.Runtime.Services.Replace(new RemoteConfigsLoader());
        Host.Runtime.Services.Replace(new ABTestManager(remote));
    }

    public void Dispose()
    {
        Host.Dispose();
        ownedFolder?.Dispose();
    }
}
