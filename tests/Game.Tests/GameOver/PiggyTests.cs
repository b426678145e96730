/*
 * Drives the piggy bank through a headless rig: a test launches a scene with chosen stored coins,
 * acts through the piggy, its panel or the store's manager, then compares the contents, the stored
 * preference, the player's coins and the text on screen. The rig is shared by the steps of one
 * test only, since xUnit builds a new instance of the class for each case. Launch has to come
 * first, because the host, the runtime and the piggy used afterwards belong to the launched game.
 * Time is then run by hand, so a check on the screen or the dialog needs frames stepped before it.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Core;

namespace QuadPile.Tests.GameOver;

/// <summary>The piggy bank: filled by wins up to its capacity, bought open once, shown on the menu and the win screen.</summary>
public sealed class PiggyTests : IDisposable
{
    private readonly LevelEndRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns a delegate because the coins must be in the preferences of the runtime being
    /// launched before the piggy reads them; Launch runs it as its prepare step.
    /// </summary>
    private static Action<Runtime> Holding(int coins) => runtime => runtime.Prefs.SetInt(Piggy.CONTENTS_KEY, coins);

    [Fact]
    public void Six_hundred_and_forty_and_a_wins_fifteen_make_a_full_piggy_of_650_and_the_badges_mark_it()
    {
        // 640 and the win's fifteen would make 655, so the 650 expected below shows the cap at
        // work: the five coins over reach neither the contents nor the stored value.
        rig.Launch(LevelEndRig.WinLevel, prepare: Holding(640));
        Assert.Equal(640, rig.Piggy.contents);
        Assert.Equal(Piggy.CAPACITY_DEFAULT, rig.Piggy.capacity);
        rig.Win();
        rig.Host!.RunFor(5f);

        Assert.Equal(650, rig.Piggy.contents);
        Assert.Equal(650, rig.Runtime.Prefs.GetInt(Piggy.CONTENTS_KEY));
        Assert.Equal("650/650", rig.Screen.lilPiggyCoinCountText!.Value);
        Assert.True(rig.Screen.lilPiggy!.fullMarker!.ActiveSelf);

        // The menu's badge and panel show it full, with the buy button.
        rig.Launch(1, scene: MainMenuScene.Name);
        rig.Host!.RunFor(0.5f);
        // The second launch was given no prepared coins, so the 650 read here has to come from
        // what the win left stored.
        var badge = rig.Runtime.FindObjectsOfType<MiniPiggy>().Single();
        Assert.Equal("650/650", badge.countText!.Value);
        Assert.True(badge.fullMarker!.ActiveSelf);
        var panel = rig.Piggy.panel!;
        badge.OpenPiggyShop();
        rig.Host.RunFor(0.5f);
        Assert.True(panel.IsShown);
        Assert.True(panel.ShowsFull);
        Assert.Equal("650", panel.fullText!.Value);
        Assert.Equal("$4.99", panel.priceText!.Value);
    }

    [Fact]
    public void A_piggy_below_capacity_shows_how_full_it_is_and_offers_no_purchase()
    {
        rig.Launch(1, prepare: Holding(120), scene: MainMenuScene.Name);
        rig.Piggy.ShowPiggyPanel();
        rig.Host!.RunFor(0.5f);

        var panel = rig.Piggy.panel!;
        Assert.False(panel.ShowsFull);
        Assert.Equal("120/650", panel.notFullText!.Value);
        Assert.False(panel.fullGroup!.ActiveSelf);
        Assert.False(rig.Runtime.FindObjectsOfType<MiniPiggy>().Single().fullMarker!.ActiveSelf);
    }

    [Fact]
    public void Buying_the_full_piggy_pays_every_coin_once_empties_it_and_counts_the_coins_into_the_counter()
    {
        rig.Launch(1, coins: 30, prepare: Holding(650), scene: MainMenuScene.Name);
        var counter = rig.Runtime.FindObjectOfType<CurrencyCounters>()!.coins!;
        rig.Piggy.ShowPiggyPanel();
        rig.Host!.RunFor(0.5f);

        // The first claim opens the purchase and the second is refused while it is open, which is
        // why the dialog below must have been asked exactly once.
        Assert.True(rig.Piggy.ClaimPiggy());
        Assert.False(rig.Piggy.ClaimPiggy());
        Assert.True(rig.Piggy.panel!.InProgress);
        rig.Host.Step();
        Assert.Single(rig.Dialog.Asked);
        Assert.Equal(Piggy.PRODUCT_ID, rig.Dialog.Asked[0].ProductId);
        rig.Dialog.Confirm();
        // A tenth of a second is enough for the payout to be booked but not for the coins to land:
        // the profile already holds 680 while the counter still reads 30.
        rig.Host.RunFor(0.1f);

        Assert.Equal(30 + 650, rig.Profile.coins);
        Assert.Equal(0, rig.Piggy.contents);
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(Piggy.CONTENTS_KEY));
        Assert.False(rig.Piggy.panel.InProgress);
        Assert.Equal("30", counter.amountText!.Value);
        var report = Assert.Single(rig.Transactions);
        Assert.Equal(PlacementType.Piggy, report.placement);
        Assert.Equal(CurrencyUsedType.iap, report.currencyUsed);
        Assert.Equal("usd", report.iapLocalCurrency);
        Assert.Equal(650, report.nbUnits);
        // 4.99 over 650 coins is about 0.007677 a coin, compared to six decimals because the cost
        // is a float. The balance below is the one after the payout, 30 + 650.
        Assert.Equal((float)(4.99 / 650), report.unitCost, 6);
        Assert.Equal(680, report.balance);

        // The coins land and the counter shows the real payout.
        rig.Host.RunFor(4f);
        Assert.Equal("680", counter.amountText.Value);
        Assert.Equal("0/650", rig.Runtime.FindObjectsOfType<MiniPiggy>().Single().countText!.Value);
    }

    [Fact]
    public void A_cancelled_purchase_keeps_the_coins_in_the_piggy()
    {
        rig.Launch(1, coins: 30, prepare: Holding(650), scene: MainMenuScene.Name);
        rig.Piggy.ClaimPiggy();
        rig.Host!.Step();
        rig.Dialog.Cancel();
        rig.Host.RunFor(0.1f);

        Assert.Equal(650, rig.Piggy.contents);
        Assert.Equal(30, rig.Profile.coins);
        // The pending state has to be cleared as well as the coins kept, because a claim is
        // refused while another purchase is open.
        Assert.False(rig.Piggy.PurchasePending);
        Assert.False(rig.Piggy.panel!.InProgress);
    }

    [Fact]
    public void An_empty_piggy_is_not_for_sale()
    {
        rig.Launch(1, scene: MainMenuScene.Name);

        Assert.False(rig.Piggy.ClaimPiggy());
        // Two frames give a dialog the chance to appear, so that finding none asked for means
        // something.
        rig.Host!.Step(2);

        Assert.Empty(rig.Dialog.Asked);
        Assert.False(rig.Piggy.PurchasePending);
    }

    [Fact]
    public void A_restored_piggy_purchase_pays_nothing_and_the_piggy_answers_for_its_product()
    {
        rig.Launch(1, coins: 30, prepare: Holding(400), scene: MainMenuScene.Name);
        Assert.Same(rig.Piggy, rig.Runtime.Services.Get<ProductGrants>().Find(Piggy.PRODUCT_ID));
        var manager = rig.Runtime.Services.Get<MyIAPManager>();
        // The same product object is handed to the manager twice below, so the restoration flag
        // alone decides whether it pays.
        var piggy = new Brimlet.ShopKit.Product(Piggy.PRODUCT_ID, Brimlet.ShopKit.ProductType.Consumable, "t1", new Brimlet.ShopKit.LocalizedPriceInfo(4.99, "USD"), "", "Piggy Bank", true, "local", "en");

        manager.OnPurchaseComplete(piggy, isRestorationPurchase: true);

        Assert.Equal(400, rig.Piggy.contents);
        Assert.Equal(30, rig.Profile.coins);
        Assert.DoesNotContain(rig.Transactions, t => t.placement == PlacementType.Piggy);

        // A purchase the store finishes late (after a restart, say) is still the player's: it pays.
        manager.OnPurchaseComplete(piggy, isRestorationPurchase: false);
        // 30 + 400: a late purchase pays what the piggy holds, even below capacity and with no
        // claim made in this launch.
        Assert.Equal(430, rig.Profile.coins);
        Assert.Equal(0, rig.Piggy.contents);
    }

    /// <summary>
    /// Zero coins would otherwise divide by zero, and a NaN price would carry through the division;
    /// both must come out as 0, as a free purchase does.
    /// </summary>
    [Theory]
    [InlineData(4.99, 650, 4.99f / 650)]
    [InlineData(4.99, 0, 0f)]
    [InlineData(0.0, 650, 0f)]
    [InlineData(double.NaN, 10, 0f)]
    public void The_unit_cost_is_the_catalogue_price_per_coin_and_zero_when_nothing_was_paid(double price, int coins, float expected)
    {
        Assert.Equal(expected, Piggy.UnitCost(price, coins), 6);
    }

    /// <summary>
    /// -5 is raised to 0, 9999 is lowered to 650 and 300 stays. The preference is compared too, so
    /// the clamped value is the one stored, not the raw one.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(300, 300)]
    [InlineData(9999, 650)]
    public void Setting_the_contents_keeps_them_between_empty_and_full_and_stores_them(int value, int stored)
    {
        rig.Launch(1, scene: MainMenuScene.Name);

        rig.Piggy.contents = value;

        Assert.Equal(stored, rig.Piggy.contents);
        Assert.Equal(stored, rig.Runtime.Prefs.GetInt(Piggy.CONTENTS_KEY));
    }

    [Fact]
    public void A_damaged_save_reads_as_an_empty_piggy_of_the_usual_capacity()
    {
        // Both values are damaged before the piggy reads them: negative contents count as 0, and a
        // capacity of 0 gives way to the default.
        rig.Launch(1, scene: MainMenuScene.Name, prepare: runtime =>
        {
            runtime.Prefs.SetInt(Piggy.CONTENTS_KEY, -40);
            runtime.Prefs.SetInt(Piggy.CAPACITY_KEY, 0);
        });

        Assert.Equal(0, rig.Piggy.contents);
        Assert.Equal(Piggy.CAPACITY_DEFAULT, rig.Piggy.capacity);
    }

    [Fact]
    public void In_reviewer_mode_every_start_of_the_menu_fills_the_piggy()
    {
        void Reviewer(Runtime runtime) => RemoteConfigsLoader.Of(runtime).SettingsRemoteConfig.reviewerMode = true;
        rig.Launch(1, scene: MainMenuScene.Name, prepare: Reviewer);
        Assert.True(rig.Piggy.IsFull);
        // Emptying the piggy first makes the last check count: only the second start of the menu,
        // in the same runtime, can have filled it again.
        rig.Piggy.contents = 0;

        rig.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        rig.Host!.Step();

        Assert.True(rig.Piggy.IsFull);
    }
}
