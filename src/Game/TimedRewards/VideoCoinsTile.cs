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

    public static Vector2 Size => CoinTile.Size;
    public static readonly Color TileColor = Color.FromHex("#3D8BD9");

    public static RVStoreButton Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (tile, button) = CoinTile.Build(parent, "VideoCoins", anchor, position, TileColor, COINS, -40f);
        var video = tile.AddComponent<RVStoreButton>();
        video.id = PREF_KEY;
        video.rewardAmount = COINS;
        video.hoursBetweenRVs = HOURS;
        video.button = button;
        button.OnClick.AddListener(video.Watch);

        var status = UiFactory.Label(tile, "Status", "", 46f, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(Size.X - 40f, 70f));
        status.RaycastTarget = false;
        video.statusText = status;
        tile.SetActive(true);
        return video;
    }
}
