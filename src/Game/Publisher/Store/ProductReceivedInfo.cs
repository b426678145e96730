namespace Pelgar.Distribution;

/// <summary>What the store knows of one product, and of its purchase when it is handed to a listener.</summary>
public sealed class ProductReceivedInfo
{
    public string ProductId { get; init; } = "";

    public StoreProductType ProductType { get; init; } = StoreProductType.Unknown;

    /// <summary>The store's id of the purchase; empty outside a purchase.</summary>
    public string TransactionId { get; init; } = "";

    public string Token { get; init; } = "";

    /// <summary>The price in the local currency.</summary>
    public double LocalizedPrice { get; init; }

    /// <summary>ISO 4217 code of the local currency ("USD").</summary>
    public string IsoCurrencyCode { get; init; } = "";

    /// <summary>The price as the player sees it ("$1.99").</summary>
    public string LocalizedPriceString { get; init; } = "";

    public string ProductTitle { get; init; } = "";

    public bool IsAvailable { get; init; }

    public string ConnectivityType { get; init; } = "";

    public string DeviceLocale { get; init; } = "";
}
