namespace Brimlet.ShopKit;

/// <summary>A store product's kind; the numbers match the publisher's.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
