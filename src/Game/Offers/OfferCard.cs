using System.Numerics;
using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// The look of an offer inserted into a screen: one wide card with the title on a coloured band,
/// what it gives and the buy button. It pops in where its place asks for it and pops out when
/// bought.
/// </summary>
public static class OfferCard
{
    public static readonly Vector2 Size = new(940f, 330f);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static T Build<T>(GameObject root, string titleKey, Color ribbon, IReadOnlyList<OfferPopup.Content> contents, Action<T> configure)
        where T : Offer, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(configure);
        var offer = root.AddComponent<T>();
        configure(offer);
        offer.type = Offer.Type.Insert;

        (root.GetComponent<QuadPile.Engine.Overlay.RectTransform>() ?? root.AddComponent<QuadPile.Engine.Overlay.RectTransform>()).SetStretch();
        var card = UiFactory.Element(root, "Card", Middle, Vector2.Zero, Size);
        UiFactory.Panel(card, UiFactory.PanelColor.WithAlpha(1f), 40f);

        // No backdrop: the card is part of the screen it sits in.
        offer.panel = UiFactory.Popup(root, card);

        var band = UiFactory.Element(card, "Ribbon", new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(Size.X, 90f));
        UiFactory.Panel(band, ribbon, 40f).RaycastTarget = false;
        UiFactory.Caption(band, "Title", titleKey, 56f, Middle, Vector2.Zero, new Vector2(Size.X - 40f, 80f));
        OfferPopup.Contents(card, contents, new Vector2(0f, 0.5f), new Vector2(300f, 45f), new Vector2(560f, 220f));
        OfferPopup.BuyButton(card, offer, new Vector2(1f, 0.5f), new Vector2(-175f, 45f), new Vector2(300f, 120f), ribbon, 48f);
        return offer;
    }
}
