/*
 * Tests the booster buttons from press to bookkeeping: stock, coins, saved counts, analytics and
 * the shop. Ready builds a rig with one tapped block, so undo, shuffle and extra space all have
 * something to act on, and AssertFired checks the effect on the board. The tests then follow the
 * order of payment: stock first, then coins, and the shop when neither is enough. The remaining
 * tests cover unlock levels, granted boosters and the undo key.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Input;
using Type = BoosterManager.BoosterType;

namespace QuadPile.Tests.Boosters;

public class BoosterButtonTests
{
    /// <summary>
    /// Five different colours, so no triple can form and clear the tray, and an exit under each
    /// block.
    /// </summary>
    private static readonly string[] Row = { "01234", "XXXXX" };

    public static TheoryData<Type> AllTypes => new() { Type.Undo, Type.Shuffle, Type.ExtraSpace };

    /// <summary>
    /// The before callback edits the saved preferences. Tests use it to set the stock, which is
    /// otherwise one of each booster.
    /// </summary>
    private static BoosterRig Ready(int coins = 0, Action<QuadPile.Engine.Storage.Prefs>? before = null)
    {
        var rig = new BoosterRig(Row, colours: 5, coins: coins, before: before);

        // One block in the tray and one move recorded: every booster has something to act on.
        rig.Tap(0, 0);
        return rig;
    }

    /// <summary>
    /// Must run right after the press: the shuffle is recognised by still being in progress, and
    /// the undo case itself lets time pass.
    /// </summary>
    private static void AssertFired(BoosterRig rig, Type type)
    {
        switch (type)
        {
            case Type.Undo:
                // The move is dropped at once, but the block needs time to return to its cell.
                Assert.Empty(rig.Manager.moveManager.moves);
                rig.Stage.Settle(2f);
                Assert.Equal(Block.State.Start, rig.Stage.BlockAt(0, 0).state);
                break;
            case Type.Shuffle:
                Assert.True(rig.Manager.grid!.IsShuffling());
                break;
            default:
                // Extra space moves the one block from the tray to the secondary tray.
                Assert.Empty(rig.Manager.tray!.blocks);
                Assert.Single(rig.Manager.secondaryTray!.blocks);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void A_fresh_install_owns_one_of_each_and_the_first_use_is_free_leaving_the_price_tag(Type type)
    {
        // Enough coins to pay with, so the unchanged 500 below shows that stock was used instead.
        using var rig = Ready(coins: 500);
        var button = rig.Button(type);
        Assert.Equal(1, rig.Stock.GetBoosterCount(type));
        Assert.True(button.countGroup!.ActiveSelf);
        Assert.Equal("1", button.countText!.Value);
        Assert.False(button.coinGroup!.ActiveSelf);

        Assert.True(rig.Press(type));

        AssertFired(rig, type);
        Assert.Equal(0, rig.Stock.GetBoosterCount(type));
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, rig.Runtime.Prefs.GetInt(BoosterManager.GetSaveKey(type), -1));
        Assert.Equal(500, rig.Profile.GetCoins());
        Assert.False(button.countGroup.ActiveSelf);
        Assert.True(button.coinGroup.ActiveSelf);
        // With the last one used, the button switches from the count to the price.
        Assert.Equal(BoosterConfig.CostOf(type).ToString(), button.coinGroup.GetComponentInChildren<QuadPile.Engine.Overlay.Text>()!.Value);
        Assert.Equal(new[] { "BoosterLevel:10", "BoosterType:" + type, "BoosterUseDirectly" }, rig.Scope.Events.Design);
        // No coins moved, so there is no resource event, yet the publisher still gets a
        // transaction with a unit cost of 0.
        Assert.Empty(rig.Scope.Events.Resources);

        var report = Assert.Single(rig.Scope.Publisher.Transactions);
        Assert.Equal("10", report.level);
        Assert.Equal(BoosterButton.ItemNameOf(type), report.item!.itemName);
        Assert.Equal(ItemType.consumable, report.item.itemType);
        Assert.Equal(TransactionType.Out, report.transactionType);
        Assert.Equal(0f, report.unitCost);
        Assert.Equal(1f, report.nbUnits);
        Assert.Equal(CurrencyUsedType.Coin, report.currencyUsed);
        // This balance matches the stock left, not the 500 coins.
        Assert.Equal(0f, report.balance);
        Assert.Equal(PlacementType.InGameBooster, report.placement);
        Assert.Contains(rig.Stage.Host.Haptics.Events, e => e.Impact == QuadPile.Engine.Haptics.HapticImpact.Medium);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Without_stock_the_booster_is_bought_with_exactly_its_price(Type type)
    {
        var cost = BoosterConfig.CostOf(type);
        // Exactly the price, the smallest amount that still buys, with the stock set to 0.
        using var rig = Ready(cost, p => p.SetInt(BoosterManager.GetSaveKey(type), 0));

        Assert.True(rig.Press(type));

        AssertFired(rig, type);
        Assert.Equal(0, rig.Profile.GetCoins());
        Assert.Equal(0, rig.Stock.GetBoosterCount(type));
        Assert.Equal(new[] { (AnalyticsResourceFlow.Sink, "Coins", (float)cost, "Booster", type.ToString()) }, rig.Scope.Events.Resources);
        Assert.Equal(new[] { "BoosterLevel:10", "BoosterType:" + type, "BoosterUseCoins" }, rig.Scope.Events.Design);
        var report = Assert.Single(rig.Scope.Publisher.Transactions);
        // In a purchase the reported item is the coin itself: as many units as the price, at a
        // unit cost of 1, with the coins left as balance.
        Assert.Equal(ItemNameType.Coin, report.item!.itemName);
        Assert.Equal(ItemType.hard_currency, report.item.itemType);
        Assert.Equal(1f, report.unitCost);
        Assert.Equal(cost, report.nbUnits);
        Assert.Equal(0f, report.balance);
        Assert.Equal(PlacementType.InGameBooster, report.placement);
    }

    [Fact]
    public void Stock_is_used_before_coins_and_coins_only_once_it_is_gone()
    {
        // Two in stock for three undos, so the third has to be paid for.
        using var rig = new BoosterRig(new[] { "0123", "0123", "XXXX" }, colours: 4, coins: 100, before: p => p.SetInt(BoosterManager.UNDO_KEY, 2));

        var spent = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A new move before each undo, taken from the row next to the exits so that the block
            // has a path.
            rig.Tap(1, i);
            rig.Press(Type.Undo);
            rig.Stage.Settle(2f);
            // The total spent so far, not the cost of this undo.
            spent.Add(100 - rig.Profile.GetCoins());
        }

        Assert.Equal(new[] { 0, 0, BoosterConfig.UNDO_COST }, spent);
        Assert.Equal(0, rig.Stock.undoCount);
        // Paid from stock or with coins, each use logs one event whose name starts with
        // BoosterUse.
        Assert.Equal(3, rig.Scope.Events.Design.Count(e => e.StartsWith("BoosterUse", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Without_stock_or_enough_coins_the_shop_opens_and_nothing_changes(Type type)
    {
        var cost = BoosterConfig.CostOf(type);
        // One coin short of the price, just below the amount that buys.
        using var rig = Ready(cost - 1, p => p.SetInt(BoosterManager.GetSaveKey(type), 0));

        rig.Press(type);

        Assert.True(rig.Shop.IsOpen());
        Assert.Equal(cost - 1, rig.Profile.GetCoins());
        Assert.Equal(new[] { "BoosterNotEnough" }, rig.Scope.Events.Design);
        Assert.Empty(rig.Scope.Publisher.Transactions);
        // The recorded move and the block in the tray are still there, so no booster acted before
        // the shop opened.
        Assert.Single(rig.Manager.moveManager.moves);
        Assert.Single(rig.Manager.tray!.blocks);
        Assert.False(rig.Manager.grid!.IsShuffling());

        rig.Shop.HideUI();
        Assert.False(rig.Shop.IsOpen());
    }

    // Shuffle, configured to open at level 10: 5 in the lives cohort.
    [Theory]
    [InlineData(true, true, 3, true, "5")]
    [InlineData(true, true, 4, false, "")]
    [InlineData(false, true, 8, true, "10")]
    [InlineData(false, true, 9, false, "")]
    [InlineData(true, false, 0, false, "")]
    public void A_button_is_locked_below_its_unlock_level(bool iapFocused, bool introduceBoosters, int levelIndex, bool locked, string shownLevel)
    {
        // The level index counts from zero: index 8 is level 9 and locked below 10, while index 9
        // is level 10 and open. In the lives cohort index 3 is locked and index 4 open. With
        // IntroduceBoosters off, even index 0 is open.
        using var rig = new BoosterRig(Row, colours: 5, levelIndex: levelIndex, prepare: runtime =>
        {
            // The cohort switches are set in prepare, which receives the runtime, so the button
            // already reflects them when it is read below.
            var remote = RemoteConfigsLoader.Of(runtime);
            remote.ABTestRemoteConfig.IAPFocused = iapFocused;
            runtime.Services.Register(new ABTestManager(remote) { IntroduceBoosters = introduceBoosters });
        });
        var button = rig.Button(Type.Shuffle);

        Assert.Equal(locked, button.IsLocked);
        Assert.Equal(locked, button.lockedGroup!.ActiveSelf);
        Assert.Equal(!locked, button.button!.Interactable);
        if (locked)
        {
            Assert.False(button.countGroup!.ActiveSelf);
            Assert.False(button.coinGroup!.ActiveSelf);
            Assert.Equal(shownLevel, button.lockedLevelText!.Value);
        }

        // A locked button refuses the press and keeps the one booster of a fresh install. An
        // unlocked one uses it up.
        Assert.Equal(!locked, rig.Press(Type.Shuffle));
        Assert.Equal(locked ? 1 : 0, rig.Stock.shuffleCount);
    }

    [Fact]
    public void Granted_boosters_show_on_the_buttons_after_a_refresh()
    {
        using var rig = new BoosterRig(Row, colours: 5, before: p => p.SetInt(BoosterManager.GetSaveKey(Type.ExtraSpace), 0));
        var button = rig.Button(Type.ExtraSpace);
        Assert.True(button.coinGroup!.ActiveSelf);

        // Adding to the stock also saves the new count, as the last assertion shows. The test
        // refreshes the bar before it reads the buttons.
        rig.Stock.AddBooster(Type.ExtraSpace, 3);
        rig.Bar.RefreshAll();

        Assert.True(button.countGroup!.ActiveSelf);
        Assert.Equal("3", button.countText!.Value);
        Assert.Equal(3, rig.Runtime.Prefs.GetInt(BoosterManager.EXTRA_SPACE_KEY, -1));
    }

    [Fact]
    public void The_undo_key_pays_like_the_button_and_opens_the_shop_when_it_cannot()
    {
        using var rig = Ready(0, p => p.SetInt(BoosterManager.UNDO_KEY, 0));

        // The key stays down for one frame so that the game's update can see it.
        rig.Stage.Host.Input.KeyDown(Key.U);
        rig.Stage.Host.Step();
        rig.Stage.Host.Input.KeyUp(Key.U);

        Assert.True(rig.Shop.IsOpen());
        // The move is still recorded, so the key did not undo for free.
        Assert.Single(rig.Manager.moveManager.moves);
    }
}
