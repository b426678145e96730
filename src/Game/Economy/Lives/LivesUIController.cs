/*
 * Drives the lives window and sells refills. Awake registers the controller as a service so that
 * other screens can open it, and Start decides whether the free first refill is on offer and
 * closes the window. While the window is open, Update redraws it from LivesManager each frame, so
 * opening and buying change state without touching the display. BuyLives takes either the free or
 * the paid route, with claimedFree deciding both that route and which price group is shown.
 */
using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The lives window: the row of hearts, the countdown, and the button that buys the missing
/// lives for coins (or, once, for free on a player's first day when the cohort offers it).
/// </summary>
public sealed class LivesUIController : Component
{
    /// <summary>
    /// Price of one life; a refill costs this times the missing lives, so three missing cost 45.
    /// </summary>
    public const int LIVES_COIN_COST = 15;
    /// <summary>
    /// Preference that reads 0 or is absent while the free refill is unused, and 1 once the offer
    /// is over.
    /// </summary>
    public const string FREEDEALKEY = "ClaimedFreeDeal";
    public const string OUT_OF_LIVES_KEY = "Lives.OutOfLives";
    public const string REFILL_LIVES_KEY = "Lives.RefillLives";

    public GameObject? window;
    public Translator? title;
    public List<HeartContainer> heartContainers = new();
    public Text? refillAmountText;
    public Text? priceText;
    public GameObject? livesFullText;
    public Button? buyButton;
    public GameObject? timerContainer;
    public Text? timerText;
    public GameObject? unlimitedIcon;
    public GameObject? timerIcon;
    public GameObject? freeDealGroup;
    public Text? freeDealPriceText;
    public GameObject? normalPriceGroup;

    /// <summary>False while the free first refill is still on offer.</summary>
    public bool claimedFree = true;

    /// <summary>The last one created.</summary>

    public bool IsOpen => Panel.IsOpen(window);

    /// <summary>
    /// Lives needed to reach the maximum, held between 0 and MAX_LIVES. Without a LivesManager the
    /// count is taken as full, which gives 0 and makes both buying methods stop early.
    /// </summary>
    private int livesToFull => Math.Clamp(LivesManager.MAX_LIVES - (Runtime.Services.Find<LivesManager>()?.lives ?? LivesManager.MAX_LIVES), 0, LivesManager.MAX_LIVES);

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start()
    {
        // The offer needs all three: the test cohort, no earlier claim, and at most one active
        // day. A missing profile counts as day one.
        claimedFree = !(ABTestManager.Of(Runtime).FreeFirstLivesRefill
            && Runtime.Prefs.GetInt(FREEDEALKEY, 0) == 0
            && (Runtime.Services.Find<PlayerProfile>()?.playTimeActiveDays ?? 1) <= 1);
        CloseWindow();
    }

    protected override void Update()
    {
        var manager = Runtime.Services.Find<LivesManager>();
        if (!IsOpen || manager == null)
        {
            return;
        }

        var unlimited = manager.UnlimitedLivesActive;
        unlimitedIcon?.SetActive(unlimited);
        timerIcon?.SetActive(!unlimited);
        // With full lives there is nothing to sell, so the space goes to the "full" text, or to
        // the timer while unlimited lives run.
        if (manager.IsFull)
        {
            buyButton?.GameObject.SetActive(false);
            livesFullText?.SetActive(!unlimited);
            timerContainer?.SetActive(unlimited);
        }
        else
        {
            buyButton?.GameObject.SetActive(true);
            timerContainer?.SetActive(true);
            livesFullText?.SetActive(false);
            // Read anew each frame, so amount and price fall when a life comes back while the
            // window is open.
            var missing = livesToFull;
            SetText(refillAmountText, "+" + NumberText.Count(Runtime, missing));
            SetText(priceText, NumberText.Whole(Runtime, missing * LIVES_COIN_COST));
            freeDealGroup?.SetActive(!claimedFree);
            normalPriceGroup?.SetActive(claimedFree);
            if (!claimedFree)
            {
                SetText(freeDealPriceText, NumberText.Whole(Runtime, missing * LIVES_COIN_COST));
            }
        }

        SetText(timerText, manager.GetFormattedTimer());
        for (var i = 0; i < heartContainers.Count; i++)
        {
            // With 3 lives, indexes 0 to 2 are full and the rest empty.
            heartContainers[i].SetFull(i < manager.lives);
        }

        var key = manager.lives <= 0 ? OUT_OF_LIVES_KEY : REFILL_LIVES_KEY;
        // Sets the key only on a change, not on every frame.
        if (title != null && title.key != key)
        {
            title.SetKey(key);
        }
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    public void OpenWindow()
    {
        Panel.Open(window);
        PelgarTolvek.Of(Runtime).TrackCustomEvent("ShowLivesPopup");
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public void CloseWindow()
    {
        Panel.Close(window);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    /// <summary>The buy button: the missing lives for 15 coins each, or the free first refill.</summary>
    public void BuyLives()
    {
        // Read once, so the lives charged for and the lives added are the same number.
        var missing = livesToFull;
        if (missing <= 0)
        {
            Log.Info("Already full");
            Runtime.Services.Find<HapticManager>()?.HapticMedium();
            return;
        }

        if (!claimedFree)
        {
            BuyFreeLives();
            return;
        }

        var cost = missing * LIVES_COIN_COST;
        var profile = Runtime.Services.Find<PlayerProfile>();
        // A missing profile is treated like too few coins and leads to the shop.
        if (profile == null || profile.GetCoins() < cost)
        {
            Runtime.Services.Find<ShopManager>()?.ShowUI();
        }
        else if (profile.UseCoins(cost, true))
        {
            // Reached only after UseCoins has succeeded, so a refused payment adds no lives.
            Runtime.Services.Find<LivesManager>()?.AddLives(missing, true);
            PelgarTolvek.Of(Runtime).TrackCustomEvent("BuyLives");
            EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Sink, "Coins", cost, "RefillLives", "RefillLives");
        }

        // Using the paid button ends the free offer too: a later Start reads this 1 and leaves
        // claimedFree true.
        Runtime.Prefs.SetInt(FREEDEALKEY, 1);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public void BuyFreeLives()
    {
        // Returning at 0 keeps the offer unspent when there is nothing to refill.
        var missing = livesToFull;
        if (missing <= 0)
        {
            return;
        }

        Runtime.Services.Find<LivesManager>()?.AddLives(missing, true);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        // The field switches this window to the normal price at once; the preference does the same
        // for later starts.
        claimedFree = true;
        Runtime.Prefs.SetInt(FREEDEALKEY, 1);
    }

    /// <summary>
    /// Labels are optional, so a window built without one of them still updates the others.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
