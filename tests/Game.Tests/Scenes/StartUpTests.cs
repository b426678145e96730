/*
 * Runs the game's start-up from the set-up scene on a headless host and checks when it leaves,
 * where it goes and what it has loaded by then. Start prepares the data folder, the optional
 * publisher services and any extra set-up, then registers the scenes and loads the first. The
 * tests advance simulated time in steps around each deadline and read the active scene. Remote
 * configuration, stored coins and analytics all pass through the temporary data folder or the
 * host's preferences.
 */
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Scenes;

public sealed class StartUpTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Set by Start and null until then, so Dispose must cope with a test that failed before
    /// starting.
    /// </summary>
    private HeadlessHost? host;

    public StartUpTests()
    {
    }

    public void Dispose()
    {
        // The host goes first, since its data folder lies inside the folder deleted next.
        host?.Dispose();
        folder.Dispose();
    }

    /// <summary>The game's own scenes on a headless host, started in the set-up scene.</summary>
    private HeadlessHost Start(bool withServices, string? remoteConfig = null, Action<HeadlessHost>? before = null, float initDelay = 0.5f)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder.PathOf("data") });
        if (remoteConfig != null)
        {
            // Written before the services are installed and the scene is loaded, so the file is
            // there whenever start-up reads it.
            folder.Write("data/remote-config.json", remoteConfig);
        }

        if (withServices)
        {
            // Installed before the set-up scene loads, so start-up finds the services from its
            // first frame.
            PelgarTolvek.Of(host!.Runtime).Install(new LocalPublisherBackend(host!.Runtime, new LocalPublisherOptions { InitDelaySeconds = initDelay }));
        }

        // Runs after the host exists but before any scene, which lets a test store preferences or
        // install a backend of its own.
        before?.Invoke(host);
        GameSetup.Register(host!.Runtime, new LaunchOptions { Language = "en" });
        host!.Runtime.Scenes.LoadSceneNow(SetupScene.Name);
        return host;
    }

    private static string Scene(HeadlessHost h) => h.Runtime.Scenes.ActiveScene.Name;

    [Fact]
    public void Without_the_services_the_game_still_leaves_start_up_after_seven_seconds()
    {
        var h = Start(withServices: false);
        // The two runs end at 6.5 and 8 seconds, either side of the seven-second limit.
        h.RunFor(6.5f);
        Assert.Equal(SetupScene.Name, Scene(h));
        h.RunFor(1.5f);
        Assert.Equal(MainMenuScene.Name, Scene(h));
    }

    [Fact]
    public void With_the_services_ready_the_menu_opens_at_once_and_only_once()
    {
        var h = Start(withServices: true);
        h.RunFor(1.5f);
        Assert.Equal(MainMenuScene.Name, Scene(h));
        var loads = 0;
        // Counting begins once the menu is open. The next 8 seconds run past the seven-second
        // limit, which must not load the menu a second time.
        h.Runtime.Scenes.SceneLoaded += _ => loads++;
        h.RunFor(8f);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void Services_ready_at_once_open_the_menu_within_a_few_frames_with_no_fade()
    {
        var h = Start(withServices: true, initDelay: 0f);
        h.Step(3);

        Assert.Equal(MainMenuScene.Name, Scene(h));
        // The menu must already be uncovered after three frames; a fade would still be hiding it.
        Assert.False(SceneTransitions.Get(h.Runtime).IsCovering);
    }

    [Fact]
    public void Services_that_keep_start_up_waiting_fade_into_the_menu()
    {
        var h = Start(withServices: true, initDelay: 0.5f);
        h.Step(3);
        Assert.Equal(SetupScene.Name, Scene(h));

        // Passes the 0.5 second delay of the services, so the fade has begun but is not yet over.
        h.RunFor(0.6f);
        Assert.True(SceneTransitions.Get(h.Runtime).IsCovering);
        h.RunFor(1.5f);
        Assert.Equal(MainMenuScene.Name, Scene(h));
        Assert.False(SceneTransitions.Get(h.Runtime).IsCovering);
    }

    [Fact]
    public void A_store_that_is_not_ready_holds_start_up_for_two_seconds_at_most()
    {
        var h = Start(withServices: true);
        var setup = h.Runtime.FindObjectOfType<Setup>()!;
        setup.isStoreReady = () => false;
        // The services take 0.5 seconds and the store wait up to 2 more, so start-up is still held
        // at 2.2 seconds and has moved on by 3.2.
        h.RunFor(2.2f);
        Assert.Equal(SetupScene.Name, Scene(h));
        h.RunFor(1f);
        Assert.Equal(MainMenuScene.Name, Scene(h));
    }

    [Fact]
    public void A_store_that_cannot_open_holds_start_up_the_two_seconds_and_the_shop_stays_not_ready()
    {
        // An empty product list keeps the shop from opening; start-up must go on without it.
        folder.Write("bad-products.json", "{\"products\": []}");
        var h = Start(withServices: false, before: hh => PelgarTolvek.Of(hh.Runtime).Install(new LocalPublisherBackend(hh.Runtime, new LocalPublisherOptions { ProductsFile = folder.PathOf("bad-products.json") })));
        h.RunFor(2.2f);
        Assert.Equal(SetupScene.Name, Scene(h));
        h.RunFor(1f);

        Assert.Equal(MainMenuScene.Name, Scene(h));
        Assert.False(Brimlet.ShopKit.Shop.Of(h.Runtime).isReady);
    }

    /// <summary>
    /// The cases are a repeated key, a repeated key in a nested object, a number too large for a
    /// double beside a control character, and a trailing comma.
    /// </summary>
    [Theory]
    [InlineData("""{ "MainMenu": false, "MainMenu": true }""")]
    [InlineData("""{ "ABTestRemoteConfig": { "IAPFocused": true, "IAPFocused": false } }""")]
    [InlineData("""{ "levelsBeforeFirstAd": 1e400, "cohort": "a\u001b[2Jb" }""")]
    [InlineData("""{ "MainMenu": true, }""")]
    public void A_remote_configuration_that_cannot_be_trusted_keeps_the_defaults_and_start_up_goes_on(string remoteConfig)
    {
        var h = Start(withServices: true, remoteConfig: remoteConfig);
        h.RunFor(1.5f);

        Assert.Equal(MainMenuScene.Name, Scene(h));
        // Initialised must be true even after a refusal, because the loader then counts as
        // finished with its defaults.
        Assert.True(RemoteConfigsLoader.Of(host!.Runtime).IsInitialized);
    }

    [Fact]
    public void An_endless_remote_configuration_is_refused_by_size()
    {
        // The filler alone is as long as the limit, so the JSON around it pushes the file just
        // over.
        var h = Start(withServices: true, remoteConfig: "{ \"cohort\": \"" + new string('x', (int)LocalRemoteConfig.MAX_FILE_BYTES) + "\" }");
        h.RunFor(1.5f);

        Assert.Equal(MainMenuScene.Name, Scene(h));
        Assert.True(h.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Warning, "larger than the limit"));
    }

    [Fact]
    public void With_the_main_menu_switched_off_start_up_goes_straight_into_play()
    {
        var h = Start(withServices: true, remoteConfig: """{ "MainMenu": false }""");
        h.RunFor(2f);
        Assert.Equal(GameScene.Name, Scene(h));
        Assert.NotNull(host!.Runtime.Services.Find<GameManager>()?.grid);
    }

    /// <summary>
    /// 200 coins are raised to 1000, while 1500 are left as they are.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500)]
    [InlineData(200, 1000)]
    public void Reviewer_mode_raises_coins_to_a_thousand_but_never_lowers_them(int before, int after)
    {
        // The coins go into the preferences before the set-up scene loads, so the profile starts
        // from them.
        var h = Start(withServices: true, remoteConfig: """{ "reviewerMode": true }""", before: x => x.Runtime.Prefs.SetInt(PlayerProfile.COINS_KEY, before));
        h.RunFor(1f);
        Assert.Equal(after, host!.Runtime.Services.Get<PlayerProfile>().coins);
        Assert.True(ABTestManager.Of(host!.Runtime).IAPFocused);
    }

    [Fact]
    public void A_new_player_starts_with_seventy_five_coins_reported_to_analytics()
    {
        var h = Start(withServices: true);
        h.RunFor(1f);
        Assert.Equal(75, host!.Runtime.Services.Get<PlayerProfile>().coins);
        // The log holds one event per line, so both texts must be found in the same line to count
        // as one event.
        var lines = File.ReadAllLines(Path.Combine(folder.PathOf("data"), "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"item_transaction\"", StringComparison.Ordinal) && l.Contains("NewUser", StringComparison.Ordinal));
    }

    [Fact]
    public void The_remote_progression_setting_picks_the_map_set_that_is_played()
    {
        var h = Start(withServices: true, remoteConfig: """{ "orderedProgression": "MapSet1", "MainMenu": false }""");
        h.RunFor(2f);
        var loader = host!.Runtime.Services.Get<LevelLoader>();
        Assert.Equal("MapSet1", loader.orderedProgression);
        // Compares by reference: the group played must be the very first entry of that list, not
        // merely an equal one.
        Assert.Same(loader.set1GroupList.mapGroupDataReorderableList[0], loader.GetCurrMapDataGroup());
    }

    [Fact]
    public void Play_from_the_menu_fades_into_the_game_scene()
    {
        var h = Start(withServices: true);
        // The menu has to be open before its controller can be found; the second after Play covers
        // the fade.
        h.RunFor(1.5f);
        h.Runtime.FindObjectOfType<MainMenuController>()!.Play();
        h.RunFor(1f);
        Assert.Equal(GameScene.Name, Scene(h));
        Assert.NotNull(host!.Runtime.Services.Find<GameManager>()?.grid);
    }
}
