namespace Brimlet.ShopKit;

/// <summary>How a purchase button pays.</summary>
public enum PurchaseType
{
    Coins = 0,
    Gems = 1,
    IAP = 2,

    /// <summary>A rewarded video.</summary>
    RV = 3,
}
