/*
 * Records what a shop tells its purchase listeners, for tests to compare afterwards. Heard keeps
 * all callbacks as text in the order they arrived, while the typed lists keep the reasons and
 * products behind them.
 */
using Brimlet.ShopKit;

namespace QuadPile.Tests.Shop;

/// <summary>A shop listener that writes down what it heard, and what "bought anything" said at that moment.</summary>
internal sealed class RecordingShopListener : IPurchaseDelegate
{
    /// <summary>
    /// When null, completions are still recorded but BoughtAnyWhenCompleted stays empty.
    /// </summary>
    private readonly Brimlet.ShopKit.Shop? shop;

    public RecordingShopListener(Brimlet.ShopKit.Shop? shop = null)
    {
        this.shop = shop;
    }

    public List<string> Heard { get; } = new();

    public List<bool> BoughtAnyWhenCompleted { get; } = new();

    public List<InitializationFailureReason> InitFailures { get; } = new();

    public List<PurchaseFailureReason> Failures { get; } = new();

    public List<(Product? Product, bool Restoration)> Completed { get; } = new();

    public void OnInitializeSuccess() => Heard.Add("ready");

    public void OnInitializeFailure(InitializationFailureReason reason)
    {
        Heard.Add("init failed");
        InitFailures.Add(reason);
    }

    public void OnPurchaseComplete(Product? product, bool isRestorationPurchase)
    {
        // A null product leaves only the word and its trailing space, which tests can match
        // exactly.
        Heard.Add("complete " + product?.ProductId);
        Completed.Add((product, isRestorationPurchase));
        if (shop != null)
        {
            // Read inside the callback, since a later read could not show whether the flag was set
            // before the listener was told.
            BoughtAnyWhenCompleted.Add(shop.hasBoughtAnyIAP);
        }
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, Product? product)
    {
        Heard.Add("failed " + product?.ProductId);
        Failures.Add(reason);
    }
}
