/*
 * Puts the coin and booster granting side on top of ShopRig, so tests can buy a product and then
 * read what the player received. The constructor registers the grants, both managers and a
 * recording analytics sink, and only then starts the store. Buy and Restore drive the host forward
 * themselves, so Coins, Stock and PurchaseEvents can be read as soon as they return.
 */
using System.Text.Json.Nodes;
using QuadPile.Tests.Boosters;

namespace QuadPile.Tests.Shop;

/// <summary>The shop with the granting listener and the booster stock, buying through the sandbox dialog.</summary>
internal sealed class GrantRig : IDisposable
{
    public GrantRig(string? dataFolder = null)
    {
        Shop = new ShopRig(dataFolder);
        Runtime.Services.GetOrAdd(static () => new ProductGrants());
        Manager = MyIAPManager.Ensure(Runtime);
        Boosters = BoosterManager.Ensure(Runtime);
        EventAnalytics.Of(Runtime).Sink = Analytics;
        // Comes last so that the manager and the analytics sink are already in place when the
        // store opens.
        Shop.StartUp();
    }

    public ShopRig Shop { get; }

    public QuadPile.Engine.Core.Runtime Runtime => Shop.Runtime;

    public MyIAPManager Manager { get; }

    public BoosterManager Boosters { get; }

    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>
    /// Never null here, because the constructor leaves ShopRig's withProfile at its default of
    /// true.
    /// </summary>
    public PlayerProfile Profile => Shop.Profile!;

    public int Coins => Profile.coins;

    public (int Undo, int Shuffle, int ExtraSpace) Stock =>
        (Boosters.GetBoosterCount(BoosterManager.BoosterType.Undo), Boosters.GetBoosterCount(BoosterManager.BoosterType.Shuffle), Boosters.GetBoosterCount(BoosterManager.BoosterType.ExtraSpace));

    /// <summary>Buys the product, answering the dialog.</summary>
    public void Buy(string productId, bool confirm = true)
    {
        Shop.Shop.Purchase(productId);
        // The dialog is answered only after the host has run, and the second run lets the answer
        // reach the listeners.
        Shop.Run();
        if (confirm)
        {
            Shop.Dialog.Confirm();
        }
        else
        {
            Shop.Dialog.Cancel();
        }

        Shop.Run();
    }

    public void Restore()
    {
        Shop.Shop.RestorePurchases(null);
        Shop.Run();
    }

    /// <summary>The "MadeIAPCustom" events in the analytics file, oldest first.</summary>
    public List<JsonObject> PurchaseEvents() =>
        File.Exists(Shop.Publisher.AnalyticsFile)
            ? File.ReadAllLines(Shop.Publisher.AnalyticsFile)
                .Select(line => JsonNode.Parse(line)!.AsObject())
                .Where(e => (string?)e["eventName"] == MyIAPManager.PURCHASE_EVENT)
                .Select(e => e["eventProperties"]!.AsObject())
                .ToList()
            : new List<JsonObject>();

    public void Dispose() => Shop.Dispose();
}
