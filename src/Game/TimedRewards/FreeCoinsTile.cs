using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>The coin shop's free coins: a tile that pays a handful of coins, then waits a few hours before it pays again.</summary>
public static class FreeCoinsTile
{
    public const string PREF_KEY = "shop.freeCoins";
    public const int COINS = 50;
    public const float HOURS = 4f;

    public static Vector2 Size => CoinTile.Size;
    public static readonly Color TileColor = Color.FromHex("#3FA34D");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static TimedFreeButton Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var (tile, button) = CoinTile.Build(parent, "FreeCoins", anchor, position, TileColor, COINS, -5f);
        var free = tile.AddComponent<TimedFreeButton>();
        free.playerPref = PREF_KEY;
        free.timerHours = HOURS;
        button.OnClick.AddListener(free.AttemptPurchase);

        var title = UiFactory.Label(tile, "Title", "", 44f, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(Size.X - 20f, 60f));
        title.GameObject.AddComponent<Translator>().key = "Shop.FreeCoins";
        title.RaycastTarget = false;

        // The countdown covers "FREE" while the tile waits.
        var ready = UiFactory.Label(tile, "Ready", "", 46f, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(Size.X - 40f, 70f));
        ready.GameObject.AddComponent<Translator>().key = "Generic.Free";
        ready.RaycastTarget = false;

        var waiting = UiFactory.Element(tile, "Timer", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(Size.X - 40f, 80f));
        UiFactory.Panel(waiting, UiFactory.PanelColor, 30f).RaycastTarget = false;
        free.countdownLabel = UiFactory.Label(waiting, "Countdown", "", 42f, Middle, new Vector2(0f, -6f), new Vector2(Size.X - 60f, 60f));
        free.countdownLabel.RaycastTarget = false;
        var bar = UiFactory.Element(waiting, "Fill", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(Size.X - 100f, 10f));
        free.countdownFill = UiFactory.Panel(bar, UiFactory.AccentColor, 5f);
        free.countdownFill.FillMethod = ImageFillMethod.Horizontal;
        free.countdownFill.RaycastTarget = false;
        free.timerContainer = waiting;

        var runtime = parent.Runtime;
        free.onPurchase.AddListener(() => runtime.Services.Find<PlayerProfile>()?.AddCoins(COINS, true));
        tile.SetActive(true);
        return free;
    }
}
