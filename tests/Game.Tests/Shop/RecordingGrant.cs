namespace QuadPile.Tests.Shop;

/// <summary>A product owner outside the shop that writes down what it was told.</summary>
internal sealed class RecordingGrant : IProductGrant
{
    public RecordingGrant(string productId) => ProductId = productId;

    public string ProductId { get; }

    public List<string> Heard { get; } = new();

    public void OnPurchaseComplete(bool isRestoration) => Heard.Add(isRestoration ? "restored" : "complete");

    public void OnPurchaseFailed() => Heard.Add("failed");
}
