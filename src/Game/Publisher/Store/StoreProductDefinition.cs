using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>One product of the sandbox store's catalogue.</summary>
public sealed record StoreProductDefinition(string ProductId, StoreProductType Kind, double Price, string CurrencyCode, string Title)
{
    /// <summary>Non-consumables and subscriptions stay owned and are restored; consumables are used up.</summary>
    public bool IsKept => Kind is StoreProductType.NonConsumable or StoreProductType.Subscription;

    public string PriceText => ProductCatalog.FormatPrice(Price, CurrencyCode);
}
