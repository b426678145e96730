using System.Globalization;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The coin shop's free coins: a tile beside the balance that pays a handful of coins, then
/// counts down a few hours before it pays again. It sits in the shop's header, so it is in
/// sight however the sections below are scrolled.
/// </summary>
public static class FreeCoinsTile
{
    public const string NAME = "FreeCoins";
    public const string PREF_KEY = "freeCoins";
    public const int COINS = 50;
    public const float HOURS = 4f;

    public static readonly Vector2 Size = new(300f, 100f);

    /// <summary>Its centre in the shop's card, from the card's top centre: right of the balance.</summary>
    public static readonly Vector2 At = new(345f, 210f);

    public static readonly Color TileColor = Color.FromHex("#3FA34D");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    public static TimedFreeButton Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var tile = UiFactory.Element(parent, NAME, anchor, position, Size);
        tile.SetActive(false);
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = UiFactory.Panel(tile, TileColor, Size.Y / 2f);
        UiFactory.Squash(button);
        var free = tile.AddComponent<TimedFreeButton>();
        free.playerPref = PREF_KEY;
        free.timerHours = HOURS;
        button.OnClick.AddListener(free.AttemptPurchase);

        var coin = UiFactory.Element(tile, "Coin", Left, new Vector2(50f, 0f), new Vector2(70f, 70f)).AddComponent<Image>();
        coin.Sprite = UiSprites.Coin;
        coin.RaycastTarget = false;
        var amount = UiFactory.Label(tile, "Amount", "+" + COINS.ToString(CultureInfo.InvariantCulture), 42f, Left, new Vector2(130f, 0f), new Vector2(90f, 64f));
        amount.RaycastTarget = false;

        // The countdown covers "FREE" while the tile waits.
        UiFactory.Caption(tile, "Ready", "Generic.Free", 38f, Left, new Vector2(235f, 0f), new Vector2(110f, 64f));
        var waiting = UiFactory.Element(tile, "Timer", Left, new Vector2(232f, 0f), new Vector2(124f, 84f));
        UiFactory.Panel(waiting, UiFactory.PanelColor.WithAlpha(1f), 40f).RaycastTarget = false;
        free.countdownLabel = UiFactory.Label(waiting, "Countdown", "", 30f, Middle, new Vector2(0f, -8f), new Vector2(120f, 56f));
        free.countdownLabel.RaycastTarget = false;
        var bar = UiFactory.Element(waiting, "Fill", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(90f, 8f));
        free.countdownFill = UiFactory.Panel(bar, UiFactory.AccentColor, 4f);
        free.countdownFill.FillMethod = ImageFillMethod.Horizontal;
        free.countdownFill.RaycastTarget = false;
        free.timerContainer = waiting;

        var runtime = parent.Runtime;
        free.onPurchase.AddListener(() => runtime.Services.Find<PlayerProfile>()?.AddCoins(COINS, true));
        tile.SetActive(true);
        return free;
    }
}
