/*
 * Shows one booster's state and handles paying for it. Refresh picks one of three looks, locked,
 * in stock or priced, from the level, the experiment cohort and BoosterManager's count; it runs at
 * Start and again after each Use. Use tries the stock, then coins, then the shop, and runs the
 * caller's action only once one of the first two has paid. The cost, unlock level and display
 * parts must be set before Start, as BoosterBar does.
 */
using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// One booster button of the play screen: shows the owned stock, or the coin price once the
/// stock is gone, or a padlock with the level it opens at. A press pays (stock first, then
/// coins) and fires the game controller's action; without stock or coins the shop opens.
/// </summary>
public sealed class BoosterButton : Component
{
    /// <summary>
    /// The two names ending in a colon are prefixes that Report completes with a value; the other
    /// three are sent as they stand.
    /// </summary>
    public const string DESIGN_LEVEL = "BoosterLevel:";
    public const string DESIGN_TYPE = "BoosterType:";
    public const string DESIGN_DIRECT = "BoosterUseDirectly";
    public const string DESIGN_COINS = "BoosterUseCoins";
    public const string DESIGN_NOT_ENOUGH = "BoosterNotEnough";

    public BoosterManager.BoosterType boosterType;
    public int boosterCost;
    public GameObject? countGroup;
    public Text? countText;
    public GameObject? coinGroup;

    /// <summary>The level, as the player counts them, from which the button works.</summary>
    public int unlockLevel;

    public GameObject? lockedGroup;
    public Text? lockedLevelText;

    /// <summary>The pressable part; made non-interactive while locked.</summary>
    public Button? button;

    /// <summary>True while the padlock shows.</summary>
    public bool IsLocked { get; private set; }

    // The controller's index while a level runs; the stored one elsewhere.
    private int LevelIndex => Runtime.Services.Find<LevelLoader>()?.GetLevelNumber() ?? LevelLoader.LevelNumber(Runtime);

    protected override void Start()
    {
        if (ABTestManager.Of(Runtime).IAPFocused)
        {
            // Must come before Refresh, which compares against the lowered level: undo goes from 8
            // to 3.
            unlockLevel -= BoosterConfig.IAP_UNLOCK_OFFSET;
        }

        Refresh();
    }

    public void Refresh()
    {
        var manager = Runtime.Services.Find<BoosterManager>();
        // LevelIndex counts from zero and unlockLevel from one, hence the minus 1: with
        // unlockLevel 8, index 6 (the player's level 7) is locked and index 7 opens. Outside the
        // IntroduceBoosters cohort nothing is locked.
        IsLocked = ABTestManager.Of(Runtime).IntroduceBoosters && LevelIndex < unlockLevel - 1;
        if (button != null)
        {
            UiFactory.SetUsable(button, !IsLocked);
        }

        if (IsLocked)
        {
            coinGroup?.SetActive(false);
            countGroup?.SetActive(false);
            lockedGroup?.SetActive(true);
            if (lockedLevelText != null)
            {
                lockedLevelText.Value = NumberText.Count(Runtime, unlockLevel);
            }

            return;
        }

        lockedGroup?.SetActive(false);
        // Without a manager the stock counts as zero, so the button shows its price.
        var count = manager?.GetBoosterCount(boosterType) ?? 0;
        if (countText != null)
        {
            countText.Value = NumberText.Count(Runtime, count);
        }

        if (count > 0)
        {
            coinGroup?.SetActive(false);
            countGroup?.SetActive(true);
            return;
        }

        coinGroup?.SetActive(true);
        countGroup?.SetActive(false);
        var price = coinGroup?.GetComponentInChildren<Text>(includeInactive: true);
        if (price != null)
        {
            price.Value = NumberText.Whole(Runtime, boosterCost);
        }
    }

    /// <summary>Pays for the booster and runs <paramref name="action"/>; opens the shop when it cannot be paid.</summary>
    public void Use(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // IsLocked is not checked here; callers rely on Refresh having made the button unusable,
        // and BoosterKeys tests it before calling.
        var manager = Runtime.Services.Find<BoosterManager>();
        var profile = Runtime.Services.Find<PlayerProfile>();
        // Read before the action runs, so the report names the level the booster was paid on.
        var level = LevelIndex;
        // UseBooster has already taken one and saved the new count when it returns true, so
        // payment comes before the action. Coins are tried only when this fails.
        if (manager != null && manager.UseBooster(boosterType))
        {
            action();
            Report(level, DESIGN_DIRECT);
            manager.ReportUsed(boosterType);
            // Paid from stock, the item is the booster itself: one unit at no cost, with the stock
            // left as balance.
            SendTransaction(new TransactionItem(ItemNameOf(boosterType), ItemType.consumable), 0f, 1f, manager.GetBoosterCount(boosterType));
        }
        else if (profile != null && profile.UseCoins(boosterCost, true))
        {
            action();
            EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Sink, "Coins", boosterCost, "Booster", boosterType.ToString());
            Report(level, DESIGN_COINS);
            manager?.ReportUsed(boosterType);
            // Paid with coins, the item is the coin: an extra space at 90 is sent as 90 units of
            // cost 1, with the coins left as balance.
            SendTransaction(new TransactionItem(ItemNameType.Coin, ItemType.hard_currency), 1f, boosterCost, profile.GetCoins());
        }
        else
        {
            Runtime.Services.Find<ShopManager>()?.ShowUI();
            EventAnalytics.Of(Runtime).SendDesignEvent(DESIGN_NOT_ENOUGH);
        }

        // Using the last one in stock turns the badge into the price tag here.
        Refresh();
    }

    /// <summary>
    /// A type without its own arm is reported as undo. The same fallback sits in BoosterConfig and
    /// in BoosterManager's key and counter lookups, so a new booster needs an arm in each.
    /// </summary>
    public static ItemNameType ItemNameOf(BoosterManager.BoosterType type) => type switch
    {
        BoosterManager.BoosterType.Shuffle => ItemNameType.BoosterShuffle,
        BoosterManager.BoosterType.ExtraSpace => ItemNameType.BoosterExtraSpace,
        _ => ItemNameType.BoosterUndo,
    };

    /// <summary>
    /// Runs only after a paid use, so opening the shop gives no haptic from here. The level sent is
    /// the zero-based index: the player's level 8 goes out as "BoosterLevel:7".
    /// </summary>
    private void Report(int level, string howPaid)
    {
        EventAnalytics.Of(Runtime).SendDesignEvent(DESIGN_LEVEL + level.ToString(CultureInfo.InvariantCulture));
        EventAnalytics.Of(Runtime).SendDesignEvent(DESIGN_TYPE + boosterType);
        EventAnalytics.Of(Runtime).SendDesignEvent(howPaid);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    /// <summary>
    /// The transaction is always outgoing and in coins; callers choose the item, units and balance
    /// to suit how it was paid.
    /// </summary>
    private void SendTransaction(TransactionItem item, float unitCost, float units, float balance)
    {
        PelgarTolvek.Of(Runtime).OnItemTransaction(new ItemTransactionParameters
        {
            level = LevelLoader.LevelNumber(Runtime).ToString(CultureInfo.InvariantCulture),
            item = item,
            transactionType = TransactionType.Out,
            unitCost = unitCost,
            nbUnits = units,
            currencyUsed = CurrencyUsedType.Coin,
            balance = balance,
            iapLocalCurrency = "",
            placement = PlacementType.InGameBooster,
            subPlacement = "",
            placementId = "",
        });
    }
}
