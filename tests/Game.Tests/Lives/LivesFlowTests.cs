/*
 * Follows the life count, the lives popup and the coin payment through whole levels. The
 * constructor only writes one stage that is won and one that is lost; Play then stores the
 * starting values, launches the host and loads the scene, so it must come before anything that
 * uses Manager, Lives or Popup. TapFrontRow brings the level to its end, after which a test works
 * the popup as a player would. These properties look their objects up anew each time, so after a
 * restart they give those of the new scene.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;
using QuadPile.Tests.Board;
using QuadPile.Tests.Boosters;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Lives;

/// <summary>Lives around a level played in the real game scene: level 0 is won in three taps, level 1 is lost in three.</summary>
public sealed class LivesFlowTests : IDisposable
{
    private const int WinLevel = 0;
    private const int LoseLevel = 1;

    private readonly TempFolder content = new();
    private readonly AnalyticsScope scope = new();
    private HeadlessHost? host;

    public LivesFlowTests()
    {
        // Three blocks of one colour clear the board in three taps.
        content.Write("levels/win.json", Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        // Each row holds three different colours and the tray takes three, so tapping one row
        // fills it without a match.
        content.Write("levels/lose.json", Stage.ToJson(new[] { "012", "012", "012", "XXX" }, 3, 3));
        // One group for each level, in order: level 0 plays the winning stage and level 1 the
        // losing one.
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["win"] }, { "mapDataSections": ["lose"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["win"] } ] }""");
    }

    public void Dispose()
    {
        // Null when the test ended before Play created a host.
        host?.Dispose();
        content.Dispose();
        scope.Dispose();
    }

    private GameManager Manager => host!.Runtime.Services.Get<GameManager>();

    private LivesManager Lives => host!.Runtime.Services.Get<LivesManager>();

    private LivesUIPopupController Popup => Manager.livesPopup!;

    /// <summary>
    /// Leaving lives null keeps the new install's five; iapFocused puts the player in or out of the
    /// lives cohort.
    /// </summary>
    private void Play(int level, int? lives = null, int coins = 0, bool iapFocused = true)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        scope.Install(host.Runtime);
        // The cohort, level and life count are set before the scene loads, because starting the
        // level reads them and takes the life.
        RemoteConfigsLoader.Of(host.Runtime).ABTestRemoteConfig.IAPFocused = iapFocused;
        Prefs prefs = host!.Runtime.Prefs;
        prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        if (lives != null)
        {
            prefs.SetInt(LivesManager.LIVESKEY, lives.Value);
        }

        GameSetup.Register(host!.Runtime, new LaunchOptions { Language = "en" });
        host!.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        // Sets the balance outright, so a test that names no coins plays with none.
        host!.Runtime.Services.Get<PlayerProfile>().SetCoins(coins, false);
        host.RunFor(0.5f);
    }

    private void TapFrontRow()
    {
        // The winning stage has two rows and all its blocks are tapped. The losing stage has four,
        // so only the three blocks of row 1 are. ToList copies the choice before taps change the
        // board.
        foreach (var block in Manager.grid!.startingBlocks.Where(b => b.blockGridSpot!.row == 1 || Manager.grid.gridSpots.Count == 2).ToList())
        {
            Manager.TappedBlock(block);
            host!.Step();
        }

        // Leaves time for the level to end and its popup or panel to open.
        host!.RunFor(3f);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 5)]
    public void Starting_a_level_takes_a_life_only_in_the_lives_cohort(bool iapFocused, int livesLeft)
    {
        Play(WinLevel, iapFocused: iapFocused);

        Assert.Equal(livesLeft, Lives.lives);
    }

    /// <summary>
    /// With no lives the start takes nothing and the count stays at 0, yet the win still adds one,
    /// so that row ends at 1 rather than back at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 5)]
    [InlineData(2, 1, 2)]
    [InlineData(0, 0, 1)]
    public void Winning_gives_back_the_life_the_level_took(int before, int whilePlaying, int afterWin)
    {
        Play(WinLevel, lives: before);
        Assert.Equal(whilePlaying, Lives.lives);

        TapFrontRow();

        Assert.Equal(GameManager.State.GameOver, Manager.state);
        Assert.Equal(afterWin, Lives.lives);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_level_opens_the_lives_popup_in_the_lives_cohort_and_the_end_panel_otherwise(bool iapFocused)
    {
        Play(LoseLevel, iapFocused: iapFocused);

        TapFrontRow();

        Assert.Equal(GameManager.State.GameOver, Manager.state);
        Assert.Equal(iapFocused, Popup.IsShown);
        Assert.False(Popup.IsConfirmShown);
        Assert.Equal(!iapFocused, Manager.gameOverUI!.IsShown);
    }

    [Fact]
    public void Continuing_from_the_popup_spends_100_coins_and_plays_on()
    {
        Play(LoseLevel, coins: 150);
        TapFrontRow();

        Popup.ContinueForCoins();
        host!.RunFor(2f);

        // 150 coins less the price of 100.
        Assert.Equal(50, host!.Runtime.Services.Get<PlayerProfile>().GetCoins());
        Assert.Equal(GameManager.State.Playing, Manager.state);
        Assert.False(Popup.IsShown);
        // The three blocks that filled the tray move to the secondary tray, which frees the tray
        // for play.
        Assert.Equal(3, Manager.secondaryTray!.blocks.Count);
        Assert.Empty(Manager.tray!.blocks);
        // Still the 4 left after the start: playing on costs coins but no further life.
        Assert.Equal(4, Lives.lives);
        Assert.Contains((AnalyticsResourceFlow.Sink, "Coins", 60f, "PlayOn", "PlayOn1"), scope.Events.Resources);
        Assert.Contains("PlayOnIAP:1", scope.Events.Design);
        var report = Assert.Single(scope.Publisher.Transactions);
        Assert.Equal("1", report.level);
        Assert.Equal(ItemNameType.Coin, report.item!.itemName);
        Assert.Equal(ItemType.hard_currency, report.item.itemType);
        // The publisher gets the price as 100 units at a cost of 1 each, with the balance as it
        // stands after the payment.
        Assert.Equal(100f, report.nbUnits);
        Assert.Equal(1f, report.unitCost);
        Assert.Equal(50f, report.balance);
        Assert.Equal(PlacementType.Continue, report.placement);

        // The freed blocks can be played again.
        Manager.TappedBlock(Manager.secondaryTray.blocks[0]);
        host.RunFor(2f);
        Assert.Single(Manager.tray.blocks);
    }

    [Fact]
    public void Continuing_with_fewer_than_100_coins_opens_the_shop_and_the_level_stays_lost()
    {
        // One coin short of the price, so nothing may be spent or reported, and the popup has to
        // stay for another try.
        Play(LoseLevel, coins: 99);
        TapFrontRow();

        Popup.ContinueForCoins();

        Assert.True(host!.Runtime.Services.Get<ShopManager>().IsOpen());
        Assert.Equal(99, host!.Runtime.Services.Get<PlayerProfile>().GetCoins());
        Assert.Equal(GameManager.State.GameOver, Manager.state);
        Assert.True(Popup.IsShown);
        Assert.Empty(scope.Publisher.Transactions);
    }

    [Fact]
    public void Giving_up_asks_once_more_then_starts_the_level_again_without_returning_the_life()
    {
        Play(LoseLevel);
        TapFrontRow();
        var gaveUp = 0;
        Popup.GaveUp += () => gaveUp++;
        // Kept to compare with later: giving up loads the scene again, which brings a new
        // GameManager.
        var lost = Manager;

        Popup.popup!.Transform.Find("GiveUp")!.GameObject.GetComponent<QuadPile.Engine.Overlay.Button>()!.Click();
        Assert.True(Popup.IsConfirmShown);
        Assert.False(Popup.IsShown);
        // Backing out of the confirmation returns to the first popup, so the two are never shown
        // together here.
        Popup.HidePopupLivesConfirm();
        Assert.True(Popup.IsShown);
        Popup.ShowPopupLivesConfirm();

        Popup.TryAgain();
        host!.RunFor(1.5f);

        Assert.Equal(1, gaveUp);
        Assert.NotSame(lost, host!.Runtime.Services.Find<GameManager>());
        Assert.Equal(LoseLevel, LevelLoader.LevelNumber(host!.Runtime));
        Assert.Equal(GameManager.State.Playing, Manager.state);
        // Five lives, less one for the lost run and one for the new start.
        Assert.Equal(3, Lives.lives);
    }

    [Fact]
    public void Giving_up_with_no_life_left_opens_the_lives_window_instead()
    {
        // The start takes the only life, so there is none left to pay for another run.
        Play(LoseLevel, lives: 1);
        TapFrontRow();
        Assert.Equal(0, Lives.lives);
        var lost = Manager;

        Popup.TryAgain();
        host!.RunFor(1.5f);

        Assert.True(host!.Runtime.Services.Get<LivesUIController>().IsOpen);
        // The same manager is still registered, which shows that the scene was not loaded again.
        Assert.Same(lost, host!.Runtime.Services.Find<GameManager>());
    }
}
