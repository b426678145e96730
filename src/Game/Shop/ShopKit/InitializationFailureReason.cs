namespace Brimlet.ShopKit;

/// <summary>Why the purchasing layer could not start; the numbers match the publisher's.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
    IAPModuleNotInstalled = 3,
    IAPModuleDisabled = 4,
    Unknown = 5,
}
