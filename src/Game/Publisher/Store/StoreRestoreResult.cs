namespace Pelgar.Distribution;

/// <summary>How a request to restore purchases ended.</summary>
public enum StoreRestoreResult
{
    FailNotIphone = 0,
    FailStoreNotInitialized = 1,
    FailAppleStoreExtNotFound = 2,
    FailRestorationProcess = 3,
    SuccessRestorationProcess = 4,
    IAPModuleNotInstalled = 5,
}
