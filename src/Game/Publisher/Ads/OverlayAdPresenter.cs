/*
 * Shows adverts as canvas widgets that are switched on and off; when an advert starts or ends is
 * the caller's decision. Each Show method first calls Build, which makes the three surfaces
 * together, so a Hide method or the countdown setter called before that does nothing. The rewarded
 * panel's key handler and its close button share one stored callback, which ShowRewarded sets and
 * HideRewarded clears. Hiding keeps the widgets for the next show, and they are made again only if
 * the canvas has been destroyed.
 */
using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Pelgar.Network;

/// <summary>
/// Draws the local adverts on the overlay: a full-screen interstitial card, a rewarded-video
/// panel with its countdown and a close button, and a strip along the bottom for the banner.
/// The widgets are built on first use, on a persistent canvas above everything else.
/// </summary>
public sealed class OverlayAdPresenter : IAdPresenter
{
    public const int SortOrder = 1000;
    public const float BannerHeight = 150f;

    private readonly Runtime runtime;
    private GameObject? canvas;
    /// <summary>
    /// Null while no rewarded video is showing. The handlers made in Build read this field when
    /// they fire, so one set of widgets serves a different callback for each video.
    /// </summary>
    private Action? closeRequested;

    public OverlayAdPresenter(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
    }

    public GameObject? InterstitialPanel { get; private set; }

    public GameObject? RewardedPanel { get; private set; }

    public Text? RewardedCountdown { get; private set; }

    public Button? RewardedCloseButton { get; private set; }

    public GameObject? Banner { get; private set; }

    public void ShowInterstitial(string? placement)
    {
        Build();
        InterstitialPanel!.SetActive(true);
    }

    public void HideInterstitial() => InterstitialPanel?.SetActive(false);

    public void ShowRewarded(string? placement, Action onCloseRequested)
    {
        ArgumentNullException.ThrowIfNull(onCloseRequested);
        Build();
        // Replaces the callback of any earlier video. A close request only invokes it: the panel
        // stays up until the caller answers with HideRewarded.
        closeRequested = onCloseRequested;
        RewardedPanel!.SetActive(true);
    }

    public void SetRewardedSecondsLeft(int seconds)
    {
        // The label is null until the first Build, so a count sent before then is dropped. The
        // number is shown as given, so 5 reads "Reward in 5 s".
        if (RewardedCountdown != null)
        {
            RewardedCountdown.Value = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
    }

    public void HideRewarded()
    {
        // Dropping the callback makes a late click or key press harmless, since both handlers
        // invoke it only when it is not null.
        closeRequested = null;
        RewardedPanel?.SetActive(false);
    }

    public void ShowBanner()
    {
        Build();
        Banner!.SetActive(true);
    }

    public void HideBanner() => Banner?.SetActive(false);

    private void Build()
    {
        // A destroyed canvas still leaves a non-null reference here, so both tests are needed.
        // When it is gone, the code below replaces every widget property, because the old widgets
        // belonged to the old canvas.
        if (canvas != null && !canvas.IsDestroyed)
        {
            return;
        }

        canvas = PublisherOverlayKit.PersistentCanvas(runtime, "PublisherAds", SortOrder);
        var centre = new Vector2(0.5f, 0.5f);

        InterstitialPanel = PublisherOverlayKit.FullScreenPanel(canvas, "Interstitial", PublisherOverlayKit.Backdrop);
        var card = PublisherOverlayKit.Box(InterstitialPanel, "Card", centre, Vector2.Zero, new Vector2(860f, 1200f), PublisherOverlayKit.Card, 48f);
        PublisherOverlayKit.Label(card, "Title", "Advertisement", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(760f, 140f), 84f);
        PublisherOverlayKit.Label(card, "Note", "This break closes by itself.", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(760f, 120f), 44f);

        // An advert holds the keys while it shows: nothing under it is played, Escape closes a video early.
        UiFactory.KeyPanel(InterstitialPanel, null);
        RewardedPanel = PublisherOverlayKit.FullScreenPanel(canvas, "RewardedVideo", PublisherOverlayKit.Backdrop);
        UiFactory.KeyPanel(RewardedPanel, () => closeRequested?.Invoke());
        var video = PublisherOverlayKit.Box(RewardedPanel, "Card", centre, Vector2.Zero, new Vector2(860f, 1200f), PublisherOverlayKit.Card, 48f);
        PublisherOverlayKit.Label(video, "Title", "Rewarded video", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(760f, 140f), 84f);
        RewardedCountdown = PublisherOverlayKit.Label(video, "Countdown", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 120f), 56f);
        PublisherOverlayKit.Label(video, "Note", "Closing early gives no reward.", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(760f, 100f), 40f);
        RewardedCloseButton = PublisherOverlayKit.TextButton(
            RewardedPanel,
            "Close",
            "Close",
            new Vector2(1f, 0f),
            new Vector2(-150f, 120f),
            new Vector2(220f, 110f),
            PublisherOverlayKit.Muted,
            () => closeRequested?.Invoke());

        Banner = runtime.CreateObject("Banner", canvas.Transform);
        // Full width whatever the screen's shape, hanging from the bottom edge.
        var strip = Banner.AddComponent<RectTransform>();
        // The anchors run from x 0 to 1 at y 1, the bottom edge, so the zero in SizeDelta means
        // exactly the parent's width and BannerHeight is the full height. The pivot at y 1 puts
        // the strip's own lower edge there, so its 150 units reach up into the screen.
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = new Vector2(0f, BannerHeight);
        Banner.AddComponent<Image>().Color = PublisherOverlayKit.Card;
        PublisherOverlayKit.Label(Banner, "Label", "Advertisement", centre, Vector2.Zero, new Vector2(1000f, BannerHeight), 48f);
        // Build also runs for the first interstitial or rewarded video, and without this the
        // banner would appear along with it.
        Banner.SetActive(false);
    }
}
