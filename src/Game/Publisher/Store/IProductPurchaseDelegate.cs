namespace Pelgar.Distribution;

/// <summary>A purchase listener registered with the publisher's store; every call arrives on the main thread.</summary>
public interface IProductPurchaseDelegate
{
    void OnInitializeSuccess();

    void OnInitializeFailure(StoreInitializationFailureReason reason);

    void OnPurchaseComplete(ProductReceivedInfo product, PurchaseValidation validation);

    void OnPurchaseFailure(StorePurchaseFailureReason reason, ProductReceivedInfo product);
}
