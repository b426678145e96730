using Pelgar.Distribution;
using System.Numerics;
using Brimlet.OfferKit;
using Brimlet.ShopKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The look every popup offer shares: a dimmed backdrop, a card that slides up with a coloured
/// ribbon for the title, a line of text, what the offer holds (pictures with amounts), the buy
/// button and "No thanks". The offer's own panel is the backdrop, so hiding it takes it all.
/// </summary>
public static class OfferPopup
{
    public const string NO_ADS_SPRITE = "sprites/noads";

    public static readonly Vector2 CardSize = new(900f, 1120f);
    public static readonly Vector2 BuySize = new(560f, 150f);
    public static readonly Vector2 CloseSize = new(420f, 110f);
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>One thing the offer gives: its picture and the amount written under it (a text key to translate when <paramref name="Translated"/>).</summary>
    public readonly record struct Content(string Sprite, string Amount, bool Translated = false);

    /// <summary>
    /// Builds the popup on <paramref name="root"/> and returns its offer, configured by
    /// <paramref name="configure"/> before the buy button takes its price from it.
    /// </summary>
    public static T Build<T>(GameObject root, string titleKey, string textKey, Color ribbon, IReadOnlyList<Content> contents, Action<T> configure)
        where T : Offer, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(configure);
        var offer = root.AddComponent<T>();
        configure(offer);

        (root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>()).SetStretch();
        UiFactory.Panel(root, BackdropColor, 0f);
        var card = UiFactory.Element(root, "Card", Middle, Vector2.Zero, CardSize);
        UiFactory.Panel(card, UiFactory.PanelColor.WithAlpha(1f), 56f);
        offer.panel = UiFactory.Popup(root, card, MoveInOutUI.Direction.Up);

        var band = UiFactory.Element(card, "Ribbon", Top, new Vector2(0f, 40f), new Vector2(CardSize.X + 60f, 170f));
        UiFactory.Panel(band, ribbon, 40f).RaycastTarget = false;
        UiFactory.Caption(band, "Title", titleKey, 84f, Middle, Vector2.Zero, new Vector2(CardSize.X, 150f));

        var text = UiFactory.Caption(card, "Text", textKey, 48f, Top, new Vector2(0f, 230f), new Vector2(CardSize.X - 100f, 140f));
        text.Wrap = true;

        Contents(card, contents, Top, new Vector2(0f, 540f), new Vector2(CardSize.X - 80f, 360f));

        BuyButton(card, offer, Top, new Vector2(0f, 840f), BuySize, ribbon, 64f);

        var close = UiFactory.Button(card, "NoThanks", "", Top, new Vector2(0f, 1010f), CloseSize, UiFactory.PanelColor.WithAlpha(1f), out var closeLabel);
        Translated(closeLabel, "Offers.NoThanks").FontSize = 46f;
        close.OnClick.AddListener(offer.Dismiss);

        // Enter closes rather than buys, so a key pressed for the menu never spends anything.
        UiFactory.KeyPanel(root, offer.Dismiss, close);
        return offer;
    }

    /// <summary>The offer's buy button: a purchase button carrying the offer's way of paying, its price and product, reporting to the offer.</summary>
    public static PurchaseButton BuyButton(GameObject parent, Offer offer, Vector2 anchor, Vector2 position, Vector2 size, Color face, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var buy = UiFactory.Button(parent, "Buy", "", anchor, position, size, face, out var price);
        price.FontSize = fontSize;
        UiFactory.Glare(buy);
        var purchase = buy.GameObject.AddComponent<PurchaseButton>();
        purchase.type = offer.purchaseType;
        purchase.price = offer.purchasePrice;
        purchase.productId = offer.purchaseId;
        purchase.button = buy;
        purchase.buttonUI = buy.GetComponent<ButtonUI>();
        purchase.priceLabel = price;
        if (offer.purchaseType is PurchaseType.Coins or PurchaseType.Gems)
        {
            // The price sits right of its coin, so the pair reads as one.
            var icon = size.Y * 0.6f;
            var coin = UiFactory.Element(buy.GameObject, "Coin", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.75f, 0f), new Vector2(icon, icon)).AddComponent<Image>();
            coin.Sprite = offer.purchaseType == PurchaseType.Coins ? UiSprites.Coin : "sprites/gem";
            coin.RaycastTarget = false;
            purchase.coinIcon = coin.GameObject;
            price.GetComponent<RectTransform>()!.SetAnchored(Middle, Middle, new Vector2(size.Y * 0.4f, 0f), new Vector2(size.X - (size.Y * 1.5f), size.Y));
        }

        purchase.purchaseCallback += offer.Purchase;
        return purchase;
    }

    /// <summary>What the offer gives, side by side in a darker band: each picture with its amount under it.</summary>
    public static void Contents(GameObject parent, IReadOnlyList<Content> contents, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var cell = Math.Min(190f, (size.X - 40f) / Math.Max(1, contents.Count));
        var icon = Math.Min(Math.Min(140f, cell * 0.85f), size.Y * 0.45f);
        var row = UiFactory.Element(parent, "Contents", anchor, position, size);
        UiFactory.Panel(row, Color.Black.WithAlpha(0.18f), 40f).RaycastTarget = false;
        var start = -(contents.Count - 1) * cell / 2f;
        for (var i = 0; i < contents.Count; i++)
        {
            var item = UiFactory.Element(row, "Item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Middle, new Vector2(start + (i * cell), 0f), new Vector2(cell, size.Y));
            UiFactory.Picture(item, "Picture", contents[i].Sprite, Middle, new Vector2(0f, -icon * 0.3f), new Vector2(icon, icon));
            var amount = UiFactory.Label(item, "Amount", contents[i].Translated ? "" : contents[i].Amount, Math.Min(56f, icon * 0.4f), Middle, new Vector2(0f, icon * 0.65f), new Vector2(cell, icon * 0.55f));
            amount.RaycastTarget = false;
            if (contents[i].Translated)
            {
                amount.GameObject.AddComponent<Translator>().key = contents[i].Amount;
            }
        }
    }

    private static Text Translated(Text label, string key)
    {
        label.GameObject.AddComponent<Translator>().key = key;
        label.RaycastTarget = false;
        return label;
    }
}
