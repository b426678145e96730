using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The daily gift in the coin shop's header: coins once a day, on an unlock timer. While it
/// waits it shows the time left and offers one early gift for a video watched to the end.
/// </summary>
public static class DailyGift
{
    public const string PREF_KEY = "dailyGift";
    public const int COINS = 100;
    public const float HOURS = 24f;
    public const int VIDEO_USES = 1;
    public const string VIDEO_SPRITE = "sprites/video";

    public static readonly Vector2 Size = new(300f, 100f);

    /// <summary>Its centre in the coin shop's card, from the card's top centre: left of the balance, across from the free coins.</summary>
    public static readonly Vector2 At = new(-345f, 210f);
    public static readonly Color GiftColor = Color.FromHex("#3FA34D");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The gift on <paramref name="parent"/>, centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static TimerEnable Build(GameObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, "DailyGift", anchor, position, Size);
        root.SetActive(false);
        var timer = root.AddComponent<TimerEnable>();
        timer.playerPref = PREF_KEY;
        timer.timerHours = HOURS;
        timer.showAdButton = true;
        timer.maxAds = VIDEO_USES;

        var claim = UiFactory.Button(root, "ClaimGift", "", Middle, Vector2.Zero, Size, GiftColor, out var claimLabel);
        claimLabel.GameObject.AddComponent<Translator>().key = "Rewards.DailyGift";
        Fit(claimLabel, 40f, 22f);
        claimLabel.GetComponent<RectTransform>()!.SetAnchored(Middle, Middle, Vector2.Zero, new Vector2(Size.X - 24f, Size.Y));
        claim.OnClick.AddListener(timer.ButtonClicked);
        UiFactory.Glare(claim);
        timer.unlockedButton = claim.GameObject;

        var waiting = UiFactory.Element(root, "GiftTimer", Middle, Vector2.Zero, Size);
        UiFactory.Panel(waiting, UiFactory.PanelColor, Size.Y / 2f);
        var press = waiting.AddComponent<Button>();
        press.TargetGraphic = waiting.GetComponent<Image>();
        UiFactory.Squash(press);
        press.OnClick.AddListener(timer.LockedPressed);
        var right = new Vector2(40f, 0f);
        timer.countdownText = UiFactory.Label(waiting, "Countdown", "", 36f, Middle, right + new Vector2(0f, 8f), new Vector2(200f, 44f));
        Fit(timer.countdownText, 36f, 20f);
        var bar = UiFactory.Element(waiting, "Fill", Middle, right + new Vector2(0f, 34f), new Vector2(160f, 8f));
        timer.fill = UiFactory.Panel(bar, GiftColor, 4f);
        timer.fill.FillMethod = ImageFillMethod.Horizontal;
        timer.fill.RaycastTarget = false;
        timer.timerContainer = waiting;

        // Says why an early press gave nothing, above the countdown; it shows only while it flashes.
        var locked = UiFactory.Label(waiting, "GiftLocked", "", 22f, Middle, right + new Vector2(0f, -28f), new Vector2(210f, 30f));
        Fit(locked, 22f, 12f);
        timer.lockedString = Localization.Of(parent.Runtime).Translate("Rewards.NextGiftIn");
        locked.Color = locked.Color.WithAlpha(0f);
        locked.OutlineWidth = 0f;
        timer.lockedText = locked;

        var video = UiFactory.Button(root, "GiftVideo", "", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(84f, 84f), UiFactory.AccentColor, out var uses);
        uses.GetComponent<RectTransform>()!.SetAnchored(Middle, Middle, new Vector2(0f, 20f), new Vector2(70f, 28f));
        Fit(uses, 22f, 14f);
        UiFactory.Picture(video.GameObject, "Icon", VIDEO_SPRITE, Middle, new Vector2(0f, -10f), new Vector2(40f, 40f));
        video.OnClick.AddListener(timer.ButtonClicked);
        timer.adsText = uses;
        timer.adButton = video.GameObject;

        var runtime = parent.Runtime;
        void Pay() => runtime.Services.Find<PlayerProfile>()?.AddCoins(COINS, true);
        timer.onUnlockedUse.AddListener(Pay);
        timer.onAdUse.AddListener(Pay);
        root.SetActive(true);
        return timer;
    }

    private static void Fit(Text label, float largest, float smallest)
    {
        label.AutoSize = true;
        label.MaxFontSize = largest;
        label.MinFontSize = smallest;
        label.FontSize = largest;
        label.RaycastTarget = false;
    }
}
