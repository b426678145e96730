/*
 * Carries one pack's description and passes it to the shared DetailsPopup on each click, so many
 * of these buttons can use a single popup.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.ShopKit;

/// <summary>Opens the details popup for one pack.</summary>
public sealed class OpenDetailsButton : Component
{
    public string title = "";
    public string? icon;
    public List<ItemDetails> itemDetails = new();
    public bool purchasable;
    public int gemsCost;
    public DetailsPopupTarget targetType = DetailsPopupTarget.Misc;

    /// <summary>The store product the popup offers when the pack is not sold for gems.</summary>
    public string? productId;

    public Button? button;

    public event Action? completePurchase;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Click);

    public void Click()
    {
        // The first click builds the popup if none is registered yet.
        var popup = DetailsPopup.Ensure(Runtime);
        if (purchasable)
        {
            // Passes the handlers subscribed at this moment; one added while the popup is open is
            // not called.
            popup.Show(title, icon, itemDetails, gemsCost, completePurchase, productId);
        }
        else
        {
            // The -1 hides the gem button and null clears its action, but a productId still brings
            // up the store button.
            popup.Show(title, icon, itemDetails, -1, null, productId);
        }
    }
}
