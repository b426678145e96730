using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The coin shop's contents: the packs (the starter pack, and the no-ads group shown only to
/// players who still see adverts) above the coin packs. Sections that have nothing left to
/// sell close up, so the coins move to the top.
/// </summary>
public sealed class ShopUI : Component
{
    public const float HEADER_HEIGHT = 70f;
    public const float CAROUSEL_HEIGHT = 470f;
    public const float TILE_HEIGHT = 190f;
    public const float GAP = 24f;

    /// <summary>The products a premium player has no use for: the no-ads pack and the bundle.</summary>
    public List<GameObject> noAdsGroup = new();
    public GameObject? starterPack;
    public PagedScrollView? packs;
    public RectTransform? content;
    public RectTransform? packsHeader;
    public RectTransform? packsCarousel;
    public RectTransform? coinsHeader;

    /// <summary>The coin section's tiles, top to bottom.</summary>
    public List<RectTransform> coinTiles = new();

    public bool PacksShown { get; private set; } = true;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var premium = PelgarTolvek.Of(Runtime).Premium.IsPremium() || Brimlet.ShopKit.Shop.Of(Runtime).isPremium;
        var changed = false;
        foreach (var item in noAdsGroup)
        {
            changed |= Show(item, !premium);
        }

        if (starterPack != null)
        {
            changed |= Show(starterPack, !ShopPurchaser.HasBoughtStarterPack(Runtime));
        }

        PacksShown = noAdsGroup.Append(starterPack).Any(p => p != null && p.ActiveSelf);
        packsHeader?.GameObject.SetActive(PacksShown);
        packsCarousel?.GameObject.SetActive(PacksShown);
        if (changed && packs != null && packs._built)
        {
            packs.Rebuild();
            packs.SkipToPage(0);
        }

        Layout();
    }

    /// <summary>Stacks the sections from the top of the scroll content.</summary>
    public void Layout()
    {
        var y = GAP;
        if (PacksShown)
        {
            y = Place(packsHeader, y, HEADER_HEIGHT);
            y = Place(packsCarousel, y, CAROUSEL_HEIGHT);
        }

        y = Place(coinsHeader, y, HEADER_HEIGHT);
        foreach (var tile in coinTiles.Where(t => t.GameObject.ActiveSelf))
        {
            y = Place(tile, y, TILE_HEIGHT);
        }

        if (content != null)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, y + GAP);
        }
    }

    private static float Place(RectTransform? rect, float top, float height)
    {
        if (rect == null)
        {
            return top;
        }

        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, top + (height / 2f));
        return top + height + GAP;
    }

    private static bool Show(GameObject item, bool shown)
    {
        if (item.ActiveSelf == shown)
        {
            return false;
        }

        item.SetActive(shown);
        return true;
    }
}
