namespace Pelgar.Distribution;

/// <summary>A store product's kind; the store answers <see cref="Unknown"/> when it cannot tell.</summary>
public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
    Unknown = 3,
}
