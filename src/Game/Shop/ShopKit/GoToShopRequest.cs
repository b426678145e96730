namespace Brimlet.ShopKit;

/// <summary>A request to open the shop that waits for a shop to exist (one per runtime, kept across scene loads).</summary>
public sealed class GoToShopRequest
{
    public ShopUI.Section shopSection;
    public bool shouldOpenShop;
    public bool goToSection;
    public bool shouldOpenSeasonPass;
    public bool shouldOpenSocial;

    public bool Pending => shouldOpenShop || shouldOpenSeasonPass || shouldOpenSocial;
}
