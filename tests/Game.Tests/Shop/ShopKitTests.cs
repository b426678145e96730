/*
 * Checks the shop's layer over the publisher's store: who hears about a purchase and when, how
 * store reasons become the shop's own, and what is kept in the preferences. Most purchase tests
 * register a RecordingShopListener before StartUp, so that it also hears the store become ready.
 * They then call Purchase, step the host so the dialog opens, answer it, and run the host briefly
 * so the result arrives.
 */
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Shop;

public sealed class ShopKitTests
{
    [Fact]
    public void A_completed_purchase_marks_bought_anything_before_any_listener_hears_it()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        // The listener is given the shop so that it can read hasBoughtAnyIAP at the moment of
        // completion; the later preference check alone would not prove the order.
        var listener = new RecordingShopListener(shop);
        shop.RegisterPurchaseDelegate(listener);
        rig.StartUp();

        shop.Purchase("quadpile.largecoins");
        rig.Host.Step();
        rig.Dialog.Confirm();
        rig.Host.RunFor(0.1f);

        Assert.Equal(new[] { true }, listener.BoughtAnyWhenCompleted);
        Assert.Equal(1, rig.Host.Runtime.Prefs.GetInt(Brimlet.ShopKit.Shop.BOUGHT_ANY_KEY));
        var (product, restoration) = Assert.Single(listener.Completed);
        Assert.False(restoration);
        Assert.Equal("quadpile.largecoins", product!.ProductId);
        Assert.Equal(ProductType.Consumable, product.ProductType);
        Assert.Equal("USD", product.LocalizedPriceInfo.isoCurrencyCode);
        Assert.NotEmpty(product.TransactionID);
    }

    [Fact]
    public void Registering_a_listener_twice_still_tells_it_once()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        var listener = new RecordingShopListener();
        shop.RegisterPurchaseDelegate(listener);
        // A duplicate registration must be dropped, or every entry in Heard would appear twice.
        shop.RegisterPurchaseDelegate(listener);
        rig.StartUp();

        shop.Purchase("quadpile.smallcoins");
        rig.Host.Step();
        rig.Dialog.Confirm();
        rig.Host.RunFor(0.1f);

        Assert.Equal(new[] { "ready", "complete quadpile.smallcoins" }, listener.Heard);
    }

    [Fact]
    public void A_listener_that_unregisters_hears_nothing_more()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        var listener = new RecordingShopListener();
        shop.RegisterPurchaseDelegate(listener);
        rig.StartUp();
        shop.UnregisterPurchaseDelegate(listener);
        // Removing a listener that is already gone must do nothing, so the repeated call is part
        // of the test.
        shop.UnregisterPurchaseDelegate(listener);

        shop.Purchase("quadpile.smallcoins");
        rig.Host.Step();
        // Cancelling would normally send a failure, so a list holding just "ready" shows that the
        // listener was really dropped.
        rig.Dialog.Cancel();
        rig.Host.RunFor(0.1f);

        Assert.Equal(new[] { "ready" }, listener.Heard);
        Assert.False(shop.IsRegistered(listener));
    }

    [Fact]
    public void The_shop_is_ready_once_the_store_opens_even_with_no_listener()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        // Checked before StartUp as well, so that the later true is known to come from the store
        // opening.
        Assert.False(shop.isReady);

        rig.StartUp();

        Assert.True(shop.isReady);
    }

    /// <summary>
    /// Named reasons map to the member of the same name, and a number the shop's enum does not
    /// cover, here 12, falls back to Unknown instead of passing through as an undefined value.
    /// </summary>
    [Theory]
    [InlineData(StorePurchaseFailureReason.UserCancelled, PurchaseFailureReason.UserCancelled)]
    [InlineData(StorePurchaseFailureReason.IAPValidationAbortedEmptyReceipt, PurchaseFailureReason.IAPValidationAbortedEmptyReceipt)]
    [InlineData(StorePurchaseFailureReason.Unknown, PurchaseFailureReason.Unknown)]
    [InlineData((StorePurchaseFailureReason)12, PurchaseFailureReason.Unknown)]
    public void Purchase_failure_reasons_keep_their_number_or_become_unknown(StorePurchaseFailureReason sdk, PurchaseFailureReason kit) =>
        Assert.Equal(kit, PelgarPurchaseDelegateWrapper.MapPurchaseFailure(sdk));

    [Theory]
    [InlineData(StoreInitializationFailureReason.IAPModuleDisabled, InitializationFailureReason.IAPModuleDisabled)]
    [InlineData(StoreInitializationFailureReason.Unknown, InitializationFailureReason.Unknown)]
    [InlineData((StoreInitializationFailureReason)9, InitializationFailureReason.Unknown)]
    public void Initialisation_failure_reasons_keep_their_number_or_become_unknown(StoreInitializationFailureReason sdk, InitializationFailureReason kit) =>
        Assert.Equal(kit, PelgarPurchaseDelegateWrapper.MapInitializationFailure(sdk));

    /// <summary>
    /// Both 6 and 40 must end as Unknown, so the mapping may not simply cast the store's number.
    /// </summary>
    [Theory]
    [InlineData(StoreRestoreResult.SuccessRestorationProcess, RestorePurchasesResult.SuccessRestorationProcess)]
    [InlineData(StoreRestoreResult.IAPModuleNotInstalled, RestorePurchasesResult.IAPModuleNotInstalled)]
    [InlineData((StoreRestoreResult)6, RestorePurchasesResult.Unknown)]
    [InlineData((StoreRestoreResult)40, RestorePurchasesResult.Unknown)]
    public void Restore_results_keep_their_number_or_become_unknown(StoreRestoreResult sdk, RestorePurchasesResult kit) =>
        Assert.Equal(kit, PelgarPurchaseDelegateWrapper.MapRestoreResult(sdk));

    [Fact]
    public void A_product_of_unknown_kind_reaches_listeners_as_no_product_and_is_logged()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        var listener = new RecordingShopListener();
        shop.RegisterPurchaseDelegate(listener);
        rig.StartUp();

        shop.Purchase("quadpile.nosuchthing");
        // No dialog is answered, because the purchase fails without asking the player.
        rig.Host.RunFor(0.1f);

        // The space after "failed" with nothing behind it shows that the listener was handed a
        // null product. The failure still has to be delivered, so that whoever started the
        // purchase is not left waiting.
        Assert.Equal(new[] { "ready", "failed " }, listener.Heard);
        Assert.Equal(new[] { PurchaseFailureReason.ProductUnavailable }, listener.Failures);
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message.Contains("quadpile.nosuchthing", StringComparison.Ordinal) && e.Message.Contains("type", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restoration_arrives_flagged_and_the_result_is_mapped()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        var listener = new RecordingShopListener();
        shop.RegisterPurchaseDelegate(listener);
        rig.StartUp();
        // Something has to be owned before it can be restored, so noads is bought first; that
        // purchase gives the false in the expected flags and the restoration gives the true.
        shop.Purchase("quadpile.noads");
        rig.Host.Step();
        rig.Dialog.Confirm();
        rig.Host.RunFor(0.1f);

        // Starts as null so that a callback that is never called fails the assertion.
        RestorePurchasesResult? result = null;
        shop.RestorePurchases(r => result = r);
        rig.Host.RunFor(0.1f);

        Assert.Equal(RestorePurchasesResult.SuccessRestorationProcess, result);
        Assert.Equal(new[] { false, true }, listener.Completed.Select(c => c.Restoration));
    }

    [Fact]
    public void Premium_and_bought_anything_are_kept_in_the_preferences()
    {
        using var rig = new PublisherRig();
        var shop = Brimlet.ShopKit.Shop.Of(rig.Host.Runtime);
        Assert.False(shop.isPremium);

        shop.isPremium = true;
        Assert.Equal(1, rig.Host.Runtime.Prefs.GetInt(Brimlet.ShopKit.Shop.PREMIUM_KEY));
        shop.ClearPremium();

        // Reads 0 whether the key is stored as 0 or missing, so this checks the effect of clearing
        // and not how it is done.
        Assert.Equal(0, rig.Host.Runtime.Prefs.GetInt(Brimlet.ShopKit.Shop.PREMIUM_KEY));
        Assert.False(shop.isPremium);
        // StartUp was not called in this test, so catalogue prices, and the empty text for an
        // unknown product, are available before the store opens.
        Assert.Equal("$9.99", shop.GetLocalizedProductPrice("quadpile.largecoins"));
        Assert.Equal("", shop.GetLocalizedProductPrice("quadpile.nosuchthing"));
    }
}
