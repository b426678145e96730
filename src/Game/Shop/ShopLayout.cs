using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>The shop screens' building blocks: popups that fade their backdrop and slide their card in, and buttons that squash.</summary>
public static class ShopLayout
{
    public static readonly Color CardColor = UiFactory.PanelColor.WithAlpha(1f);
    public static readonly Color TileColor = Color.FromHex("#3A4C6E");
    public static readonly Color BuyColor = Color.FromHex("#3FA34D");
    public static readonly Color Backdrop = Color.Black.WithAlpha(0.6f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);

    public const float SLIDE_IN = 0.35f;
    public const float SLIDE_OUT = 0.2f;

    /// <summary>
    /// A hidden full-screen popup: a backdrop that fades and a card that slides up from below.
    /// Show and hide it through the returned panel; it switches off once the card is out of sight.
    /// </summary>
    public static Panel Popup(GameObject parent, string name, Vector2 cardSize, out GameObject card, string cardName = "Card")
    {
        var popup = UiFactory.Stretch(parent, name);
        var panel = popup.AddComponent<Panel>();
        var backdrop = UiFactory.Stretch(popup, "Backdrop");
        UiFactory.Panel(backdrop, Backdrop, 0f);
        backdrop.AddComponent<BackGradient>();
        card = UiFactory.Element(popup, cardName, Middle, Vector2.Zero, cardSize);
        UiFactory.Panel(card, CardColor, 50f);
        var move = card.AddComponent<MoveInOutUI>();
        move.moveInDirection = MoveInOutUI.Direction.Up;
        move.moveInEase = Ease.OutBack;
        move.moveInDuration = SLIDE_IN;
        move.moveOutDuration = SLIDE_OUT;
        popup.SetActive(false);
        return panel;
    }

    /// <summary>A rounded button that squashes when pressed; the label is returned through <paramref name="label"/>.</summary>
    public static Button Pill(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color face, out Text label)
    {
        var button = UiFactory.Button(parent, name, text, anchor, position, size, face, out label);
        var feel = button.GameObject.AddComponent<ButtonUI>();
        feel.buttonFront = button.TargetGraphic as Image;
        feel.buttonText = label;
        return button;
    }

    /// <summary>A picture that takes no presses.</summary>
    public static Image Picture(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label whose text follows the player's language.</summary>
    public static Text Translated(GameObject parent, string name, string key, float fontSize, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = UiFactory.Label(parent, name, "", fontSize, anchor, position, box);
        label.RaycastTarget = false;
        label.GameObject.AddComponent<Translator>().key = key;
        return label;
    }
}
