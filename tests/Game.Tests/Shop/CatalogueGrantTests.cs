/*
 * Checks what a purchase pays out and what it leaves behind: coins, boosters, premium status,
 * analytics and saved preferences. Tests set a known balance on a GrantRig, buy or restore through
 * it, and compare the totals. The tests about closing the game open several rigs, one after
 * another, on the same data folder, and dispose each before the next so that only saved data
 * carries over. Purchases interrupted halfway drive the shop and its dialog by hand instead of
 * through Buy.
 */
using Brimlet.ShopKit;
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Shop;

public sealed class CatalogueGrantTests
{
    /// <summary>
    /// The reported amount is separate from the coins paid and follows no fixed ratio: the small
    /// pack pays 150 and reports 75, the medium pays 650 and reports 375.
    /// </summary>
    [Theory]
    [InlineData("quadpile.smallcoins", 150, 75, "sCoins")]
    [InlineData("quadpile.mediumcoins", 650, 375, "mCoins")]
    [InlineData("quadpile.largecoins", 1800, 900, "lCoins")]
    [InlineData("quadpile.xlargecoins", 4000, 2000, "xlCoins")]
    [InlineData("quadpile.2xlcoins2", 8000, 4000, "2xlCoins")]
    public void A_coin_pack_pays_its_coins_and_reports_its_own_amount(string productId, int coins, int reported, string itemId)
    {
        using var rig = new GrantRig();
        rig.Profile.SetCoins(20, false);
        var notified = 0;
        // Subscribed after the balance is set, so only notifications from the purchase are
        // counted.
        rig.Profile.OnCoinsChanged += () => notified++;

        rig.Buy(productId);

        Assert.Equal(20 + coins, rig.Coins);
        Assert.Equal(0, notified); // the buy button's flying coins raise it when they land
        Assert.Equal(new[] { (AnalyticsResourceFlow.Source, "Coins", (float)reported, "IAP", itemId) }, rig.Analytics.Resources);
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(Brimlet.ShopKit.Shop.BOUGHT_ANY_KEY));
        Assert.True(rig.Profile.HasMadePurchase());
        var report = Assert.Single(rig.PurchaseEvents());
        Assert.Equal(productId, (string?)report["productID"]);
    }

    /// <summary>
    /// The large pack pays 1800; a listener called once per registration would push the balance up
    /// by more.
    /// </summary>
    [Fact]
    public void A_listener_registered_twice_still_pays_each_purchase_once()
    {
        using var rig = new GrantRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Runtime);
        shop.RegisterPurchaseDelegate(rig.Manager);
        shop.RegisterPurchaseDelegate(rig.Manager);
        var before = rig.Coins;

        rig.Buy(ShopProducts.LARGE_COINS);

        Assert.Equal(before + 1800, rig.Coins);
    }

    /// <summary>
    /// Boosters are compared with the stock held beforehand, so the test does not depend on what a
    /// new profile starts with. Two restores follow because neither the first nor a repeated one
    /// may pay again.
    /// </summary>
    [Fact]
    public void The_starter_pack_pays_its_contents_once_however_often_it_is_restored()
    {
        using var rig = new GrantRig();
        rig.Profile.SetCoins(0, false);
        var stock = rig.Stock;

        rig.Buy(ShopProducts.STARTER);
        Assert.Equal(ShopProducts.STARTER_COINS, rig.Coins);
        Assert.Equal((stock.Undo + 2, stock.Shuffle + 3, stock.ExtraSpace + 1), rig.Stock);
        Assert.True(ShopPurchaser.HasBoughtStarterPack(rig.Runtime));

        rig.Restore();
        rig.Restore();

        Assert.Equal(ShopProducts.STARTER_COINS, rig.Coins);
        Assert.Equal((stock.Undo + 2, stock.Shuffle + 3, stock.ExtraSpace + 1), rig.Stock);
        Assert.Single(rig.PurchaseEvents()); // restorations send no purchase report
    }

    /// <summary>
    /// Writing the store's own list of owned products, without any purchase in the game, gives a
    /// pack that is owned but never paid out here. The first restore pays it; the second must not
    /// double it.
    /// </summary>
    [Fact]
    public void A_restore_on_a_device_that_never_received_the_pack_pays_it_there()
    {
        using var rig = new GrantRig();
        rig.Profile.SetCoins(0, false);
        rig.Runtime.Prefs.SetString(LocalStore.OwnedProductsKey, ShopProducts.STARTER);

        rig.Restore();
        rig.Restore();

        Assert.Equal(ShopProducts.STARTER_COINS, rig.Coins);
    }

    /// <summary>
    /// The bundle also sets the starter pack's mark, and the restore that follows adds no coins.
    /// Premium status has to reach both the shop and the publisher's service.
    /// </summary>
    [Fact]
    public void The_bundle_removes_adverts_and_pays_the_pack_restores_give_nothing_more()
    {
        using var rig = new GrantRig();
        rig.Profile.SetCoins(0, false);

        rig.Buy(ShopProducts.NO_ADS_BUNDLE);
        rig.Restore();

        Assert.True(Brimlet.ShopKit.Shop.Of(rig.Runtime).isPremium);
        Assert.True(PelgarTolvek.Of(rig.Runtime).IsIAPPremium());
        Assert.Equal(ShopProducts.STARTER_COINS, rig.Coins);
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(MyIAPManager.STARTER_PACK_KEY));
    }

    [Fact]
    public void A_premium_player_buying_the_bundle_still_gets_what_it_holds_and_the_purchase_is_reported()
    {
        using var rig = new GrantRig();
        rig.Buy(ShopProducts.NO_ADS);
        // The balance and the level analytics are reset after the first purchase, so what is
        // measured below comes from the bundle alone.
        rig.Profile.SetCoins(0, false);
        LevelAnalytics.SetupNewLevel(rig.Runtime, null, 4);

        rig.Buy(ShopProducts.NO_ADS_BUNDLE);

        Assert.Equal(ShopProducts.STARTER_COINS, rig.Coins);
        Assert.True(LevelAnalytics.GetCurrentLevelAnalytics(rig.Runtime).madeIAP);
        Assert.Equal(2, rig.PurchaseEvents().Count);
        // The preference counts purchases and is not a yes-or-no mark: two were made, so it reads
        // 2.
        Assert.Equal(2, rig.Runtime.Prefs.GetInt(PlayerProfile.MADEPURCHASEKEY));
    }

    /// <summary>
    /// Buying ad removal turns the player premium during the purchase itself. That must not be
    /// taken for an earlier purchase, so the first report says true and only the second says false.
    /// </summary>
    [Fact]
    public void The_first_purchase_is_reported_as_first_even_when_it_makes_the_player_premium()
    {
        using var rig = new GrantRig();
        rig.Profile.PremiumStatus = new PublisherPremiumStatus(PelgarTolvek.Of(rig.Runtime));

        rig.Buy(ShopProducts.NO_ADS);
        rig.Buy(ShopProducts.SMALL_COINS);

        var reports = rig.PurchaseEvents();
        Assert.Equal(new bool?[] { true, false }, reports.Select(r => (bool?)r["firstPurchase"]));
        Assert.Equal(0, (int?)reports[0]["levelNumber"]);
    }

    /// <summary>
    /// The whole preferences file is compared as text, so even a leftover bookkeeping key would
    /// fail the test.
    /// </summary>
    [Fact]
    public void A_cancelled_purchase_changes_no_saved_value()
    {
        using var folder = new TempFolder();
        using var rig = new GrantRig(folder.File("data"));
        var before = File.ReadAllText(rig.Runtime.Prefs.FilePath);

        rig.Buy(ShopProducts.LARGE_COINS, confirm: false);

        Assert.Equal(before, File.ReadAllText(rig.Runtime.Prefs.FilePath));
    }

    /// <summary>
    /// The registered owner hears of both the completed and the failed purchase, while the coin
    /// balance stays untouched.
    /// </summary>
    [Fact]
    public void A_product_paid_out_elsewhere_goes_to_its_owner_and_only_there()
    {
        using var rig = new GrantRig();
        var owner = new RecordingGrant(ShopProducts.PIGGY_BANK);
        rig.Runtime.Services.Get<ProductGrants>().Add(owner);
        var coins = rig.Coins;

        rig.Buy(ShopProducts.PIGGY_BANK);
        rig.Buy(ShopProducts.PIGGY_BANK, confirm: false);

        Assert.Equal(new[] { "complete", "failed" }, owner.Heard);
        Assert.Equal(coins, rig.Coins);
    }

    [Fact]
    public void The_stored_no_ads_flag_makes_the_player_premium_when_the_store_opens()
    {
        using var folder = new TempFolder();
        // This host exists only to save the flag. It is closed before the rig opens the same
        // folder, so premium status can come only from what was stored.
        using (var first = new HeadlessHostWithPrefs(folder.File("data")))
        {
            first.Prefs.SetInt(MyIAPManager.BOUGHT_NO_ADS_KEY, 1);
        }

        using var rig = new GrantRig(folder.File("data"));

        Assert.True(Brimlet.ShopKit.Shop.Of(rig.Runtime).isPremium);
        Assert.True(PelgarTolvek.Of(rig.Runtime).IsIAPPremium());
    }

    /// <summary>
    /// The first start ends with 10 coins and a confirmed purchase still unanswered. The second
    /// pays 10 + 1800 = 1810 and removes the pending mark, without which the third start has
    /// nothing left to pay.
    /// </summary>
    [Fact]
    public void A_purchase_confirmed_as_the_game_closes_is_paid_on_the_next_start_and_only_once()
    {
        using var folder = new TempFolder();
        using (var first = new GrantRig(folder.File("data")))
        {
            first.Profile.SetCoins(10, false);
            Brimlet.ShopKit.Shop.Of(first.Runtime).Purchase(ShopProducts.LARGE_COINS);
            first.Shop.Run();
            first.Shop.Dialog.Confirm(); // and the game is closed before the store answers
        }

        using (var second = new GrantRig(folder.File("data")))
        {
            Assert.Equal(1810, second.Coins);
            Assert.False(second.Runtime.Prefs.HasKey(LocalStore.PendingPurchaseKey));
        }

        using var third = new GrantRig(folder.File("data"));
        Assert.Equal(1810, third.Coins);
    }

    /// <summary>
    /// The steps match those of the confirmed purchase except that Confirm is never called, so the
    /// balance stays at 10.
    /// </summary>
    [Fact]
    public void A_purchase_left_waiting_in_the_dialog_when_the_game_closes_is_not_paid()
    {
        using var folder = new TempFolder();
        using (var first = new GrantRig(folder.File("data")))
        {
            first.Profile.SetCoins(10, false);
            Brimlet.ShopKit.Shop.Of(first.Runtime).Purchase(ShopProducts.LARGE_COINS);
            first.Shop.Run();
        }

        using var second = new GrantRig(folder.File("data"));
        Assert.Equal(10, second.Coins);
    }
}
