namespace Brimlet.ShopKit;

/// <summary>One entry of the shop's configured product list.</summary>
public sealed record ProductDefinition(string productId, ProductType productType);
