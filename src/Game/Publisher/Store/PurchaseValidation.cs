namespace Pelgar.Distribution;

/// <summary>The store's verdict on a completed purchase.</summary>
public sealed class PurchaseValidation
{
    public bool IsValid { get; init; }

    /// <summary>True when the completion replays an earlier purchase; null when the store did not say.</summary>
    public bool? IsRestorationPurchase { get; init; }
}
