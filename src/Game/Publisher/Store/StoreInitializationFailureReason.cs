namespace Pelgar.Distribution;

/// <summary>Why the store could not start.</summary>
public enum StoreInitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
    IAPModuleNotInstalled = 3,
    IAPModuleDisabled = 4,
    Unknown = 5,
}
