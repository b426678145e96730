/*
 * Plays the part of a real-money store: it looks products up in the catalogue, has the dialog ask
 * the player, and reports outcomes to the registered delegates. Initialize must run before a
 * purchase can succeed, and it also picks up a confirmed purchase left in the preferences.
 * Purchase checks the request, shows the dialog and queues Conclude, which records ownership and
 * ends in Complete or Fail. Purchase and restoration results go through the timer, so callers hear
 * them after their own call has returned.
 */
using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;

namespace Pelgar.Network;

/// <summary>
/// A sandbox store over the product catalogue. It opens once the services start; a purchase
/// asks the purchase dialog and reports to every registered listener on a later frame.
/// Owned non-consumables and subscriptions are kept in the preference store and come back as
/// restorations. A listener that registers after the store opened still hears how it went.
/// </summary>
public sealed class LocalStore : IStoreBackend
{
    /// <summary>Preference key of the owned non-consumables and subscriptions: their ids, comma-separated.</summary>
    public const string OwnedProductsKey = "pelgar.store.owned";

    /// <summary>
    /// Preference key of a purchase the player confirmed and the game has not yet paid out: the
    /// product id. A game closed in between finishes it when the store next opens.
    /// </summary>
    public const string PendingPurchaseKey = "pelgar.store.pending";

    private const string Connectivity = "local";

    private readonly Runtime runtime;
    private readonly PublisherTimer timer;
    private readonly IPurchaseDialog dialog;
    private readonly ProductCatalog? catalog;
    private readonly string catalogSource;
    private readonly List<IProductPurchaseDelegate> listeners = new();
    /// <summary>
    /// Set from the moment the dialog is asked until Conclude, which limits the store to one
    /// purchase at a time. It lives in memory and also covers unanswered purchases, whereas
    /// PendingPurchaseKey is written after a yes.
    /// </summary>
    private string? pendingProductId;
    private int transactions;

    /// <summary>
    /// A null catalog is accepted: Initialize then ends in Failed and purchases are refused.
    /// catalogSource serves the log lines alone.
    /// </summary>
    public LocalStore(Runtime runtime, PublisherTimer timer, IPurchaseDialog dialog, ProductCatalog? catalog, string catalogSource)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(timer);
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(catalogSource);
        this.runtime = runtime;
        this.timer = timer;
        this.dialog = dialog;
        this.catalog = catalog;
        this.catalogSource = catalogSource;
    }

    /// <summary>
    /// Moves once, from Closed to Open or Failed, and stays there.
    /// </summary>
    public StoreState State { get; private set; } = StoreState.Closed;

    /// <summary>Why the store failed to open, when it did.</summary>
    public StoreInitializationFailureReason? FailureReason { get; private set; }

    public ProductCatalog? Catalog => catalog;

    /// <summary>What asks the player to confirm.</summary>
    public IPurchaseDialog Dialog => dialog;

    /// <summary>Purchase items are worth showing while the catalogue could be read.</summary>
    public bool IsIAPEnabled => catalog != null;

    /// <summary>
    /// Read from the preferences at every call, so the result is a snapshot: "a,b" gives two ids,
    /// and empty pieces are dropped so that an empty text gives no ids.
    /// </summary>
    public IReadOnlyList<string> OwnedProductIds =>
        runtime.Prefs.GetString(OwnedProductsKey).Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Opens the store (the services call this when they start) and tells every listener.</summary>
    public void Initialize()
    {
        if (State != StoreState.Closed)
        {
            return;
        }

        if (catalog == null)
        {
            State = StoreState.Failed;
            FailureReason = StoreInitializationFailureReason.NoProductsAvailable;
            runtime.Log.Error($"[PelgarStore] The store did not open: no usable product catalogue at {catalogSource}.");
        }
        else
        {
            State = StoreState.Open;
            runtime.Log.Info($"[PelgarStore] Store open with {catalog.Products.Count} products from {catalogSource}.");
        }

        // Runs after State is set, because TellOpening reads it. A delegate that registers from
        // inside this loop is missing from the copied array and gets its own next-frame call from
        // RegisterPurchaseDelegate, so it hears the opening once.
        foreach (var listener in listeners.ToArray())
        {
            TellOpening(listener);
        }

        ResumeConfirmedPurchase();
    }

    /// <summary>A purchase confirmed in an earlier run whose payout never happened is completed now, once.</summary>
    private void ResumeConfirmedPurchase()
    {
        var productId = runtime.Prefs.GetString(PendingPurchaseKey);
        // A store that failed to open leaves the key untouched, so the purchase can still be
        // completed in a later run.
        if (productId.Length == 0 || State != StoreState.Open)
        {
            return;
        }

        var product = catalog?.Find(productId);
        if (product == null)
        {
            runtime.Log.Warning($"[PelgarStore] A confirmed purchase of {productId} was left open, but the catalogue has no such product; it is dropped.");
            runtime.Prefs.DeleteKey(PendingPurchaseKey);
            return;
        }

        runtime.Log.Info($"[PelgarStore] Completing the purchase of {productId} confirmed before the game closed.");
        // Claimed now although Conclude runs a frame later, so a Purchase made in between fails
        // with ExistingPurchasePending.
        pendingProductId = productId;
        timer.NextFrame(() => Conclude(product, confirmed: true, validator: null));
    }

    public void RegisterPurchaseDelegate(IProductPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        if (State != StoreState.Closed)
        {
            timer.NextFrame(() => TellOpening(listener));
        }
    }

    public void UnregisterPurchaseDelegate(IProductPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Remove(listener);
    }

    public void Purchase(string productId, Func<ProductReceivedInfo, bool>? customPurchaseValidator)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        var product = catalog?.Find(productId);
        var info = product == null ? Unknown(productId) : Describe(product, "", "");
        // The order of the checks decides the reason reported: with no catalogue, product is null
        // too, yet the caller gets PurchasingUnavailable rather than ProductUnavailable.
        if (State != StoreState.Open)
        {
            FailLater(StorePurchaseFailureReason.PurchasingUnavailable, info, "the store is not open");
            return;
        }

        if (product == null)
        {
            FailLater(StorePurchaseFailureReason.ProductUnavailable, info, "no such product in the catalogue");
            return;
        }

        if (pendingProductId != null)
        {
            FailLater(StorePurchaseFailureReason.ExistingPurchasePending, info, "\"" + pendingProductId + "\" is still waiting for an answer");
            return;
        }

        // Products that are not kept skip this check and can be bought repeatedly.
        if (product.IsKept && OwnedProductIds.Contains(productId, StringComparer.Ordinal))
        {
            FailLater(StorePurchaseFailureReason.DuplicateTransaction, info, "already owned");
            return;
        }

        pendingProductId = productId;
        runtime.Log.Info($"[PelgarStore] Purchase of {productId} ({product.PriceText}) waits for the player.");
        // Local to this purchase. Without it a dialog that answered twice would queue Conclude
        // twice and pay the product out twice.
        var answered = false;
        dialog.Show(info, confirmed =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (confirmed)
            {
                // Paid from here on: kept so that a game closed before the payout still pays it next time.
                runtime.Prefs.SetString(PendingPurchaseKey, productId);
            }

            // A refusal takes this path too, because Conclude is what frees pendingProductId.
            // AutoAnswerPurchaseDialog answers inside Show, so without the extra frame delegates
            // would be called before Purchase returned.
            timer.NextFrame(() => Conclude(product, confirmed, customPurchaseValidator));
        });
    }

    public void RestorePurchases(Action<StoreRestoreResult>? successCallback)
    {
        timer.NextFrame(() =>
        {
            // Judged on the later frame, not at the call: a restore asked for just before
            // Initialize still works if the store is open by then.
            if (State != StoreState.Open || catalog == null)
            {
                runtime.Log.Warning("[PelgarStore] Nothing restored: the store is not open.");
                successCallback?.Invoke(StoreRestoreResult.FailStoreNotInitialized);
                return;
            }

            using var batch = runtime.Prefs.Batch();
            // Read once before the loop, so what a delegate changes during restoration does not
            // alter the set. Owned ids that the catalogue no longer lists match nothing and stay
            // in the preferences.
            var owned = OwnedProductIds;
            foreach (var product in catalog.Products.Where(p => p.IsKept && owned.Contains(p.ProductId, StringComparer.Ordinal)))
            {
                runtime.Log.Info("[PelgarStore] Restored " + product.ProductId + ".");
                var (transaction, token) = NextTransaction();
                Complete(Describe(product, transaction, token), restoration: true);
            }

            successCallback?.Invoke(StoreRestoreResult.SuccessRestorationProcess);
        });
    }

    public ProductReceivedInfo? GetProduct(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var product = catalog?.Find(productId);
        return product == null ? null : Describe(product, "", "");
    }

    public string GetLocalizedProductPrice(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        return catalog?.Find(productId)?.PriceText ?? "";
    }

    private void Conclude(StoreProductDefinition product, bool confirmed, Func<ProductReceivedInfo, bool>? validator)
    {
        // The store's record and whatever the listeners pay out reach the file in one write.
        using var batch = runtime.Prefs.Batch();
        // Cleared before the validator and the delegates run, so a delegate can start the next
        // purchase from its own callback.
        pendingProductId = null;
        runtime.Prefs.DeleteKey(PendingPurchaseKey);
        if (!confirmed)
        {
            Fail(StorePurchaseFailureReason.UserCancelled, Describe(product, "", ""), "cancelled by the player");
            return;
        }

        var (transaction, token) = NextTransaction();
        var receipt = Describe(product, transaction, token);
        if (validator != null && !validator(receipt))
        {
            Fail(StorePurchaseFailureReason.IAPValidationFailed, receipt, "the game's validator refused it");
            return;
        }

        if (product.IsKept)
        {
            var owned = OwnedProductIds.ToList();
            if (!owned.Contains(product.ProductId, StringComparer.Ordinal))
            {
                owned.Add(product.ProductId);
                runtime.Prefs.SetString(OwnedProductsKey, string.Join(",", owned));
            }
        }

        runtime.Log.Info($"[PelgarStore] Purchase of {product.ProductId} complete ({transaction}).");
        Complete(receipt, restoration: false);
    }

    private void TellOpening(IProductPurchaseDelegate listener)
    {
        // The call may have waited a frame, and a delegate that unregistered meanwhile hears
        // nothing.
        if (!listeners.Contains(listener))
        {
            return;
        }

        if (State == StoreState.Open)
        {
            timer.RunGuarded(listener.OnInitializeSuccess);
        }
        else if (State == StoreState.Failed)
        {
            // Initialize sets FailureReason together with Failed, so Unknown is merely the
            // fallback the nullable type asks for.
            var reason = FailureReason ?? StoreInitializationFailureReason.Unknown;
            timer.RunGuarded(() => listener.OnInitializeFailure(reason));
        }
    }

    private void Complete(ProductReceivedInfo receipt, bool restoration)
    {
        // IsValid can be fixed at true because Conclude sends refused receipts to Fail;
        // restorations get here without a validator.
        var validation = new PurchaseValidation { IsValid = true, IsRestorationPurchase = restoration };
        foreach (var listener in listeners.ToArray())
        {
            // One that unregistered while an earlier one ran hears nothing more.
            if (listeners.Contains(listener))
            {
                timer.RunGuarded(() => listener.OnPurchaseComplete(receipt, validation));
            }
        }
    }

    private void FailLater(StorePurchaseFailureReason reason, ProductReceivedInfo info, string why) =>
        timer.NextFrame(() => Fail(reason, info, why));

    private void Fail(StorePurchaseFailureReason reason, ProductReceivedInfo info, string why)
    {
        runtime.Log.Warning($"[PelgarStore] Purchase of {info.ProductId} failed ({reason}): {why}.");
        // Copied because a callback may register or unregister, and changing a List during its own
        // foreach throws.
        foreach (var listener in listeners.ToArray())
        {
            if (listeners.Contains(listener))
            {
                timer.RunGuarded(() => listener.OnPurchaseFailure(reason, info));
            }
        }
    }

    /// <summary>
    /// Both ids share the stamp and the serial, so they can be matched. Two transactions in the
    /// same second get different serials, such as 1 and 2, and stay distinct; the serial starts
    /// over with a new instance.
    /// </summary>
    private (string Transaction, string Token) NextTransaction()
    {
        transactions++;
        var stamp = runtime.Clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var serial = transactions.ToString(CultureInfo.InvariantCulture);
        return ("sandbox-" + stamp + "-" + serial, "token-" + stamp + "-" + serial);
    }

    /// <summary>
    /// Empty transaction and token mean that nothing was paid: quotes, the dialog and cancelled
    /// purchases use them so, while completed purchases and restorations pass ids from
    /// NextTransaction.
    /// </summary>
    private static ProductReceivedInfo Describe(StoreProductDefinition product, string transaction, string token) => new()
    {
        ProductId = product.ProductId,
        ProductType = product.Kind,
        TransactionId = transaction,
        Token = token,
        LocalizedPrice = product.Price,
        IsoCurrencyCode = product.CurrencyCode,
        LocalizedPriceString = product.PriceText,
        ProductTitle = product.Title,
        IsAvailable = true,
        ConnectivityType = Connectivity,
        DeviceLocale = CultureInfo.CurrentCulture.Name,
    };

    /// <summary>
    /// Gives failure callbacks the requested id to report when the catalogue has no entry; price,
    /// title and transaction are left unset.
    /// </summary>
    private static ProductReceivedInfo Unknown(string productId) => new()
    {
        ProductId = productId,
        ProductType = StoreProductType.Unknown,
        IsAvailable = false,
        ConnectivityType = Connectivity,
        DeviceLocale = CultureInfo.CurrentCulture.Name,
    };
}
