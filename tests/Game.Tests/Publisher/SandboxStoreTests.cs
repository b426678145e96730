/*
 * Exercises the local store from catalogue to receipt. A purchase goes through the facade to the
 * store, which either refuses it or asks the fake dialog, and the outcome reaches the registered
 * listeners. Tests therefore follow a fixed rhythm: purchase, answer the dialog, step the host,
 * then read what the RecordingPurchaseListener holds. The store must have gone through start-up
 * before it takes purchases or restores, and what a player owns is kept in the data folder between
 * runs.
 */
using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Publisher;

public class SandboxStoreTests
{
    /// <summary>
    /// Registers the listener before start-up so that it hears the store open, or fail to open. The
    /// caller owns the returned rig and must dispose it.
    /// </summary>
    private static (PublisherRig Rig, RecordingPurchaseListener Listener) OpenStore(string? dataFolder = null, string? productsFile = null)
    {
        var rig = new PublisherRig(dataFolder, productsFile);
        var listener = new RecordingPurchaseListener();
        rig.Publisher.RegisterPurchaseDelegate(listener);
        rig.StartUp();
        return (rig, listener);
    }

    /// <summary>
    /// These rows fix the ids, kinds and prices of the shipped catalogue, so changing a product
    /// there means changing its row here. The kind matters beyond display: non-consumables are
    /// restored and cannot be bought twice.
    /// </summary>
    [Theory]
    [InlineData("quadpile.smallcoins", StoreProductType.Consumable, "$1.99")]
    [InlineData("quadpile.mediumcoins", StoreProductType.Consumable, "$4.99")]
    [InlineData("quadpile.largecoins", StoreProductType.Consumable, "$9.99")]
    [InlineData("quadpile.xlargecoins", StoreProductType.Consumable, "$19.99")]
    [InlineData("quadpile.2xlcoins2", StoreProductType.Consumable, "$34.99")]
    [InlineData("quadpile.starter", StoreProductType.NonConsumable, "$2.99")]
    [InlineData("quadpile.noads", StoreProductType.NonConsumable, "$3.99")]
    [InlineData("quadpile.noadsbundle", StoreProductType.NonConsumable, "$5.99")]
    [InlineData("quadpile.piggybank", StoreProductType.Consumable, "$4.99")]
    public void Every_product_the_game_sells_is_in_the_shipped_catalogue(string productId, StoreProductType kind, string price)
    {
        // No start-up is run, so products, prices and the enabled flag must all be available
        // before the store takes its first purchase.
        using var rig = new PublisherRig();
        var product = rig.Publisher.GetProduct(productId);
        Assert.NotNull(product);
        Assert.Equal(kind, product.ProductType);
        Assert.Equal("USD", product.IsoCurrencyCode);
        Assert.Equal(price, rig.Publisher.GetLocalizedProductPrice(productId));
        Assert.True(rig.Publisher.IsIAPEnabled());
    }

    [Fact]
    public void Listeners_hear_the_store_open_at_start_up_and_late_ones_on_the_next_frame()
    {
        var (rig, early) = OpenStore();
        // A using declaration cannot deconstruct a tuple, so the rig is bound a second time to
        // have it disposed when the test ends.
        using var _ = rig;
        Assert.Equal(1, early.InitSuccesses);

        var late = new RecordingPurchaseListener();
        rig.Publisher.RegisterPurchaseDelegate(late);
        // A late listener is not called from inside the register call. The step that follows
        // informs it without repeating the news to the early one.
        Assert.Equal(0, late.InitSuccesses);
        rig.Host.Step();
        Assert.Equal(1, late.InitSuccesses);
        Assert.Equal(1, early.InitSuccesses);
    }

    [Fact]
    public void A_confirmed_purchase_completes_for_every_listener()
    {
        var (rig, first) = OpenStore();
        using var _ = rig;
        var second = new RecordingPurchaseListener();
        // Joins after start-up, to show that purchase results also reach listeners who were not
        // there when the store opened.
        rig.Publisher.RegisterPurchaseDelegate(second);

        rig.Publisher.Purchase("quadpile.largecoins");
        var asked = Assert.Single(rig.Dialog.Asked);
        Assert.Equal("$9.99", asked.LocalizedPriceString);
        // Five seconds without an answer must not complete the purchase; it waits for the player.
        rig.Host.RunFor(5f);
        Assert.Empty(first.Completions);

        rig.Dialog.Confirm();
        rig.Host.Step();

        foreach (var listener in new[] { first, second })
        {
            var (product, restoration) = Assert.Single(listener.Completions);
            Assert.Equal("quadpile.largecoins", product.ProductId);
            Assert.Equal(StoreProductType.Consumable, product.ProductType);
            Assert.Equal(9.99, product.LocalizedPrice);
            Assert.False(string.IsNullOrEmpty(product.TransactionId));
            // The flag is nullable and this assertion also fails on null, so an ordinary purchase
            // has to say explicitly that it is no restoration.
            Assert.False(restoration);
            Assert.Empty(listener.Failures);
        }
    }

    [Fact]
    public void A_cancelled_purchase_fails_for_the_listeners_with_the_player_as_the_reason()
    {
        var (rig, listener) = OpenStore();
        using var _ = rig;
        rig.Publisher.Purchase("quadpile.piggybank");
        // Cancelling is reported as a failure with its own reason, which lets a listener tell a
        // change of mind from a store problem.
        rig.Dialog.Cancel();
        rig.Host.Step();

        var (reason, product) = Assert.Single(listener.Failures);
        Assert.Equal(StorePurchaseFailureReason.UserCancelled, reason);
        Assert.Equal("quadpile.piggybank", product.ProductId);
        Assert.Empty(listener.Completions);
    }

    [Fact]
    public void A_dialog_answered_twice_counts_once()
    {
        var (rig, listener) = OpenStore();
        using var _ = rig;
        rig.Publisher.Purchase("quadpile.smallcoins");
        // Plays a double tap on the confirm button. Without a guard in the store, a consumable
        // such as this would be granted twice.
        rig.Dialog.AnswerTwice(true);
        rig.Host.RunFor(1f);
        Assert.Single(listener.Completions);
    }

    /// <summary>
    /// The first row asks an open store for an id that is not in the catalogue. The second asks for
    /// a real product before start-up, when the store is not open yet.
    /// </summary>
    [Theory]
    [InlineData("quadpile.megacoins", StorePurchaseFailureReason.ProductUnavailable)]
    [InlineData("quadpile.noads", StorePurchaseFailureReason.PurchasingUnavailable)]
    public void A_purchase_the_store_cannot_take_fails_without_asking_the_player(string productId, StorePurchaseFailureReason expected)
    {
        // OpenStore is not used because it runs start-up, which the second row has to go without.
        using var rig = new PublisherRig();
        var listener = new RecordingPurchaseListener();
        rig.Publisher.RegisterPurchaseDelegate(listener);
        if (expected != StorePurchaseFailureReason.PurchasingUnavailable)
        {
            rig.StartUp();
        }

        rig.Publisher.Purchase(productId);
        // Even an immediate refusal is delivered on the next frame, not from inside Purchase, so
        // callers are not re-entered.
        Assert.Empty(listener.Failures);
        rig.Host.Step();

        var (reason, product) = Assert.Single(listener.Failures);
        Assert.Equal(expected, reason);
        Assert.Equal(productId, product.ProductId);
        Assert.Empty(rig.Dialog.Asked);
    }

    [Fact]
    public void A_second_purchase_while_the_first_waits_fails_as_pending()
    {
        var (rig, listener) = OpenStore();
        using var _ = rig;
        rig.Publisher.Purchase("quadpile.smallcoins");
        // Asked while the first dialog is still unanswered. The refusal names the second product,
        // and the first dialog stays open for its answer.
        rig.Publisher.Purchase("quadpile.mediumcoins");
        rig.Host.Step();

        var (reason, product) = Assert.Single(listener.Failures);
        Assert.Equal(StorePurchaseFailureReason.ExistingPurchasePending, reason);
        Assert.Equal("quadpile.mediumcoins", product.ProductId);
        Assert.True(rig.Dialog.IsOpen);
    }

    [Fact]
    public void A_game_validator_that_refuses_the_receipt_fails_the_purchase_and_nothing_is_owned()
    {
        var (rig, listener) = OpenStore();
        using var _ = rig;
        // The validator runs after the player confirms and has the last word. The product is a
        // non-consumable, which would otherwise be recorded as owned, so the empty owned list
        // shows that refusal comes before ownership.
        rig.Publisher.Purchase("quadpile.noads", _ => false);
        rig.Dialog.Confirm();
        rig.Host.Step();

        Assert.Equal(StorePurchaseFailureReason.IAPValidationFailed, Assert.Single(listener.Failures).Reason);
        Assert.Empty(rig.Backend.LocalStore.OwnedProductIds);
    }

    [Fact]
    public void Restoring_reports_owned_non_consumables_as_restorations_then_answers_success()
    {
        using var folder = new TempFolder();
        var (first, _) = OpenStore(folder.Path);
        // The first rig is disposed before another opens on the same folder, as when a player
        // quits and starts again. Ownership can reach the second rig just through what was saved
        // there.
        using (first)
        {
            // One consumable sits between two non-consumables, so the restore has something to
            // leave out.
            foreach (var id in new[] { "quadpile.starter", "quadpile.largecoins", "quadpile.noads" })
            {
                first.Publisher.Purchase(id);
                first.Dialog.Confirm();
                first.Host.Step();
            }
        }

        var (rig, listener) = OpenStore(folder.Path);
        using var _ = rig;
        var order = new List<string>();
        var results = new List<StoreRestoreResult>();
        rig.Publisher.RestorePurchases(r =>
        {
            results.Add(r);
            // Notes how many completions had arrived when the answer came. "answer after 2" shows
            // that both restorations were delivered first, so the answer can be taken as the end
            // of the process.
            order.Add("answer after " + listener.Completions.Count);
        });
        rig.Host.Step();

        Assert.Equal(new[] { "quadpile.starter", "quadpile.noads" }, listener.Completions.Select(c => c.Product.ProductId));
        Assert.All(listener.Completions, c => Assert.True(c.Restoration));
        Assert.Equal(new[] { StoreRestoreResult.SuccessRestorationProcess }, results);
        Assert.Equal(new[] { "answer after 2" }, order);
    }

    [Fact]
    public void An_owned_non_consumable_cannot_be_bought_again()
    {
        var (rig, listener) = OpenStore();
        using var _ = rig;
        rig.Publisher.Purchase("quadpile.noadsbundle");
        rig.Dialog.Confirm();
        rig.Host.Step();
        // The product is already owned, so this attempt fails as a duplicate and the first
        // completion remains the sole one.
        rig.Publisher.Purchase("quadpile.noadsbundle");
        rig.Host.Step();

        Assert.Single(listener.Completions);
        Assert.Equal(StorePurchaseFailureReason.DuplicateTransaction, Assert.Single(listener.Failures).Reason);
    }

    [Fact]
    public void A_listener_that_unregisters_hears_nothing_more()
    {
        var (rig, listener) = OpenStore();
        using var _ = rig;
        rig.Publisher.Purchase("quadpile.smallcoins");
        // Leaves while the purchase is still waiting for its answer, so the listener list must be
        // read when the result is delivered, not when the purchase is made.
        rig.Publisher.UnregisterPurchaseDelegate(listener);
        rig.Dialog.Confirm();
        rig.Host.Step();
        Assert.Empty(listener.Completions);
    }

    [Fact]
    public void Restoring_before_the_store_opens_answers_not_initialised()
    {
        using var rig = new PublisherRig();
        var results = new List<StoreRestoreResult>();
        // Start-up has not run, so the request is answered with a failure on the next step instead
        // of being held until the store opens.
        rig.Publisher.RestorePurchases(results.Add);
        rig.Host.Step();
        Assert.Equal(new[] { StoreRestoreResult.FailStoreNotInitialized }, results);
    }

    /// <summary>
    /// The second column is text the error must contain: a description when the document as a whole
    /// is unusable, otherwise the path to the bad entry. A repeated id is blamed on the later
    /// entry, so two products called "a" give products[1].id. An empty product list counts as
    /// malformed too, as do a missing kind, an unknown kind and a negative price.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"products": []}""", "products")]
    [InlineData("""{"products": [{"id": "quadpile.noads", "price": 3.99}]}""", "products[0].kind")]
    [InlineData("""{"products": [{"id": "quadpile.noads", "kind": "durable", "price": 3.99}]}""", "products[0].kind")]
    [InlineData("""{"products": [{"id": "quadpile.noads", "kind": "consumable", "price": -1}]}""", "products[0].price")]
    [InlineData("""{"products": [{"id": "a", "kind": "consumable", "price": 1}, {"id": "a", "kind": "consumable", "price": 1}]}""", "products[1].id")]
    [InlineData("""{"currency": "dollars", "products": [{"id": "a", "kind": "consumable", "price": 1}]}""", "currency")]
    public void A_malformed_catalogue_is_an_error_naming_the_file_and_the_store_does_not_open(string text, string where)
    {
        using var folder = new TempFolder();
        var file = folder.File("products.json");
        File.WriteAllText(file, text);
        var (rig, listener) = OpenStore(productsFile: file);
        using var _ = rig;

        Assert.Contains(rig.Host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(file, StringComparison.Ordinal) && e.Message.Contains(where, StringComparison.Ordinal));
        // Listeners hear of the failure once, with a reason, and get no success call.
        Assert.Equal(new[] { StoreInitializationFailureReason.NoProductsAvailable }, listener.InitFailures);
        Assert.Equal(0, listener.InitSuccesses);
        Assert.False(rig.Publisher.IsIAPEnabled());

        // The id appears in some of the malformed files, but a store that did not open refuses the
        // purchase whatever the catalogue said.
        rig.Publisher.Purchase("quadpile.noads");
        rig.Host.Step();
        Assert.Equal(StorePurchaseFailureReason.PurchasingUnavailable, Assert.Single(listener.Failures).Reason);
    }

    /// <summary>
    /// The symbol goes in front where the currency has one here, and the code goes behind
    /// otherwise. Yen show no decimals, while the others are padded to two: 4.5 in CHF reads "4.50
    /// CHF".
    /// </summary>
    [Theory]
    [InlineData(1.99, "USD", "$1.99")]
    [InlineData(0.99, "EUR", "€0.99")]
    [InlineData(120, "JPY", "¥120")]
    [InlineData(4.5, "CHF", "4.50 CHF")]
    public void Prices_read_as_players_expect_in_each_currency(double price, string currency, string shown)
    {
        Assert.Equal(shown, ProductCatalog.FormatPrice(price, currency));
    }
}
