namespace Brimlet.ShopKit;

/// <summary>Why a purchase did not complete; the numbers match the publisher's.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    IAPValidationFailed = 7,
    IAPValidationAbortedEmptyReceipt = 8,
    Unknown = 9,
}
