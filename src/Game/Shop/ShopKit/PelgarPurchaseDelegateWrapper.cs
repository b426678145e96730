using Pelgar.Distribution;

namespace Brimlet.ShopKit;

/// <summary>
/// The publisher's listener for one of the shop's: turns the publisher's callbacks and records
/// into the shop's own. Each callback does nothing until set.
/// </summary>
public sealed class PelgarPurchaseDelegateWrapper : IProductPurchaseDelegate
{
    public Action onInitializeSuccess = static () => { };
    public Action<StoreInitializationFailureReason> onInitializeFailure = static _ => { };
    public Action<ProductReceivedInfo, PurchaseValidation> onPurchaseComplete = static (_, _) => { };
    public Action<StorePurchaseFailureReason, ProductReceivedInfo> onPurchaseFailure = static (_, _) => { };

    /// <summary>The shop's listener this wrapper speaks to, when it was made for one.</summary>
    public IPurchaseDelegate? Listener { get; private set; }

    /// <summary>
    /// The adapter for <paramref name="listener"/>: readiness and "bought anything" are written
    /// on <paramref name="shop"/> before the listener hears of them.
    /// </summary>
    public static PelgarPurchaseDelegateWrapper FromShopKitPurchaseDelegate(Shop shop, IPurchaseDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(listener);
        return new PelgarPurchaseDelegateWrapper
        {
            Listener = listener,
            onInitializeSuccess = () =>
            {
                shop.MarkReady();
                listener.OnInitializeSuccess();
            },
            onInitializeFailure = reason => listener.OnInitializeFailure(MapInitializationFailure(reason)),
            onPurchaseComplete = (info, validation) =>
            {
                shop.hasBoughtAnyIAP = true;
                listener.OnPurchaseComplete(Product.FromPelgar(info, shop.Log), validation?.IsRestorationPurchase ?? false);
            },
            onPurchaseFailure = (reason, info) => listener.OnPurchaseFailure(MapPurchaseFailure(reason), Product.FromPelgar(info, shop.Log)),
        };
    }

    public static InitializationFailureReason MapInitializationFailure(StoreInitializationFailureReason reason) =>
        (int)reason is >= 0 and <= 4 ? (InitializationFailureReason)(int)reason : InitializationFailureReason.Unknown;

    public static PurchaseFailureReason MapPurchaseFailure(StorePurchaseFailureReason reason) =>
        (int)reason is >= 0 and <= 8 ? (PurchaseFailureReason)(int)reason : PurchaseFailureReason.Unknown;

    public static RestorePurchasesResult MapRestoreResult(StoreRestoreResult result) =>
        (int)result is >= 0 and <= 5 ? (RestorePurchasesResult)(int)result : RestorePurchasesResult.Unknown;

    public void OnInitializeSuccess() => onInitializeSuccess();

    public void OnInitializeFailure(StoreInitializationFailureReason reason) => onInitializeFailure(reason);

    public void OnPurchaseComplete(ProductReceivedInfo product, PurchaseValidation validation) => onPurchaseComplete(product, validation);

    public void OnPurchaseFailure(StorePurchaseFailureReason reason, ProductReceivedInfo product) => onPurchaseFailure(reason, product);
}
