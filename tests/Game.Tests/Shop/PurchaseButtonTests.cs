/*
 * Checks that a purchase button reports exactly one result per settled purchase, whichever way it
 * is paid. Coin and gem buttons answer inside Purchase, so those tests assert straight after the
 * press. Store and video buttons answer later, so their tests run the host between the press, the
 * dialog's answer and the result. The results list from ShopRig.Button collects each answer in
 * order, and an empty list means the button is still waiting.
 */
using Brimlet.ShopKit;
using QuadPile.Engine.Rendering;

namespace QuadPile.Tests.Shop;

public sealed class PurchaseButtonTests
{
    /// <summary>
    /// The price is 120, so 119 is one coin short, 120 is the exact boundary and leaves nothing,
    /// and 500 leaves 380.
    /// </summary>
    [Theory]
    [InlineData(119, false, 119)]
    [InlineData(120, true, 0)]
    [InlineData(500, true, 380)]
    public void A_coin_button_pays_only_what_the_player_has(int coins, bool bought, int left)
    {
        using var rig = new ShopRig();
        rig.Profile!.SetCoins(coins, false);
        var (button, results) = rig.Button<PurchaseButton>(PurchaseType.Coins, price: 120);
        rig.Run();

        // Read before the press, because buying changes the balance: with 120 coins the label is
        // white now, but the 0 coins left afterwards would not cover the price again.
        Assert.Equal(bought ? Color.White : button.colTooExpensive, button.priceLabel!.Color);
        button.Purchase();

        Assert.Equal(new[] { bought }, results);
        Assert.Equal(left, rig.Profile.coins);
    }

    [Fact]
    public void Without_a_profile_nothing_is_handed_out_for_free()
    {
        using var rig = new ShopRig(withProfile: false);
        var (button, results) = rig.Button<PurchaseButtonGeneric>(PurchaseType.Coins, price: 10);

        // With no profile there is no balance to compare with, so the button counts as
        // unaffordable, and pressing it still reports false instead of staying silent.
        Assert.False(button.CanAfford());
        button.Purchase();

        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void A_negative_price_buys_nothing_and_gives_no_coins()
    {
        using var rig = new ShopRig();
        rig.Profile!.SetCoins(50, false);
        // Subtracting -30 from 50 would raise the balance to 80, so the press must be refused and
        // leave 50.
        var (button, results) = rig.Button<PurchaseButtonGeneric>(PurchaseType.Coins, price: -30);

        button.Purchase();

        Assert.Equal(new[] { false }, results);
        Assert.Equal(50, rig.Profile.coins);
    }

    [Fact]
    public void A_gem_button_spends_the_gems_it_reports()
    {
        using var rig = new ShopRig();
        rig.Profile!.AddGems(5, false);
        var (button, results) = rig.Button<PurchaseButtonGeneric>(PurchaseType.Gems, price: 3);

        button.Purchase();
        // The first press takes 3 of the 5 gems; the second finds 2, which is too few, and must
        // report false without touching them.
        button.Purchase();

        Assert.Equal(new[] { true, false }, results);
        Assert.Equal(2, rig.Profile.gems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_store_buttons_for_one_product_only_the_pressed_one_reports(bool confirm)
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var (pressed, pressedResults) = rig.Button<PurchaseButton>(PurchaseType.IAP, name: "Pressed");
        // Both buttons keep the helper's default product, so an answer matched by product id alone
        // would reach this one too.
        var (other, otherResults) = rig.Button<PurchaseButton>(PurchaseType.IAP, name: "Other");

        pressed.Purchase();
        rig.Run();
        // The dialog is open but unanswered at this point, so the button is pending and has
        // reported nothing.
        Assert.True(pressed._pendingIAP);
        Assert.Empty(pressedResults);
        if (confirm)
        {
            rig.Dialog.Confirm();
        }
        else
        {
            rig.Dialog.Cancel();
        }

        rig.Run();

        Assert.Equal(new[] { confirm }, pressedResults);
        Assert.Empty(otherResults);
        Assert.False(pressed._pendingIAP);
        Assert.False(other._pendingIAP);
    }

    /// <summary>
    /// Both buttons hear the shop's failures, so the one that is waiting must tell a refusal for
    /// smallcoins from an answer to its own largecoins purchase.
    /// </summary>
    [Fact]
    public void A_failure_for_another_product_leaves_the_pending_button_waiting()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var (waiting, waitingResults) = rig.Button<PurchaseButtonGeneric>(PurchaseType.IAP, productId: "quadpile.largecoins", name: "Large");
        var (refused, refusedResults) = rig.Button<PurchaseButtonGeneric>(PurchaseType.IAP, productId: "quadpile.smallcoins", name: "Small");

        waiting.Purchase();
        rig.Run();
        refused.Purchase(); // the store refuses a second purchase while the first one waits
        rig.Run();

        Assert.Equal(new[] { false }, refusedResults);
        Assert.Empty(waitingResults);
        // The open dialog still belongs to the first purchase, so confirming it completes
        // largecoins.
        rig.Dialog.Confirm();
        rig.Run();
        Assert.Equal(new[] { true }, waitingResults);
    }

    [Fact]
    public void Pressing_again_while_the_store_asks_starts_no_second_purchase()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var (button, results) = rig.Button<PurchaseButtonGeneric>(PurchaseType.IAP);

        button.Purchase();
        rig.Run();
        // The repeated press is ignored completely: it opens no second dialog and does not even
        // report false, which a caller could mistake for the first purchase failing.
        button.Purchase();
        rig.Run();

        Assert.Single(rig.Dialog.Asked);
        Assert.Empty(results);
        rig.Dialog.Confirm();
        rig.Run();
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void A_product_the_store_does_not_know_fails_at_once_and_shows_no_price()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var (button, results) = rig.Button<PurchaseButtonGeneric>(PurchaseType.IAP, productId: "quadpile.nosuchthing");
        rig.Run();

        Assert.Equal(PurchaseButtonBase.NO_PRICE_TEXT, button.priceLabel!.Value);
        Assert.False(button.interactable);
        // Purchase is called directly, so it runs although the button is not interactable, and it
        // has to fail by itself without opening a dialog.
        button.Purchase();

        Assert.Equal(new[] { false }, results);
        Assert.Empty(rig.Dialog.Asked);
    }

    [Fact]
    public void A_store_button_shows_the_catalogue_price_centred()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var (button, _) = rig.Button<PurchaseButton>(PurchaseType.IAP, productId: "quadpile.2xlcoins2");
        rig.Run();

        Assert.Equal("$34.99", button.priceLabel!.Value);
        Assert.Equal(QuadPile.Engine.Overlay.TextAlignment.Center, button.priceLabel.Alignment);
        Assert.True(button.interactable);
    }

    [Fact]
    public void A_video_button_without_a_video_fails_at_once()
    {
        // Uses a bare host instead of ShopRig, so no publisher rig is started that could provide a
        // video.
        using var host = new QuadPile.Engine.Hosting.HeadlessHost();
        host.Runtime.EnsureService<PlayerProfile>();
        var go = host.Runtime.CreateObject("Watch");
        go.AddComponent<QuadPile.Engine.Overlay.Button>();
        var button = go.AddComponent<PurchaseButton>();
        button.type = PurchaseType.RV;
        var results = new List<bool>();
        button.OnPurchase += results.Add;

        button.Purchase();

        Assert.Equal(new[] { false }, results);
        Assert.Contains(host.Logs.Entries, e => e.Message.Contains("no RV was loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_watched_to_its_end_reports_success_once()
    {
        using var rig = new ShopRig();
        rig.StartUp();
        var (button, results) = rig.Button<PurchaseButton>(PurchaseType.RV);

        button.Purchase();
        // Half a second is too short to finish the video, so no result may exist yet; the
        // following six seconds carry it past its end.
        rig.Run(0.5f);
        Assert.Empty(results);
        rig.Run(6f);

        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void The_configured_reaction_and_the_result_channel_hear_the_same_single_result()
    {
        using var rig = new ShopRig();
        rig.Profile!.SetCoins(10, false);
        var (button, results) = rig.Button<PurchaseButton>(PurchaseType.Coins, price: 4);
        var reactions = new List<bool>();
        // A second subscriber next to the OnPurchase one made by the helper. Comparing the two
        // lists shows that neither channel gets an extra or a differing result.
        button.purchaseCallback += reactions.Add;

        button.Purchase();

        Assert.Equal(new[] { true }, reactions);
        Assert.Equal(results, reactions);
    }
}
