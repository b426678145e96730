namespace Brimlet.ShopKit;

/// <summary>A purchase button that only writes its price: no action label, icons or palette.</summary>
public sealed class PurchaseButtonGeneric : PurchaseButtonBase
{
    public override void Draw() => DrawPriceLabel();
}
