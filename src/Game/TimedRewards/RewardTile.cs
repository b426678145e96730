using System.Globalization;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The coin shop's reward rows, laid out like its coin packs: the coin on the left, what it pays
/// and its name beside it, and on the right a pill where the reward's own status goes. The whole
/// row is the button.
/// </summary>
public static class RewardTile
{
    public static readonly Vector2 PillSize = new(280f, 120f);

    /// <summary>The pill's centre, from the tile's right edge.</summary>
    public static readonly Vector2 PillAt = new(-170f, 0f);

    /// <summary>
    /// Dresses <paramref name="tile"/> (an element sized like a coin pack, switched on or off) as a
    /// reward row in <paramref name="color"/>; returns its button and its right-hand pill.
    /// </summary>
    public static (Button Button, GameObject Pill) Dress(GameObject tile, Color color, string titleKey, int coins)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var left = new Vector2(0f, 0.5f);
        var face = tile.GetComponent<Image>() ?? UiFactory.Panel(tile, color, 40f);
        face.Color = color;
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = face;
        UiFactory.Squash(button);
        var coin = UiFactory.Element(tile, "Coin", left, new Vector2(110f, 0f), new Vector2(130f, 130f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        var title = UiFactory.Caption(tile, "Title", titleKey, 36f, left, new Vector2(380f, -48f), new Vector2(300f, 50f));
        title.Alignment = TextAlignment.Left;
        var amount = UiFactory.Label(tile, "Amount", "+" + coins.ToString(CultureInfo.InvariantCulture), 60f, left, new Vector2(380f, 26f), new Vector2(300f, 76f));
        amount.Alignment = TextAlignment.Left;
        amount.RaycastTarget = false;
        var pill = UiFactory.Element(tile, "Pill", new Vector2(1f, 0.5f), PillAt, PillSize);
        UiFactory.Panel(pill, UiFactory.PanelColor, PillSize.Y / 2f).RaycastTarget = false;
        return (button, pill);
    }

    /// <summary>The coin shop's free rewards: the daily gift and free coins either side of the balance, and in the video bundle cohort a row of coins for a video after the coin packs.</summary>
    public static void AddToShop(ShopManager shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        if (shop.shopUI is { } card)
        {
            FreeCoinsTile.Build(card.GameObject, new Vector2(0.5f, 0f), FreeCoinsTile.At);
            DailyGift.Build(card.GameObject, new Vector2(0.5f, 0f), DailyGift.At);
        }

        if (ABTestManager.Of(shop.Runtime).RVBundle)
        {
            VideoCoinsTile.Dress(shop.AddCoinsTile(VideoCoinsTile.NAME, first: false));
        }
    }
}
