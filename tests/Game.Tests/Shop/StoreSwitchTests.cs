/*
 * Drives the shop's buttons, the premium offer and the restore button in a simulated runtime, and
 * checks how they follow the store and the premium flag. All but one test use a ShopRig:
 * components are attached to fresh objects, Run moves time on, and StartUp opens the store where
 * the test needs it open. The components notice changes by polling, so a test changes the shop
 * first, runs past the period and then looks. The unanswered restore uses a bare HeadlessHost
 * instead.
 */
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Shop;

public sealed class StoreSwitchTests
{
    [Fact]
    public void A_store_button_greyed_while_the_store_opens_is_usable_again_within_one_poll()
    {
        using var rig = new ShopRig();
        var go = rig.Runtime.CreateObject("Buy");
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonUI>();
        go.AddComponent<DisableIfNoStore>();
        // Runs before StartUp so that the component meets a store that is not ready and greys the
        // button.
        rig.Run(0.1f);
        Assert.False(button.Interactable);

        rig.StartUp(); // the store opens about half a second in
        Assert.True(rig.Shop.isReady);
        // The store is ready but the button stays grey, because readiness is only noticed at the
        // next poll. The three seconds that follow have to contain one.
        Assert.False(button.Interactable);
        rig.Run(3f);

        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_buy_button_for_players_with_adverts_greys_within_three_seconds_of_going_premium()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var go = rig.Runtime.CreateObject("BuyNoAds");
        var button = go.AddComponent<Button>();
        var price = rig.Runtime.CreateObject("Price", go.Transform).AddComponent<Text>();
        var buy = go.AddComponent<BuyButton>();
        // The fields are filled in before any time runs, so the first frame already works with
        // this product.
        buy.productId = "quadpile.noads";
        buy.disableWhenPremium = true;
        buy.labelPrice = price;
        rig.Run(0.1f);
        Assert.True(button.Interactable);
        Assert.Equal("$3.99", price.Value);

        rig.Shop.isPremium = true;
        // A full period plus a margin contains a poll wherever in the period the flag was flipped.
        rig.Run(BuyButton.POLL_PERIOD + 0.1f);

        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_buy_button_with_no_price_is_never_on_offer()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var go = rig.Runtime.CreateObject("BuyNothing");
        var button = go.AddComponent<Button>();
        var price = rig.Runtime.CreateObject("Price", go.Transform).AddComponent<Text>();
        var buy = go.AddComponent<BuyButton>();
        // The id has no price, and the player is not premium, so the missing price alone must grey
        // the button.
        buy.productId = "quadpile.nosuchthing";
        buy.labelPrice = price;
        rig.Run(0.1f);

        Assert.False(button.Interactable);
        Assert.Equal(PurchaseButtonBase.NO_PRICE_TEXT, price.Value);
    }

    [Fact]
    public void An_offer_for_players_with_adverts_goes_once_the_player_is_premium()
    {
        using var rig = new ShopRig();
        var offer = rig.Runtime.CreateObject("NoAdsOffer");
        offer.AddComponent<DisableIfPremium>();
        rig.Run(0.5f);
        Assert.True(offer.ActiveSelf);

        rig.Shop.isPremium = true;
        rig.Run(DisableIfPremium.CHECK_PERIOD + 0.1f);

        Assert.False(offer.ActiveSelf);
    }

    [Fact]
    public void Restore_shows_it_is_working_then_success_for_a_moment()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var restore = RestoreButton.Attach(rig.Runtime.CreateObject("Restore").AddComponent<Button>());
        rig.Run(0.1f);

        restore.Restore();
        // Checked before time moves, so progress has to appear within the call to Restore itself.
        Assert.True(restore.inProgress!.ActiveSelf);
        rig.Run(0.1f);

        Assert.False(restore.inProgress.ActiveSelf);
        Assert.True(restore.success!.ActiveSelf);
        Assert.Equal(RestorePurchasesResult.SuccessRestorationProcess, restore.LastResult);
        // The result appeared during the previous 0.1 s, so one more RESULT_SHOWN ends just after
        // its display time.
        rig.Run(RestoreButton.RESULT_SHOWN);
        Assert.False(restore.success.ActiveSelf);
    }

    [Fact]
    public void A_restore_the_store_never_answers_stops_showing_progress_after_ten_seconds()
    {
        using var host = new QuadPile.Engine.Hosting.HeadlessHost();
        var restore = RestoreButton.Attach(host.Runtime.CreateObject("Restore").AddComponent<Button>());
        host.Step();

        restore.Restore();
        // Stops half a second short of the timeout. The next second ends half a second past it.
        host.RunFor(RestoreButton.TIMEOUT - 0.5f);
        Assert.True(restore.inProgress!.ActiveSelf);
        host.RunFor(1f);

        Assert.False(restore.inProgress.ActiveSelf);
        // Silence is not treated as a refusal: progress goes away without showing failure.
        Assert.False(restore.failed!.ActiveSelf);
    }

    [Fact]
    public void A_restore_refused_by_a_closed_store_shows_failure()
    {
        using var rig = new ShopRig();
        var restore = RestoreButton.Attach(rig.Runtime.CreateObject("Restore").AddComponent<Button>());
        rig.Run(0.1f); // before the store opened

        restore.Restore();
        rig.Run(0.1f);

        Assert.True(restore.failed!.ActiveSelf);
        Assert.Equal(RestorePurchasesResult.FailStoreNotInitialized, restore.LastResult);
    }

    [Fact]
    public void A_premium_player_is_never_counted_as_having_seen_an_interstitial()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var publisher = PelgarTolvek.Of(rig.Runtime);
        // Zero conditions hold no interstitial back, which leaves premium as the one thing that
        // changes the flag below.
        publisher.SetInterstitialAdsDisplayConditions(0f, 0f, 0, 0f);
        var flags = NoAdsButtonManager.Of(rig.Runtime);
        flags.SetShowedInterstitial(publisher);
        Assert.True(flags.showedInterstitial);

        publisher.Premium.SetEnabledPremium(true);
        // The flag is worked out again on each call, so an earlier true falls back to false.
        flags.SetShowedInterstitial(publisher);

        Assert.False(flags.showedInterstitial);
    }
}
