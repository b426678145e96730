using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The coin shop's coins for a video: a tile that pays once a video is watched, at most every few hours (in the video bundle cohort only).</summary>
public static class VideoCoinsTile
{
    public const string PREF_KEY = "shop.videoCoins";
    public const int COINS = 100;
    public const float HOURS = 4f;

    public static readonly Vector2 Size = new(360f, 300f);
    public static readonly Color TileColor = Color.FromHex("#3D8BD9");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static RVStoreButton Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var tile = UiFactory.Element(parent, "VideoCoins", anchor, position, Size);
        tile.SetActive(false);
        var face = UiFactory.Panel(tile, TileColor, 40f);
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = face;
        var video = tile.AddComponent<RVStoreButton>();
        video.id = PREF_KEY;
        video.rewardAmount = COINS;
        video.hoursBetweenRVs = HOURS;
        video.button = button;
        button.OnClick.AddListener(video.Watch);

        var coin = UiFactory.Element(tile, "Coin", Middle, new Vector2(-60f, -40f), new Vector2(100f, 100f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        UiFactory.Label(tile, "Amount", "+" + COINS.ToString(CultureInfo.InvariantCulture), 64f, Middle, new Vector2(60f, -40f), new Vector2(160f, 90f)).RaycastTarget = false;
        var status = UiFactory.Label(tile, "Status", "", 46f, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(Size.X - 40f, 70f));
        status.RaycastTarget = false;
        video.statusText = status;
        tile.SetActive(true);
        return video;
    }
}
