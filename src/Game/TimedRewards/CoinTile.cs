using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The coin shop's reward tiles share one face: a coloured pressable tile with a coin and the amount it pays.</summary>
public static class CoinTile
{
    public static readonly Vector2 Size = new(360f, 300f);

    /// <summary>A switched-off tile (switch it on once its reward component is set up) and its button.</summary>
    public static (GameObject Tile, Button Button) Build(GameObject parent, string name, Vector2 anchor, Vector2 position, Color color, int coins, float coinY)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var middle = new Vector2(0.5f, 0.5f);
        var tile = UiFactory.Element(parent, name, anchor, position, Size);
        tile.SetActive(false);
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = UiFactory.Panel(tile, color, 40f);
        UiFactory.Squash(button);
        var coin = UiFactory.Element(tile, "Coin", middle, new Vector2(-60f, coinY), new Vector2(100f, 100f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        UiFactory.Label(tile, "Amount", "+" + coins.ToString(CultureInfo.InvariantCulture), 64f, middle, new Vector2(60f, coinY), new Vector2(160f, 90f)).RaycastTarget = false;
        return (tile, button);
    }
}
