using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>A plain buy button for one store product, with its price.</summary>
public sealed class ShopItemButton : Component
{
    public string productId = "";
    public Text? priceLabel;
    public Button? button;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Buy);
        Redraw();
    }

    protected override void OnEnable() => Redraw();

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Buy);

    public void Redraw()
    {
        if (priceLabel == null)
        {
            return;
        }

        // Nothing free is ever advertised: without a price the button waits.
        var priced = PurchaseButtonBase.StorePrice(Shop.Of(Runtime), productId, out var price);
        priceLabel.Value = price;
        UsableSwitch.Apply(GameObject, priced);
    }

    public void Buy()
    {
        if (productId.Length > 0)
        {
            Shop.Of(Runtime).Purchase(productId);
        }
    }
}
