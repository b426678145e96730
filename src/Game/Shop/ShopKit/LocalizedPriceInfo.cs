namespace Brimlet.ShopKit;

/// <summary>A price in the player's currency.</summary>
public sealed record LocalizedPriceInfo(double price, string isoCurrencyCode);
