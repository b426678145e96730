/*
 * Builds a popup on its own canvas, offers the coin shop or a close button, and destroys itself
 * after use. Show creates and opens it in one call. The shop button goes through OpenShop, which
 * also ends in Hide, so closing by either button runs the same slide-out and delayed removal.
 */
using System.Numerics;
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// A one-off "not enough coins" popup for a coin price the player cannot pay, with the way to
/// the coin shop. It is made when needed and gone once hidden.
/// </summary>
public sealed class NotEnoughPopup : Component
{
    public const int SORT_ORDER = 340;

    public Panel? panel;

    /// <summary>
    /// Set by the first Hide and never cleared, since the object is destroyed afterwards.
    /// </summary>
    private bool hiding;

    public static NotEnoughPopup Show(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, nameof(NotEnoughPopup), SORT_ORDER);
        var popup = canvas.GameObject.AddComponent<NotEnoughPopup>();
        popup.panel = ShopLayout.Popup(canvas.GameObject, "NotEnoughCoins", new Vector2(820f, 560f), out var card);
        UiFactory.Caption(card, "Title", ShopManager.NOT_ENOUGH_KEY, 72f, ShopLayout.Top, new Vector2(0f, 110f), new Vector2(760f, 120f));
        UiFactory.Picture(card, "Coin", UiSprites.Coin, ShopLayout.Top, new Vector2(0f, 260f), new Vector2(140f, 140f));
        var shop = UiFactory.Button(card, "GetCoins", "", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(440f, 130f), ShopLayout.BuyColor, out var label);
        // The button is made with an empty label; the Translator supplies its text from the key.
        label.GameObject.AddComponent<Translator>().key = "Shop.Title";
        shop.OnClick.AddListener(popup.OpenShop);
        var close = UiFactory.Button(card, "NotEnoughClose", "X", new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(100f, 100f), UiFactory.AccentColor, out _);
        close.OnClick.AddListener(popup.Hide);
        UiFactory.KeyPanel(popup.panel.GameObject, popup.Hide, shop);
        popup.panel.Show();
        return popup;
    }

    public void OpenShop()
    {
        GoToShop.OpenShop(Runtime, Brimlet.ShopKit.ShopUI.Section.Coins);
        Hide();
    }

    /// <summary>Slides out, then the popup is gone.</summary>
    public void Hide()
    {
        // The buttons remain until the removal, so a second press during the slide-out must not
        // start another one.
        if (hiding)
        {
            return;
        }

        hiding = true;
        panel?.Hide();
        // Waits for the longer of the two closing times plus a margin, so the object is not
        // destroyed while the card or the backdrop is still animating.
        Invoke("Remove", Math.Max(UiFactory.POPUP_OUT_TIME, UiFactory.BACKDROP_OUT_TIME) + Panel.HIDE_MARGIN + 0.02f, () => Runtime.Destroy(GameObject));
    }
}
