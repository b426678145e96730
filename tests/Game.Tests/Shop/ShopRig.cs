/*
 * Joins a PublisherRig, the shop on its runtime and an optional player profile, and builds
 * purchase buttons for tests. The constructor does not open the store, so tests that need it call
 * StartUp themselves, while coin and gem tests can do without. The publisher rig owns the host,
 * and disposing this rig disposes it.
 */
using Brimlet.ShopKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Shop;

/// <summary>The publisher's sandbox store behind the shop, a player profile, and helpers to make buttons.</summary>
internal sealed class ShopRig : IDisposable
{
    public ShopRig(string? dataFolder = null, bool withProfile = true)
    {
        Publisher = new PublisherRig(dataFolder);
        Shop = Brimlet.ShopKit.Shop.Of(Runtime);
        if (withProfile)
        {
            Profile = Runtime.EnsureService<PlayerProfile>();
        }
    }

    public PublisherRig Publisher { get; }

    public Runtime Runtime => Publisher.Host.Runtime;

    public Brimlet.ShopKit.Shop Shop { get; }

    public PlayerProfile? Profile { get; }

    public FakePurchaseDialog Dialog => Publisher.Dialog;

    public void StartUp() => Publisher.StartUp();

    public void Run(float seconds = 0.1f) => Publisher.Host.RunFor(seconds);

    /// <summary>A purchase button on a fresh object, with a price label, that writes down every result.</summary>
    public (T Button, List<bool> Results) Button<T>(PurchaseType type, int price = 1, string productId = "quadpile.largecoins", string name = "Buy")
        where T : PurchaseButtonBase, new()
    {
        var go = Runtime.CreateObject(name);
        // Kept inactive while it is wired, so that activation at the end finds the type, price,
        // product and label already set.
        go.SetActive(false);
        go.AddComponent<Button>();
        var button = go.AddComponent<T>();
        button.type = type;
        button.price = price;
        button.productId = productId;
        button.priceLabel = Runtime.CreateObject("Price", go.Transform).AddComponent<Text>();
        var results = new List<bool>();
        // Subscribed before activation, so no result can be missed. The returned list is the live
        // one and keeps growing after this method returns.
        button.OnPurchase += results.Add;
        go.SetActive(true);
        return (button, results);
    }

    public void Dispose() => Publisher.Dispose();
}
