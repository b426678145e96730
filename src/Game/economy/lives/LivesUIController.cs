/*
 * Redraws the lives window from LivesManager on each Update while it is open, and handles its
 * purchases. Start decides once whether the free refill is on offer and hides the window;
 * OpenWindow and CloseWindow then toggle it. BuyLives takes coins from PlayerProfile, or hands
 * over to BuyFreeLives while claimedFree is false. Both add lives through LivesManager and leave
 * the display to the next Update. The claim is held in claimedFree for this run and in the
 * preferences under FREEDEALKEY for later ones.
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
    public const int LIVES_COIN_COST = 15;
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
    public static LivesUIController? instance { get; private set; }

    public bool IsOpen => window != null && window.ActiveSelf;

    /// <summary>
    /// Lives still missing, kept within 0 and MAX_LIVES. A missing manager counts as full and gives
    /// 0, so nothing can be bought without one; a count above the maximum also gives 0 rather than
    /// a negative price.
    /// </summary>
    private int livesToFull => Math.Clamp(LivesManager.MAX_LIVES - (LivesManager.instance?.lives ?? LivesManager.MAX_LIVES), 0, LivesManager.MAX_LIVES);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // The offer stands only when all three conditions hold: the cohort has it, the stored flag
        // is still 0, and the player is on the first active day. A missing profile counts as day
        // 1.
        claimedFree = !(ABTestManager.FreeFirstLivesRefill
            && Runtime.Prefs.GetInt(FREEDEALKEY, 0) == 0
            && (PlayerProfile.Instance?.playTimeActiveDays ?? 1) <= 1);
        CloseWindow();
    }

    protected override void Update()
    {
        var manager = LivesManager.instance;
        // A hidden window is not refreshed, so its texts can be out of date until the first Update
        // after opening.
        if (!IsOpen || manager == null)
        {
            return;
        }

        var unlimited = manager.UnlimitedLivesActive;
        unlimitedIcon?.SetActive(unlimited);
        timerIcon?.SetActive(!unlimited);
        // With full lives there is nothing to buy. The timer is shown while unlimited lives run,
        // and the "full" text otherwise, never both.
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
            // Three missing lives show as "+3" and a price of 45. BuyLives works from the same
            // property and constant, so the label and the charge agree while the count stands.
            var missing = livesToFull;
            SetText(refillAmountText, "+" + NumberText.Count(missing));
            SetText(priceText, NumberText.Whole(missing * LIVES_COIN_COST));
            freeDealGroup?.SetActive(!claimedFree);
            normalPriceGroup?.SetActive(claimedFree);
            if (!claimedFree)
            {
                // The free group also shows the regular price of the missing lives, although
                // BuyFreeLives takes no coins.
                SetText(freeDealPriceText, NumberText.Whole(missing * LIVES_COIN_COST));
            }
        }

        SetText(timerText, manager.GetFormattedTimer());
        for (var i = 0; i < heartContainers.Count; i++)
        {
            // Hearts fill from the start of the list: with 3 lives, indexes 0 to 2 are full and
            // the rest empty.
            heartContainers[i].SetFull(i < manager.lives);
        }

        var key = manager.lives <= 0 ? OUT_OF_LIVES_KEY : REFILL_LIVES_KEY;
        // The key is set only when it changes, which spares the translator a call on every frame.
        if (title != null && title.key != key)
        {
            title.SetKey(key);
        }
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so that destroying an old window does not drop a
        // newer one that has taken its place.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OpenWindow()
    {
        window?.SetActive(true);
        PelgarTolvek.TrackCustomEvent("ShowLivesPopup");
        HapticManager.Instance?.HapticMedium();
    }

    public void CloseWindow()
    {
        window?.SetActive(false);
        HapticManager.Instance?.HapticMedium();
    }

    /// <summary>The buy button: the missing lives for 15 coins each, or the free first refill.</summary>
    public void BuyLives()
    {
        var missing = livesToFull;
        if (missing <= 0)
        {
            Log.Info("Already full");
            HapticManager.Instance?.HapticMedium();
            return;
        }

        if (!claimedFree)
        {
            BuyFreeLives();
            return;
        }

        var cost = missing * LIVES_COIN_COST;
        var profile = PlayerProfile.Instance;
        // A missing profile is treated like too few coins: the shop opens and no lives are given.
        if (profile == null || profile.GetCoins() < cost)
        {
            ShopManager.Instance?.ShowUI();
        }
        else if (profile.UseCoins(cost, true))
        {
            // Reached only after UseCoins has returned true, so a refused payment adds no lives
            // and sends no purchase events.
            LivesManager.instance?.AddLives(missing, true);
            PelgarTolvek.TrackCustomEvent("BuyLives");
            EventAnalytics.SendResourceEvent(AnalyticsResourceFlow.Sink, "Coins", cost, "RefillLives", "RefillLives");
        }

        Runtime.Prefs.SetInt(FREEDEALKEY, 1);
        HapticManager.Instance?.HapticMedium();
    }

    /// <summary>
    /// Fills up the missing lives without touching the coins. BuyLives checks claimedFree before
    /// coming here, and when nothing is missing the offer is left unspent.
    /// </summary>
    public void BuyFreeLives()
    {
        var missing = livesToFull;
        if (missing <= 0)
        {
            return;
        }

        LivesManager.instance?.AddLives(missing, true);
        HapticManager.Instance?.HapticMedium();
        // The field switches the open window to the normal price at the next Update; the stored
        // flag keeps Start from offering the refill again.
        claimedFree = true;
        Runtime.Prefs.SetInt(FREEDEALKEY, 1);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
