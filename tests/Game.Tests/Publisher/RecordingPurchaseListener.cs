/*
 * Captures store callbacks so that tests can count and compare them after stepping the host. Once
 * registered with the facade, it appends what arrives in order and does nothing else, which keeps
 * duplicates and ordering visible.
 */
using Pelgar.Distribution;

namespace QuadPile.Tests.Publisher;

/// <summary>A purchase listener that writes down every call it gets.</summary>
internal sealed class RecordingPurchaseListener : IProductPurchaseDelegate
{
    public int InitSuccesses { get; private set; }

    public List<StoreInitializationFailureReason> InitFailures { get; } = new();

    /// <summary>
    /// Of the validation, just the restoration flag is kept. It is nullable, so an unset flag stays
    /// distinct from false.
    /// </summary>
    public List<(ProductReceivedInfo Product, bool? Restoration)> Completions { get; } = new();

    public List<(StorePurchaseFailureReason Reason, ProductReceivedInfo Product)> Failures { get; } = new();

    public void OnInitializeSuccess() => InitSuccesses++;

    public void OnInitializeFailure(StoreInitializationFailureReason reason) => InitFailures.Add(reason);

    public void OnPurchaseComplete(ProductReceivedInfo product, PurchaseValidation validation) =>
        Completions.Add((product, validation.IsRestorationPurchase));

    public void OnPurchaseFailure(StorePurchaseFailureReason reason, ProductReceivedInfo product) => Failures.Add((reason, product));
}
