namespace Brimlet.ShopKit;

/// <summary>How a request to restore purchases ended; the numbers match the publisher's.</summary>
public enum RestorePurchasesResult
{
    FailNotIphone = 0,
    FailStoreNotInitialized = 1,
    FailAppleStoreExtNotFound = 2,
    FailRestorationProcess = 3,
    SuccessRestorationProcess = 4,
    IAPModuleNotInstalled = 5,
    Unknown = 6,
}
