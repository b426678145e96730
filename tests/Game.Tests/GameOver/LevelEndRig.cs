/*
 * Sets up a small game of its own and drives it to the end of a level for the tests. The
 * constructor writes the content folder once; each Launch then replaces the host, the fakes and
 * the recorded events but keeps the data folder, so preferences carry over. Call Launch before
 * anything that needs the host, then Win or Lose, and Watch after a handler has started a video.
 * Publisher calls go through the nested Backend, which passes most services on to the local one
 * and keeps the item transactions.
 */
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Board;
using QuadPile.Tests.Boosters;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.GameOver;

/// <summary>
/// The game scene with the local adverts and store drawn by fakes: level 0 is won in three
/// taps, level 1 is lost in three. The data folder outlives a relaunch, as a player's would.
/// </summary>
internal sealed class LevelEndRig : IDisposable
{
    /// <summary>
    /// These numbers are positions in the group list written by the constructor: win, lose, bomb,
    /// win, lose. Reordering that list breaks them.
    /// </summary>
    public const int WinLevel = 0;
    public const int LoseLevel = 1;
    public const int BombLevel = 2;
    /// <summary>
    /// The same stage as LoseLevel, placed later so that rules depending on the level index can be
    /// tested.
    /// </summary>
    public const int LateLoseLevel = 4;

    private readonly LevelData.TempFolder content = new();
    private readonly LevelData.TempFolder data = new();

    public LevelEndRig()
    {
        var shipped = Resources.LocateContentRoot();
        // Only the files directly inside these folders are copied. The shipped levels are left
        // out, and the stages below take their place.
        foreach (var folder in new[] { "localization", "names", "store" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, folder)))
            {
                content.Write(Path.Combine(folder, Path.GetFileName(file)), File.ReadAllText(file));
            }
        }

        content.Write("levels/win.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        // Each playable row reads 012, so tapping along one row never makes a triple.
        content.Write("levels/lose.json", Stage.ToJson(new[] { "012", "012", "012", "XXX" }, 3, 3));
        // The two bombs start at 2 and 5, so the second tap sets off the first of them.
        content.Write("levels/bomb.json", Stage.ToJson(new[] { "XXX", "BBB", "#*#", "##@" }, new Dictionary<char, int> { ['*'] = 2, ['@'] = 5 }, 1, 7));
        var groups = """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["win"] }, { "mapDataSections": ["lose"] }, { "mapDataSections": ["bomb"] }, { "mapDataSections": ["win"] }, { "mapDataSections": ["lose"] } ] }""";
        content.Write("lists/iapFocusedFirst3GroupList.json", groups);
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["lose"] } ] }""");
    }

    /// <summary>
    /// Null until the first Launch and a different host after each one.
    /// </summary>
    public HeadlessHost? Host { get; private set; }

    public Runtime Runtime => Host!.Runtime;

    public FakeAdPresenter Ads { get; private set; } = new();

    public FakePurchaseDialog Dialog { get; private set; } = new();

    public RecordingAnalytics Events { get; private set; } = new();

    /// <summary>
    /// Not cleared by Launch, unlike the ads, the dialog and the events, so it gathers the
    /// transactions of all launches of one rig.
    /// </summary>
    public List<ItemTransactionParameters> Transactions { get; } = new();

    public GameManager Manager => Runtime.Services.Get<GameManager>();

    public GameOverUI Screen => (GameOverUI)Manager.gameOverUI!;

    public PlayerProfile Profile => Runtime.Services.Get<PlayerProfile>();

    public Piggy Piggy => Runtime.Services.Get<Piggy>();

    /// <summary>Starts the game scene on <paramref name="level"/>, the cohort switches as given.</summary>
    public void Launch(int level, int? coins = null, bool leaderboard = true, bool iapFocused = true, bool rvBundle = false, bool diorama = true, Action<Runtime>? prepare = null, string scene = GameScene.Name, string language = "en")
    {
        // The old host is closed before the new one opens the same data folder.
        Host?.Dispose();
        Ads = new FakeAdPresenter();
        Dialog = new FakePurchaseDialog();
        Events = new RecordingAnalytics();
        Host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root, DataFolder = data.PathOf("data") });
        var local = new LocalPublisherBackend(Runtime, new LocalPublisherOptions { InitDelaySeconds = 0f, AdPresenter = Ads, PurchaseDialog = Dialog });
        PelgarTolvek.Of(Runtime).Install(new Backend(local, Transactions));
        if (rvBundle)
        {
            // Registered before GameSetup runs, so that the setup and the scene find the manager
            // with the bundle switched on.
            Runtime.Services.Register(new ABTestManager(RemoteConfigsLoader.Of(Runtime)) { RVBundle = true });
        }

        var flags = RemoteConfigsLoader.Of(Runtime).ABTestRemoteConfig;
        flags.Leaderboard = leaderboard;
        flags.IAPFocused = iapFocused;
        flags.Diorama = diorama;
        EventAnalytics.Of(Runtime).Sink = Events;
        // The preferences have to be written before the scene loads, since the level and the
        // balance are read from them.
        Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        // Null keeps the balance saved by an earlier launch, while 0 is written like any other
        // amount.
        if (coins is { } amount)
        {
            Runtime.Prefs.SetInt(PlayerProfile.COINS_KEY, amount);
        }

        // Runs after the switches and preferences are set and before the game is registered, so a
        // test can still change either.
        prepare?.Invoke(Runtime);
        GameSetup.Register(Runtime, new LaunchOptions { Language = language });
        Runtime.Scenes.LoadSceneNow(scene);
        Host.RunFor(0.5f);
    }

    /// <summary>Clears level 0 and waits for the win screen.</summary>
    public void Win()
    {
        // Works on a copy of the list, so changes made by a tap cannot disturb the loop.
        foreach (var block in Manager.grid!.startingBlocks.ToList())
        {
            Manager.TappedBlock(block);
            Host!.Step();
        }

        Assert.True(Host!.RunUntil(() => Screen.IsShown, 10f));
    }

    /// <summary>Fills the tray of level 1 without a triple.</summary>
    public void Lose()
    {
        // The blocks of row 1 are all different, so they fill the tray without clearing it.
        foreach (var block in Manager.grid!.startingBlocks.Where(b => b.blockGridSpot!.row == 1).ToList())
        {
            Manager.TappedBlock(block);
            Host!.Step();
        }

        Host!.RunFor(3f);
        // Fails here, in the rig, if the stage no longer ends in a loss.
        Assert.Equal(GameManager.State.GameOver, Manager.state);
    }

    /// <summary>Runs until the rewarded video is on screen, then past its reward (or closes it early).</summary>
    public void Watch(bool toTheEnd)
    {
        // The video must already be showing, as this checks at once and does not wait for it.
        Assert.True(Ads.RewardedOnScreen);
        if (toTheEnd)
        {
            Host!.RunFor(5.5f);
        }
        else
        {
            Host!.RunFor(1f);
            // Closed after one second, before the reward is earned; the short run after it lets
            // the close be handled.
            Ads.PressClose();
            Host.RunFor(0.2f);
        }
    }

    public void Dispose()
    {
        // The host goes before the folders it works in, and is null if nothing was launched.
        Host?.Dispose();
        content.Dispose();
        data.Dispose();
    }

    /// <summary>The local services with the item transactions kept for the test.</summary>
    private sealed class Backend : IPublisherBackend, IAnalyticsBackend
    {
        private readonly LocalPublisherBackend local;
        private readonly List<ItemTransactionParameters> transactions;

        public Backend(LocalPublisherBackend local, List<ItemTransactionParameters> transactions)
        {
            this.local = local;
            this.transactions = transactions;
        }

        public IPublisherSession? Session => local.LocalSession;

        /// <summary>
        /// Returns this object in place of the local analytics, which is how the transactions reach
        /// the list.
        /// </summary>
        public IAnalyticsBackend? Analytics => this;

        public IAdsBackend? Ads => local.LocalAds;

        public IStoreBackend? Store => local.LocalStore;

        public IRemoteConfigBackend? RemoteConfig => local.LocalRemoteConfig;

        public void OnGameStarted(GameStartedParameters report)
        {
        }

        public void OnGameFinished(GameFinishedParameters report)
        {
        }

        public void TrackCustomEvent(string eventName, IDictionary<string, object>? eventProperties, CustomEventType? type, AnalyticsProviders? analyticsProviders, IDictionary<string, object>? eventContextProperties)
        {
        }

        /// <summary>
        /// The list is the rig's own, so a test sees a report as soon as it is made. The other
        /// analytics calls are dropped.
        /// </summary>
        public void OnItemTransaction(ItemTransactionParameters report) => transactions.Add(report);

        public void TrackEvent(TrackedEventKind kind, IDictionary<string, object> data, IDictionary<string, object>? contextVariables)
        {
        }
    }
}
