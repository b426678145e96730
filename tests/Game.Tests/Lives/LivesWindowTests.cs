/*
 * Runs the lives refill window and the heart counter on a headless runtime and checks what the
 * player sees, pays and triggers. A test starts with Open, which launches the device with seeded
 * lives, coins and settings, then builds and opens the window. Checks read the widgets, the
 * profile, the saved prefs and the events collected by the shared analytics scope. Widgets follow
 * the lives on the next frame, so a test that changes lives steps the host before reading them
 * again.
 */
using QuadPile.Tests.Economy;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Storage;
using QuadPile.Tests.Boosters;

namespace QuadPile.Tests.Lives;

public sealed class LivesWindowTests : IDisposable
{
    private readonly AnalyticsScope scope = new();
    private readonly Device device = new();
    private HeadlessHost? host;
    private LivesUIController window = null!;
    private ShopManager shop = null!;

    /// <summary>
    /// The host is null when a test fails before Open has launched it, hence the conditional call.
    /// Teardown runs from the host back to the analytics scope installed on its runtime.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        device.Dispose();
        scope.Dispose();
    }

    private LivesManager Lives => device.Lives;

    /// <summary>
    /// Usable only after Open has set the host.
    /// </summary>
    private PlayerProfile Profile => host!.Runtime.Services.Get<PlayerProfile>();

    /// <summary>
    /// Order matters here. Lives are written to prefs before launch, and the extra callback runs
    /// after that write, so it can add to or override it. The remote callback runs before the
    /// services, window and shop are built, so these are built under the chosen cohort. Coins and
    /// active days go straight onto the profile.
    /// </summary>
    private void Open(int lives, int coins, Action<Prefs>? before = null, int activeDays = 1, Action<RemoteConfigsLoader>? remote = null)
    {
        host = device.LaunchLives(before: p =>
        {
            p.SetInt(LivesManager.LIVESKEY, lives);
            before?.Invoke(p);
        });
        scope.Install(host.Runtime);
        remote?.Invoke(RemoteConfigsLoader.Of(host.Runtime));
        GameServices.Ensure(host!.Runtime);
        Profile.SetCoins(coins, false);
        Profile.playTimeActiveDays = activeDays;
        window = LivesScreens.BuildWindow(host!.Runtime);
        shop = ShopManager.Build(host!.Runtime);
        host.Step();
        window.OpenWindow();
        host.Step();
    }

    [Fact]
    public void The_window_shows_the_hearts_the_missing_lives_and_their_price()
    {
        // Two of five hearts are full, so three are for sale: 3 × 15 = 45 coins.
        Open(lives: 2, coins: 0);

        Assert.True(window.IsOpen);
        Assert.Contains("ShowLivesPopup", scope.Publisher.CustomEvents);
        Assert.Equal(new[] { true, true, false, false, false }, window.heartContainers.Select(h => h.IsFull));
        Assert.Equal("+3", window.refillAmountText!.Value);
        Assert.Equal("45", window.priceText!.Value);
        Assert.True(window.buyButton!.GameObject.ActiveSelf);
        Assert.False(window.livesFullText!.ActiveSelf);
        Assert.Equal(LivesUIController.REFILL_LIVES_KEY, window.title!.key);
        Assert.Equal(Lives.GetFormattedTimer(), window.timerText!.Value);

        // Lives are set directly, without the manager's own methods, and one frame is enough for
        // the title to switch from the refill text to the out-of-lives text.
        Lives.lives = 0;
        host!.Step();
        Assert.Equal(LivesUIController.OUT_OF_LIVES_KEY, window.title.key);

        Lives.lives = 5;
        host.Step();
        Assert.False(window.buyButton.GameObject.ActiveSelf);
        Assert.True(window.livesFullText.ActiveSelf);
        Assert.False(window.timerContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(45, true)]
    [InlineData(44, false)]
    public void Three_missing_lives_cost_45_coins_and_with_fewer_the_shop_opens(int coins, bool bought)
    {
        // The rows sit on either side of the price: 45 coins pay exactly and leave 0, while 44
        // fall one short, so lives and coins stay as they were and the shop opens instead.
        Open(lives: 2, coins: coins);

        window.BuyLives();

        Assert.Equal(bought ? 5 : 2, Lives.lives);
        Assert.Equal(bought ? 0 : coins, Profile.GetCoins());
        Assert.Equal(!bought, shop.IsOpen());
        Assert.Equal(bought, scope.Publisher.CustomEvents.Contains("BuyLives"));
        // A refused purchase must log no coin sink at all, so the expected list is empty rather
        // than an entry with amount zero.
        Assert.Equal(
            bought ? new[] { (AnalyticsResourceFlow.Sink, "Coins", 45f, "RefillLives", "RefillLives") } : Array.Empty<(AnalyticsResourceFlow, string, float, string, string)>(),
            scope.Events.Resources);
        // Holds in both rows: the flag is set even when the purchase was refused for lack of
        // coins.
        Assert.Equal(1, host!.Runtime.Prefs.GetInt(LivesUIController.FREEDEALKEY, 0));
    }

    [Fact]
    public void Buying_when_full_only_says_so()
    {
        // The 100 coins could pay for a refill, so an unchanged balance shows that being full
        // stopped the purchase. The free-deal key must stay absent too, which means a full player
        // does not use up the offer.
        Open(lives: 5, coins: 100);

        window.BuyLives();

        Assert.True(host!.Logs.Contains(LogLevel.Info, "Already full"));
        Assert.Equal(100, Profile.GetCoins());
        Assert.Equal(5, Lives.lives);
        Assert.False(host!.Runtime.Prefs.HasKey(LivesUIController.FREEDEALKEY));
        Assert.DoesNotContain("BuyLives", scope.Publisher.CustomEvents);
    }

    [Theory]
    [InlineData(true, 0, 1, true)]
    [InlineData(false, 0, 1, false)]
    [InlineData(true, 1, 1, false)]
    [InlineData(true, 0, 2, false)]
    public void The_first_refill_is_free_only_in_its_cohort_once_and_on_the_first_day(bool cohort, int claimed, int activeDays, bool free)
    {
        // The first row meets all three conditions and each other row breaks just one. Four lives
        // are lacking, so the price is 4 × 15 = 60, exactly the coins given.
        Open(lives: 1, coins: 60, p => p.SetInt(LivesUIController.FREEDEALKEY, claimed), activeDays, r => r.ABTestRemoteConfig.FreeFirstLivesRefill = cohort);

        Assert.Equal(free, window.freeDealGroup!.ActiveSelf);
        Assert.Equal(!free, window.normalPriceGroup!.ActiveSelf);
        if (free)
        {
            // The free offer still displays the regular price.
            Assert.Equal("60", window.freeDealPriceText!.Value);
        }

        window.BuyLives();

        Assert.Equal(5, Lives.lives);
        Assert.Equal(free ? 60 : 0, Profile.GetCoins());
        // Also true after a paid refill, so paying uses up the free offer as well.
        Assert.True(window.claimedFree);
        Assert.Equal(1, host!.Runtime.Prefs.GetInt(LivesUIController.FREEDEALKEY, 0));

        // Once used, the next refill is paid.
        Lives.ConsumeLife();
        host.Step();
        Assert.False(window.freeDealGroup.ActiveSelf);
        window.BuyLives();
        // One life is lacking now, which costs 15. After a free refill the balance goes from 60 to
        // 45; after a paid one it is already 0, so nothing can be taken.
        Assert.Equal(free ? 45 : 0, Profile.GetCoins());
    }

    [Fact]
    public void The_heart_counter_shows_the_lives_and_during_unlimited_lives_the_countdown_with_the_infinity_sign()
    {
        Open(lives: 3, coins: 0);
        var canvas = UiFactory.Canvas(host!.Runtime, "Overlay", 10);
        var counter = LivesScreens.BuildHeartCounter(canvas.GameObject, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        // Closed here so that the last check can only pass if the counter itself reopens the
        // window.
        window.CloseWindow();
        host.Step();

        Assert.True(counter.GameObject.ActiveSelf);
        Assert.Equal("3", counter.countText!.Value);
        Assert.False(counter.infinityIcon!.ActiveSelf);

        // The amount is in minutes: 30 reads as 29:59 after a single frame.
        Lives.AddUnlimitedTime(30f);
        host.Step();
        Assert.Equal("29:59", counter.countText.Value);
        Assert.True(counter.infinityIcon.ActiveSelf);

        counter.OpenHeartShop();
        Assert.True(window.IsOpen);
    }

    [Fact]
    public void The_heart_counter_hides_itself_without_the_lives_cohort()
    {
        // The cohort is switched off before anything is built, and the counter is already inactive
        // when the builder returns, without a frame in between.
        Open(lives: 3, coins: 0, remote: r => r.ABTestRemoteConfig.IAPFocused = false);
        var canvas = UiFactory.Canvas(host!.Runtime, "Overlay", 10);

        var counter = LivesScreens.BuildHeartCounter(canvas.GameObject, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);

        Assert.False(counter.GameObject.ActiveSelf);
    }
}
