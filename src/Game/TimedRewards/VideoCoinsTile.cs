using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The coin shop's coins for a video: a row that pays once a video is watched, at most every few hours (in the video bundle cohort only).</summary>
public static class VideoCoinsTile
{
    public const string NAME = "VideoCoins";
    public const string PREF_KEY = "videoCoins";
    public const int COINS = 100;
    public const float HOURS = 4f;

    public static readonly Color TileColor = Color.FromHex("#3D8BD9");

    /// <summary>Makes <paramref name="tile"/> the video coins row.</summary>
    public static RVStoreButton Dress(GameObject tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var shown = tile.ActiveSelf;
        tile.SetActive(false);
        var (button, pill) = RewardTile.Dress(tile, TileColor, "Lives.WatchVideo", COINS);
        var video = tile.AddComponent<RVStoreButton>();
        video.id = PREF_KEY;
        video.rewardAmount = COINS;
        video.hoursBetweenRVs = HOURS;
        video.button = button;
        button.OnClick.AddListener(video.Watch);
        var status = UiFactory.Label(pill, "Status", "", 48f, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, RewardTile.PillSize);
        status.RaycastTarget = false;
        video.statusText = status;
        tile.SetActive(shown);
        return video;
    }
}
