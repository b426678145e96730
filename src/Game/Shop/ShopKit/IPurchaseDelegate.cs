namespace Brimlet.ShopKit;

/// <summary>
/// Hears how the store is doing. The product is null when the store reported one the kit could
/// not read (its kind unknown); every listener must allow for that.
/// </summary>
public interface IPurchaseDelegate
{
    void OnInitializeSuccess();

    void OnInitializeFailure(InitializationFailureReason reason);

    void OnPurchaseComplete(Product? product, bool isRestorationPurchase);

    void OnPurchaseFailure(PurchaseFailureReason reason, Product? product);
}
