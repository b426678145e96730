using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Timing;

namespace Brimlet.ShopKit;

/// <summary>
/// A button that buys one store product. Every few seconds of real time it shows the store's
/// price and greys itself when there is nothing to sell: no price yet, or a product for
/// non-premium players once the player is premium.
/// </summary>
public sealed class BuyButton : Component
{
    public const float POLL_PERIOD = 3f;

    public string productId = "";
    public bool disableWhenPremium;
    public Text? labelPrice;
    public Button? button;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Buy);
        StartCoroutine(Poll());
    }

    protected override void OnDisable() => button?.OnClick.RemoveListener(Buy);

    public void Buy()
    {
        if (productId.Length > 0)
        {
            Shop.Of(Runtime).Purchase(productId);
        }
    }

    /// <summary>Shows the price and greys or frees the button now.</summary>
    public void Refresh()
    {
        var shop = Shop.Of(Runtime);
        var priced = PurchaseButtonBase.StorePrice(shop, productId, out var price);
        if (labelPrice != null)
        {
            labelPrice.Value = price;
        }

        UsableSwitch.Apply(GameObject, priced && !(disableWhenPremium && shop.isPremium));
    }

    private IEnumerator Poll()
    {
        // A builder sets the product right after adding the component; look once it has.
        yield return null;
        while (true)
        {
            Refresh();
            yield return new WaitForSecondsRealtime(POLL_PERIOD);
        }
    }
}
