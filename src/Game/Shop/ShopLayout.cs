using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>The shop screens' colours and anchors, and their popups that fade their backdrop and slide their card in.</summary>
public static class ShopLayout
{
    public static readonly Color CardColor = UiFactory.PanelColor.WithAlpha(1f);
    public static readonly Color TileColor = Color.FromHex("#3A4C6E");
    public static readonly Color BuyColor = Color.FromHex("#3FA34D");
    public static readonly Color Backdrop = Color.Black.WithAlpha(0.6f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>
    /// A hidden full-screen popup: a backdrop that fades and a card that slides up from below.
    /// Show and hide it through the returned panel; it switches off once the card is out of sight.
    /// </summary>
    public static Panel Popup(GameObject parent, string name, Vector2 cardSize, out GameObject card, string cardName = "Card")
    {
        var popup = UiFactory.Stretch(parent, name);
        UiFactory.Panel(popup, Backdrop, 0f);
        card = UiFactory.Element(popup, cardName, Middle, Vector2.Zero, cardSize);
        UiFactory.Panel(card, CardColor, 50f);
        var panel = UiFactory.Popup(popup, card, MoveInOutUI.Direction.Up);
        popup.SetActive(false);
        return panel;
    }
}
