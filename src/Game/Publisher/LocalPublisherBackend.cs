/*
 * Creates one local instance of each publisher service and offers it both by its concrete type and
 * through IPublisherBackend. Adverts, store, session and debug menu share one timer, which also
 * runs the delayed end of start-up. That step opens the store and then gives the session its
 * result. The product catalogue is read during construction, and a missing or refused one is
 * logged and handed on as null, so the other services still start.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Core;

namespace Pelgar.Network;

/// <summary>
/// The publisher's services played out on the device, for desktop play, tools and tests:
/// analytics to a file, adverts drawn by a presenter, a sandbox store, remote settings from a
/// file. Its clockwork lives on a persistent "Publisher" object; start-up finishes
/// <see cref="LocalPublisherOptions.InitDelaySeconds"/> after construction, when the store opens too.
/// </summary>
public sealed class LocalPublisherBackend : IPublisherBackend
{
    public const string ObjectName = "Publisher";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";
    public const string ProductsResource = "store/products.json";

    private const string InitCallName = "FinishInitialisation";

    public LocalPublisherBackend(Runtime runtime, LocalPublisherOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        options ??= new LocalPublisherOptions();
        Runtime = runtime;

        // The timer lives on this object, so it has to outlast scene loads, or the delayed calls
        // of the services would be lost with it.
        var host = runtime.CreateObject(ObjectName);
        runtime.DontDestroyOnLoad(host);
        Timer = host.AddComponent<PublisherTimer>();

        var paths = runtime.Paths;
        // Made before the remote settings, which take it as an argument.
        LocalAnalytics = new LocalAnalytics(paths.PersistentFile(AnalyticsFileName), runtime.Clock, runtime.Log);
        LocalRemoteConfig = new LocalRemoteConfig(
            options.RemoteConfigFile != null ? Path.GetFullPath(options.RemoteConfigFile) : paths.PersistentFile(RemoteConfigFileName),
            runtime.Log,
            LocalAnalytics);
        LocalAds = new LocalAds(
            runtime,
            Timer,
            options.AdPresenter ?? new OverlayAdPresenter(runtime),
            options.InterstitialSeconds,
            options.RewardedVideoSeconds);
        // The store is created even when the catalogue is null, and it receives the source path
        // either way.
        var (catalog, source) = LoadCatalog(runtime, options.ProductsFile);
        LocalStore = new LocalStore(runtime, Timer, options.PurchaseDialog ?? new OverlayPurchaseDialog(runtime), catalog, source);
        LocalSession = new LocalSession(Timer, runtime.Log, options.PrivacyPanel ?? new OverlayPrivacyPanel(runtime));
        LocalDebugMenu = new LocalDebugMenu(runtime, Timer);

        // Scheduled last, because FinishInitialisation uses both the store and the session, which
        // must exist by then.
        Timer.Invoke(InitCallName, options.InitDelaySeconds, FinishInitialisation);
    }

    public Runtime Runtime { get; }

    public PublisherTimer Timer { get; }

    public LocalSession LocalSession { get; }

    public LocalAnalytics LocalAnalytics { get; }

    public LocalAds LocalAds { get; }

    public LocalStore LocalStore { get; }

    public LocalRemoteConfig LocalRemoteConfig { get; }

    /// <summary>The services' debug menu: F10 opens it.</summary>
    public LocalDebugMenu LocalDebugMenu { get; }

    /// <summary>
    /// Replaces the interface's default of null; without it a caller holding an IPublisherBackend
    /// would find no debug menu.
    /// </summary>
    IDebugMenu? IPublisherBackend.DebugMenu => LocalDebugMenu;

    IPublisherSession? IPublisherBackend.Session => LocalSession;

    IAnalyticsBackend? IPublisherBackend.Analytics => LocalAnalytics;

    IAdsBackend? IPublisherBackend.Ads => LocalAds;

    IStoreBackend? IPublisherBackend.Store => LocalStore;

    IRemoteConfigBackend? IPublisherBackend.RemoteConfig => LocalRemoteConfig;

    private void FinishInitialisation()
    {
        // The store opens first, so a game that waits for it after start-up finds it ready.
        LocalStore.Initialize();
        // The state is read straight after Initialize, so only a store that is open by the time
        // that call returns counts as success. The session is finished in either case, with
        // Succeeded false when the store is not open.
        var storeOpen = LocalStore.State == StoreState.Open;
        LocalSession.Finish(new InitializationResult(
            storeOpen,
            storeOpen ? "local services, sandbox store open" : "local services, sandbox store unavailable"));
    }

    /// <summary>
    /// Finds, reads and parses the catalogue. An explicit file takes the place of the bundled
    /// resource, with no fallback to it. Each failure logs an error and returns a null catalogue,
    /// but the source is filled in every time so that messages can name the path.
    /// </summary>
    private static (ProductCatalog? Catalog, string Source) LoadCatalog(Runtime runtime, string? explicitFile)
    {
        string? file;
        string source;
        if (explicitFile != null)
        {
            file = Path.GetFullPath(explicitFile);
            source = file;
        }
        else
        {
            file = runtime.Resources.Find(ProductsResource);
            // When the resource is not found, this is the path where it was expected, so the error
            // below still names a place to look.
            source = file ?? Path.Combine(runtime.Resources.Root, ProductsResource);
        }

        // Covers both routes: an explicit path has not been checked for existence yet, and a
        // resource lookup may have given null.
        if (file == null || !File.Exists(file))
        {
            runtime.Log.Error($"[PelgarStore] No product catalogue at {source}.");
            return (null, source);
        }

        // The size limit is passed to the read itself, ahead of parsing, so an unreadable file is
        // reported separately from one whose content is refused.
        if (!QuadPile.Engine.Content.BoundedText.TryRead(file, ProductCatalog.MAX_FILE_BYTES, out var text, out var unreadable))
        {
            runtime.Log.Error($"[PelgarStore] {source} could not be read: {unreadable}");
            return (null, source);
        }

        var catalog = ProductCatalog.Parse(text, out var problem);
        if (catalog == null)
        {
            runtime.Log.Error($"[PelgarStore] {source} is refused: {problem}");
        }

        return (catalog, source);
    }
}
