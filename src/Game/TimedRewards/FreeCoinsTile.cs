using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The coin shop's free coins: a row that pays a handful of coins, then waits a few hours before it pays again.</summary>
public static class FreeCoinsTile
{
    public const string NAME = "FreeCoins";
    public const string PREF_KEY = "shop.freeCoins";
    public const int COINS = 50;
    public const float HOURS = 4f;

    public static readonly Color TileColor = Color.FromHex("#3FA34D");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Makes <paramref name="tile"/> the free coins row.</summary>
    public static TimedFreeButton Dress(GameObject tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var shown = tile.ActiveSelf;
        tile.SetActive(false);
        var (button, pill) = RewardTile.Dress(tile, TileColor, "Shop.FreeCoins", COINS);
        var free = tile.AddComponent<TimedFreeButton>();
        free.playerPref = PREF_KEY;
        free.timerHours = HOURS;
        button.OnClick.AddListener(free.AttemptPurchase);

        // The countdown covers "FREE" while the tile waits.
        var ready = UiFactory.Label(pill, "Ready", "", 52f, Middle, Vector2.Zero, RewardTile.PillSize);
        ready.GameObject.AddComponent<Translator>().key = "Generic.Free";
        ready.RaycastTarget = false;
        var waiting = UiFactory.Stretch(pill, "Timer");
        UiFactory.Panel(waiting, UiFactory.PanelColor.WithAlpha(1f), RewardTile.PillSize.Y / 2f).RaycastTarget = false;
        free.countdownLabel = UiFactory.Label(waiting, "Countdown", "", 44f, Middle, new Vector2(0f, -8f), RewardTile.PillSize);
        free.countdownLabel.RaycastTarget = false;
        var bar = UiFactory.Element(waiting, "Fill", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(RewardTile.PillSize.X - 80f, 10f));
        free.countdownFill = UiFactory.Panel(bar, UiFactory.AccentColor, 5f);
        free.countdownFill.FillMethod = ImageFillMethod.Horizontal;
        free.countdownFill.RaycastTarget = false;
        free.timerContainer = waiting;

        var runtime = tile.Runtime;
        free.onPurchase.AddListener(() => runtime.Services.Find<PlayerProfile>()?.AddCoins(COINS, true));
        tile.SetActive(shown);
        return free;
    }
}
