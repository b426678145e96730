using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The menu's daily gift: coins once a day, on an unlock timer. While it waits it shows the
/// time left and offers one early gift for a video watched to the end.
/// </summary>
public static class DailyGift
{
    public const string PREF_KEY = "dailyGift";
    public const int COINS = 100;
    public const float HOURS = 24f;
    public const int VIDEO_USES = 1;
    public const string VIDEO_SPRITE = "sprites/video";

    public static readonly Vector2 At = new(-230f, -100f);
    public static readonly Vector2 Size = new(400f, 130f);
    public static readonly Color GiftColor = Color.FromHex("#3FA34D");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The gift in the bottom-right corner of <paramref name="parent"/>.</summary>
    public static TimerEnable Build(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, "DailyGift", new Vector2(1f, 1f), At, Size);
        root.SetActive(false);
        var timer = root.AddComponent<TimerEnable>();
        timer.playerPref = PREF_KEY;
        timer.timerHours = HOURS;
        timer.showAdButton = true;
        timer.maxAds = VIDEO_USES;

        var claim = UiFactory.Button(root, "ClaimGift", "", Middle, Vector2.Zero, Size, GiftColor, out var claimLabel);
        claimLabel.GameObject.AddComponent<Translator>().key = "Rewards.DailyGift";
        claimLabel.FontSize = 44f;
        claim.OnClick.AddListener(timer.ButtonClicked);
        UiFactory.Glare(claim);
        timer.unlockedButton = claim.GameObject;

        var waiting = UiFactory.Element(root, "GiftTimer", Middle, new Vector2(55f, 0f), new Vector2(Size.X - 110f, Size.Y));
        UiFactory.Panel(waiting, UiFactory.PanelColor, Size.Y / 2f);
        var press = waiting.AddComponent<Button>();
        press.TargetGraphic = waiting.GetComponent<Image>();
        UiFactory.Squash(press);
        press.OnClick.AddListener(timer.LockedPressed);
        timer.countdownText = UiFactory.Label(waiting, "Countdown", "", 50f, Middle, new Vector2(0f, 14f), new Vector2(Size.X - 130f, 60f));
        timer.countdownText.RaycastTarget = false;
        var bar = UiFactory.Element(waiting, "Fill", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(Size.X - 190f, 12f));
        timer.fill = UiFactory.Panel(bar, GiftColor, 6f);
        timer.fill.FillMethod = ImageFillMethod.Horizontal;
        timer.fill.RaycastTarget = false;
        timer.timerContainer = waiting;

        var video = UiFactory.Button(root, "GiftVideo", "", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(110f, 110f), UiFactory.AccentColor, out var uses);
        uses.FontSize = 30f;
        uses.GetComponent<RectTransform>()!.SetAnchored(Middle, Middle, new Vector2(0f, 30f), new Vector2(110f, 40f));
        var icon = UiFactory.Element(video.GameObject, "Icon", Middle, new Vector2(0f, -14f), new Vector2(56f, 56f)).AddComponent<Image>();
        icon.Sprite = VIDEO_SPRITE;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        video.OnClick.AddListener(timer.ButtonClicked);
        timer.adsText = uses;
        timer.adButton = video.GameObject;

        // Says why an early press gave nothing, above the countdown; it shows only while it flashes.
        var locked = UiFactory.Label(waiting, "GiftLocked", "", 28f, Middle, new Vector2(0f, -36f), new Vector2(Size.X - 130f, 40f));
        timer.lockedString = Localization.Of(parent.Runtime).Translate("Rewards.NextGiftIn");
        locked.Color = locked.Color.WithAlpha(0f);
        locked.OutlineWidth = 0f;
        locked.RaycastTarget = false;
        timer.lockedText = locked;

        var runtime = parent.Runtime;
        void Pay() => runtime.Services.Find<PlayerProfile>()?.AddCoins(COINS, true);
        timer.onUnlockedUse.AddListener(Pay);
        timer.onAdUse.AddListener(Pay);
        root.SetActive(true);
        return timer;
    }
}
