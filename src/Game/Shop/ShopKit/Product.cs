/*
 * An immutable description of a store product and its transaction, passed to the shop's purchase
 * listeners. FromPelgar translates the publisher's record into it and gives null for a product
 * kind outside the known range, so callers must handle null.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace Brimlet.ShopKit;

/// <summary>What a purchase listener is told about a product and, during a purchase, its transaction.</summary>
public sealed class Product
{
    /// <summary>
    /// The id and the price info are required and throw when null. The other strings turn from null
    /// into "", so readers of those properties need no null checks.
    /// </summary>
    public Product(
        string productId,
        ProductType productType,
        string transactionID,
        LocalizedPriceInfo localizedPriceInfo,
        string token,
        string productName,
        bool isAvailable,
        string connectivityType,
        string deviceLocal)
    {
        ArgumentNullException.ThrowIfNull(productId);
        ArgumentNullException.ThrowIfNull(localizedPriceInfo);
        ProductId = productId;
        ProductType = productType;
        TransactionID = transactionID ?? "";
        LocalizedPriceInfo = localizedPriceInfo;
        Token = token ?? "";
        ProductName = productName ?? "";
        IsAvailable = isAvailable;
        ConnectivityType = connectivityType ?? "";
        DeviceLocal = deviceLocal ?? "";
    }

    public string ProductId { get; }

    public ProductType ProductType { get; }

    public string TransactionID { get; }

    public LocalizedPriceInfo LocalizedPriceInfo { get; }

    public string Token { get; }

    public string ProductName { get; }

    public bool IsAvailable { get; }

    public string ConnectivityType { get; }

    public string DeviceLocal { get; }

    /// <summary>The store's record in the kit's terms; null (and an error logged) when its kind is not one the kit knows.</summary>
    public static Product? FromPelgar(ProductReceivedInfo info, Log? log = null)
    {
        // A missing record throws; the null result is kept for a record whose kind is unknown.
        ArgumentNullException.ThrowIfNull(info);
        var kind = (int)info.ProductType;
        // Kinds are matched by number, so both enums must keep the same values from 0 to 2. A kind
        // of 2 is cast and passed on, while 3 is logged, if a log was given, and yields null.
        if (kind is < 0 or > 2)
        {
            log?.Error($"[Shop] Product {info.ProductId} has a type the shop does not know: {info.ProductType}.");
            return null;
        }

        // A record without a product id still fails here, because the constructor rejects a null
        // id.
        return new Product(
            info.ProductId,
            (ProductType)kind,
            info.TransactionId,
            new LocalizedPriceInfo(info.LocalizedPrice, info.IsoCurrencyCode),
            info.Token,
            info.ProductTitle,
            info.IsAvailable,
            info.ConnectivityType,
            info.DeviceLocale);
    }
}
