namespace Brimlet.ShopKit;

/// <summary>A gem button inside the scrolling shop: short of gems, it scrolls to the gems instead of opening a popup.</summary>
public sealed class InShopGemBuyButton : GemBuyButton
{
    public ShopUI? shop;

    public override void HandleNotEnoughGems()
    {
        if (shop != null && shop.gemsTarget != null)
        {
            shop.GoToSection(ShopUI.Section.Gems);
            return;
        }

        base.HandleNotEnoughGems();
    }
}
