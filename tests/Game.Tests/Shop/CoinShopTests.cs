/*
 * Plays the shop screens as a user would: finds elements by name in a ShopScreenRig, clicks them
 * and lets time pass with Run, which takes seconds. Purchases follow one rhythm: start it, run
 * briefly so that the dialog is up, confirm or cancel, then run briefly again so that the answer
 * arrives. Popups, messages and flying coins take time, so several tests check the state both at
 * once and after a longer run. Others cover layout, scrolling and the popups for missing coins or
 * gems.
 */
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Shop;

public sealed class CoinShopTests
{
    /// <summary>
    /// Buttons are named "Buy-" plus the product id. Both the ids and the prices are written out,
    /// so a change in the catalogue shows up here.
    /// </summary>
    [Fact]
    public void The_shop_shows_every_pack_with_the_catalogue_price()
    {
        using var rig = new ShopScreenRig();
        rig.Shop.ShowUI();
        rig.Run(1f);

        foreach (var (id, price) in new[] { ("quadpile.smallcoins", "$1.99"), ("quadpile.largecoins", "$9.99"), ("quadpile.2xlcoins2", "$34.99"), ("quadpile.starter", "$2.99"), ("quadpile.noadsbundle", "$5.99"), ("quadpile.noads", "$3.99") })
        {
            var button = rig.Find("Buy-" + id);
            Assert.Equal(price, button.GetComponentInChildren<Text>()!.Value);
            Assert.True(button.GetComponent<Button>()!.Interactable, id + " should be on sale");
        }
    }

    /// <summary>
    /// The balance and its display part ways for a while: the profile holds 100 + 1800 = 1900
    /// straight away, but the counter stays at 100 until the coins have landed.
    /// </summary>
    [Fact]
    public void Buying_the_large_pack_adds_1800_and_the_counters_show_it_once_the_coins_land()
    {
        using var rig = new ShopScreenRig();
        rig.Profile.SetCoins(100, true);
        rig.Shop.ShowUI();
        rig.Run(1f);

        rig.Find<Button>("Buy-quadpile.largecoins").Click();
        rig.Run(0.1f);
        rig.Dialog.Confirm();
        rig.Run(0.1f);

        Assert.Equal(1900, rig.Profile.coins);
        Assert.Equal("100", rig.Counters.coins!.amountText!.Value);
        rig.Run(4f);
        Assert.Equal(rig.Counters.coins.Format(1900), rig.Counters.coins.amountText.Value);
        Assert.Equal("1,900", rig.Shop.coinCountText!.Value);
    }

    [Fact]
    public void The_status_bars_balance_keeps_clear_of_its_shop_button()
    {
        using var rig = new ShopScreenRig();
        rig.Profile.SetCoins(1000, true);
        rig.Run(0.5f);

        // Both rectangles are taken in screen coordinates, so they can be compared although the
        // elements have different parents.
        var number = rig.Counters.coins!.amountText!.GetComponent<RectTransform>()!.GetScreenRect();
        var plus = rig.Counters.coins.GameObject.Transform.Find("BuyCoins")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal("1,000", rig.Counters.coins.amountText.Value);
        // Up to half a unit of overlap is let through as rounding.
        Assert.True(number.Intersect(plus).Width <= 0.5f, $"the balance {number} runs under the shop button {plus}");
    }

    /// <summary>
    /// Goes through a cancelled purchase and then a confirmed one of the same pack, so it also
    /// shows that a failed attempt does not block the next.
    /// </summary>
    [Fact]
    public void The_purchase_message_says_processing_then_how_it_ended_and_goes_a_second_later()
    {
        using var rig = new ShopScreenRig();
        var message = rig.Runtime.Services.Get<IAPMessage>();
        rig.Shop.ShowUI();
        rig.Run(1f);

        rig.Find<Button>("Buy-quadpile.smallcoins").Click();
        rig.Run(0.1f);
        Assert.True(message.IsShowing);
        Assert.Equal("Processing...", message.message!.Value);
        rig.Dialog.Cancel();
        rig.Run(0.1f);
        Assert.Equal("Purchase failed", message.message.Value);
        // One second after the outcome appeared, the message has to be gone.
        rig.Run(1f);
        Assert.False(message.IsShowing);

        rig.Find<Button>("Buy-quadpile.smallcoins").Click();
        rig.Run(0.1f);
        rig.Dialog.Confirm();
        rig.Run(0.1f);
        Assert.Equal("Purchase complete", message.message.Value);
    }

    [Fact]
    public void A_premium_player_is_not_offered_ad_removal_and_an_owner_of_the_pack_not_the_pack()
    {
        using var rig = new ShopScreenRig();
        rig.Shop.ShowUI();
        rig.Run(1f);
        // The bundle is seen on offer first, so its absence later is down to the purchases.
        Assert.True(rig.Find("NoAdsBundle").ActiveSelf);

        Brimlet.ShopKit.Shop.Of(rig.Runtime).Purchase(ShopProducts.NO_ADS);
        rig.Run(0.1f);
        rig.Dialog.Confirm();
        rig.Run(0.1f);
        Brimlet.ShopKit.Shop.Of(rig.Runtime).Purchase(ShopProducts.STARTER);
        rig.Run(0.1f);
        rig.Dialog.Confirm();
        rig.Run(0.1f);

        Assert.False(rig.Find("NoAdsBundle").ActiveSelf);
        Assert.False(rig.Find("NoAds").ActiveSelf);
        Assert.False(rig.Find("StarterPack").ActiveSelf);
        // With the ad removal and the starter pack both gone, the section that held them
        // disappears too.
        Assert.False(rig.Find("PacksSection").ActiveSelf);
        var coinsHeader = rig.Find<RectTransform>("CoinsHeader");
        // The coins header has moved up to the top of the contents: its position is its centre,
        // one gap plus half its own height down.
        Assert.Equal(ShopUI.GAP + (ShopUI.HEADER_HEIGHT / 2f), coinsHeader.AnchoredPosition.Y);
    }

    /// <summary>
    /// IsOpen turns false as soon as hiding starts, while the popup object stays active until its
    /// slide has ended. The extra 0.05 s steps past that end.
    /// </summary>
    [Fact]
    public void Hiding_the_shop_counts_as_closed_at_once_and_it_is_gone_after_its_slide()
    {
        using var rig = new ShopScreenRig();
        rig.Shop.ShowUI();
        rig.Run(1f);
        Assert.True(rig.Shop.IsOpen());

        rig.Shop.HideUI();

        Assert.False(rig.Shop.IsOpen());
        rig.Run(UiFactory.POPUP_OUT_TIME + 0.05f);
        Assert.False(rig.Shop.popup!.ActiveSelf);
    }

    /// <summary>
    /// Y grows downwards here, so the added tile has the smaller value. The first coin pack follows
    /// exactly one tile height and one gap below it.
    /// </summary>
    [Fact]
    public void Another_screen_can_add_a_tile_at_the_top_of_the_coins()
    {
        using var rig = new ShopScreenRig();
        var tile = rig.Shop.AddCoinsTile("FreeCoins");
        rig.Shop.ShowUI();
        rig.Run(1f);

        var free = tile.GetComponent<RectTransform>()!;
        var small = rig.Find<RectTransform>("CoinPack-sCoins");
        Assert.True(free.AnchoredPosition.Y < small.AnchoredPosition.Y);
        Assert.Equal(free.AnchoredPosition.Y + ShopUI.TILE_HEIGHT + ShopUI.GAP, small.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(Brimlet.ShopKit.ShopUI.Section.Coins, "CoinsHeader", true)]
    [InlineData(Brimlet.ShopKit.ShopUI.Section.PacksAndSkins, "PacksHeader", false)]
    public void Going_to_a_section_opens_the_shop_scrolled_to_it(Brimlet.ShopKit.ShopUI.Section section, string header, bool atTheEnd)
    {
        using var rig = new ShopScreenRig();
        // Starting halfway down means that either section needs a real scroll, one to the end and
        // the other back up.
        rig.Find<ScrollRect>("Sections").VerticalNormalizedPosition = 0.5f;

        GoToShop.OpenShop(rig.Runtime, section);
        rig.Run(0.5f);

        // The coins sit lower than the contents can scroll, so the view stops at its end with them in sight.
        Assert.True(rig.Shop.IsOpen());
        var view = rig.Find<RectTransform>("Sections").GetScreenRect();
        var target = rig.Find<RectTransform>(header).GetScreenRect();
        if (atTheEnd)
        {
            Assert.Equal(1f, rig.Find<ScrollRect>("Sections").VerticalNormalizedPosition);
            // The header cannot reach the top of the view, so being in its upper half is enough.
            Assert.InRange(target.Y - view.Y, 0f, view.Height / 2f);
        }
        else
        {
            // The packs header can be brought to the top, and a difference of one unit either way
            // is accepted.
            Assert.InRange(target.Y - view.Y, -1f, 1f);
        }
    }

    /// <summary>
    /// The last pack stands too near the end to be brought to the top, so the scroll position must
    /// stop at 1, the end of the range.
    /// </summary>
    [Fact]
    public void Scrolling_to_a_section_never_scrolls_past_the_end_of_the_contents()
    {
        using var rig = new ShopScreenRig();
        rig.Shop.ShowUI();
        rig.Run(1f);
        var last = rig.Find<RectTransform>("CoinPack-2xlCoins");

        rig.Shop.sections!.SnapTo(last);

        Assert.Equal(1f, rig.Find<ScrollRect>("Sections").VerticalNormalizedPosition);
    }

    /// <summary>
    /// The bundle's details are opened first and the starter's after them without closing, so rows
    /// left over from the first would show up in the list. The last three amounts match the undo,
    /// shuffle and extra-space boosters the starter purchase pays.
    /// </summary>
    [Fact]
    public void The_details_of_a_pack_list_what_it_holds_and_offer_it_from_the_store()
    {
        using var rig = new ShopScreenRig();
        rig.Shop.ShowUI();
        rig.Run(1f);

        rig.Find<Button>("Info-quadpile.noadsbundle").Click();
        rig.Run(0.5f);
        var popup = DetailsPopup.Find(rig.Runtime)!;
        rig.Find<Button>("Info-quadpile.starter").Click();
        rig.Run(0.5f);

        Assert.True(popup.IsOpen);
        Assert.Equal("Starter pack", popup.title!.Value);
        Assert.Equal(new[] { "250", "×2", "×3", "×1" }, popup.Rows.Select(r => r.amountText!.Value));
        // The pack is sold for money, so the gem button is hidden and the store button carries the
        // price.
        Assert.False(popup.gemBuyButton!.GameObject.ActiveSelf);
        Assert.True(popup.storeBuyButton!.GameObject.ActiveSelf);
        Assert.Equal("$2.99", popup.storeBuyButton.priceLabel!.Value);
    }

    [Theory]
    [InlineData(Brimlet.ShopKit.ShopUI.Section.Gems, "Not enough Gems", "sprites/gem")]
    [InlineData(Brimlet.ShopKit.ShopUI.Section.Coins, "Not enough Coins", "sprites/coin")]
    [InlineData(Brimlet.ShopKit.ShopUI.Section.None, "Not enough resources", null)]
    public void The_not_enough_popup_names_the_missing_resource(Brimlet.ShopKit.ShopUI.Section section, string title, string? icon)
    {
        using var rig = new ShopScreenRig();
        var popup = NotEnoughResource.Find(rig.Runtime)!;

        // Showing the gems version first means that a title or icon not replaced by the second
        // call would be caught.
        popup.Show(Brimlet.ShopKit.ShopUI.Section.Gems);
        popup.Show(section);

        Assert.Equal(title, popup.title!.Value);
        // For no particular resource the icon is hidden, which is compared here as null.
        Assert.Equal(icon, popup.icon!.GameObject.ActiveSelf ? popup.icon.Sprite : null);
        popup.OpenShop();
        rig.Run(0.5f);
        Assert.True(rig.Shop.IsOpen());
    }

    /// <summary>
    /// Tests both sides of the limit: 4 gems against a price of 5 buy nothing and stay, while
    /// exactly 5 are enough and leave 0.
    /// </summary>
    [Fact]
    public void Gems_short_for_a_gem_button_show_the_not_enough_popup_and_take_nothing()
    {
        using var rig = new ShopScreenRig();
        rig.Profile.AddGems(4, false);
        var go = rig.Runtime.CreateObject("GemButton");
        var gem = go.AddComponent<GemBuyButton>();
        gem.price = 5;
        var bought = 0;
        gem.completePurchase += () => bought++;

        gem.Buy();
        rig.Run(0.5f);

        Assert.Equal(0, bought);
        Assert.Equal(4, rig.Profile.gems);
        Assert.True(NotEnoughResource.Find(rig.Runtime)!.IsOpen);
        rig.Profile.AddGems(1, false);
        gem.Buy();
        Assert.Equal(1, bought);
        Assert.Equal(0, rig.Profile.gems);
    }

    /// <summary>
    /// Opening the shop from this popup also closes it, and once its closing is over the popup is
    /// destroyed and not merely hidden.
    /// </summary>
    [Fact]
    public void The_not_enough_coins_popup_leads_to_the_coins_and_is_gone_once_hidden()
    {
        using var rig = new ShopScreenRig();
        var popup = NotEnoughPopup.Show(rig.Runtime);
        rig.Run(0.5f);

        popup.OpenShop();
        rig.Run(1f);

        Assert.True(popup.IsDestroyed);
        Assert.True(rig.Shop.IsOpen());
    }

    /// <summary>
    /// Nothing was bought, so there is no product to announce and no outcome to replace
    /// "Processing...". The message has to go by itself once the hide delay has passed; 0.2 s is
    /// added as a margin.
    /// </summary>
    [Fact]
    public void A_restore_that_brings_nothing_back_leaves_no_processing_message_behind()
    {
        using var rig = new ShopScreenRig();
        var restore = RestoreButton.Attach(rig.Runtime.CreateObject("Restore").AddComponent<Button>());
        var message = rig.Runtime.Services.Get<IAPMessage>();
        rig.Run(0.1f);

        restore.Restore();
        Assert.Equal("Processing...", message.message!.Value);
        rig.Run(IAPMessage.HIDE_DELAY + 0.2f);

        Assert.False(message.IsShowing);
    }

    [Fact]
    public void A_restored_pack_says_so()
    {
        using var rig = new ShopScreenRig();
        var restore = RestoreButton.Attach(rig.Runtime.CreateObject("Restore").AddComponent<Button>());
        var message = rig.Runtime.Services.Get<IAPMessage>();
        Brimlet.ShopKit.Shop.Of(rig.Runtime).Purchase(ShopProducts.STARTER);
        rig.Run(0.1f);
        rig.Dialog.Confirm();
        // Two seconds let the message of the purchase itself disappear, so the one checked below
        // comes from the restore.
        rig.Run(2f);

        restore.Restore();
        rig.Run(0.1f);

        Assert.True(message.IsShowing);
        Assert.Equal("Purchase restored", message.message!.Value);
    }
}
