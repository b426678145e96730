/*
 * Lets the game look up, buy and restore products; Purchase and RestorePurchases return nothing,
 * so their results arrive through the registered delegates, and a restoration also reports its
 * overall result to its callback.
 */
using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>Real-money purchases; outcomes reach the registered listeners.</summary>
public interface IStoreBackend
{
    bool IsIAPEnabled { get; }

    void Purchase(string productId, Func<ProductReceivedInfo, bool>? customPurchaseValidator);

    void RegisterPurchaseDelegate(IProductPurchaseDelegate listener);

    void UnregisterPurchaseDelegate(IProductPurchaseDelegate listener);

    void RestorePurchases(Action<StoreRestoreResult>? successCallback);

    ProductReceivedInfo? GetProduct(string productId);

    string GetLocalizedProductPrice(string productId);
}
