/*
 * Shows the player's final weekly place and pays out any podium prize. Setup stores the rank and
 * picks the rewarded or plain view, and Open shows the panel. OnClaim pays by that stored rank, so
 * Setup has to run first. Claiming ends in Dismiss, which also serves a plain close and moves the
 * weekly manager on to a new week.
 */
using System.Globalization;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The week's results: the final place, and for the podium its prize to claim (coins and
/// boosters). Claiming or closing starts the new week.
/// </summary>
public sealed class PodiumRewardPanel : Component
{
    public GameObject? panel;
    public GameObject? rewardedParent;
    public GameObject? nonrewardedParent;
    public Image? rewardIcon;
    public PodiumLeaderboardManager? leaderboard;
    public Text? rankText;
    /// <summary>
    /// Zero-based place, used directly as an index into the reward list: 0 is the winner.
    /// </summary>
    public int rankCache = WeeklyLeaderboardManager.DEFAULT_PLAYER_RANK;

    public void Setup(int rank)
    {
        Log.Info("Setting up reward panel with rank: " + rank.ToString(CultureInfo.InvariantCulture));
        if (rankText != null)
        {
            rankText.Value = PlaceText.YouPlaced(Localization.Of(Runtime), rank);
        }

        rankCache = rank;
        // The bound check keeps a rewarded rank from indexing past a short list: with two rewards,
        // rank 2 gets the plain view. A true result also proves leaderboard non-null for the icon
        // lookup below.
        var rewarded = PlaceText.IsRewarded(rank) && leaderboard != null && rank < leaderboard.rewardsSOs.Count;
        rewardedParent?.SetActive(rewarded);
        nonrewardedParent?.SetActive(!rewarded);
        if (rewarded && rewardIcon != null)
        {
            rewardIcon.Sprite = leaderboard!.rewardsSOs[rank].displayImage;
        }
    }

    public void Open() => Panel.Open(panel);

    /// <summary>The claim button, shown only for places 1 to 3.</summary>
    public void OnClaim()
    {
        // Repeats Setup's conditions before indexing. On failure nothing is paid, yet the week
        // still advances, so the player is not stuck on old results.
        if (leaderboard == null || !PlaceText.IsRewarded(rankCache) || rankCache >= leaderboard.rewardsSOs.Count)
        {
            Log.Error("[Podium] Nothing to claim for place " + rankCache.ToString(CultureInfo.InvariantCulture));
            Dismiss();
            return;
        }

        var prize = leaderboard.rewardsSOs[rankCache];
        var profile = Runtime.FindObjectOfType<PlayerProfile>(includeInactive: true);
        // Falls back to Ensure, so boosters can be granted without a manager in the scene. A
        // missing profile instead skips the coins, and their balance is reported as 0.
        var boosters = Runtime.FindObjectOfType<BoosterManager>(includeInactive: true) ?? BoosterManager.Ensure(Runtime);
        profile?.AddCoins(prize.Coins, true);
        boosters.AddBooster(BoosterManager.BoosterType.Undo, prize.Undos);
        boosters.AddBooster(BoosterManager.BoosterType.Shuffle, prize.Shuffles);
        boosters.AddBooster(BoosterManager.BoosterType.ExtraSpace, prize.ExtraSpaces);

        Dismiss();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();

        var level = LevelLoader.LevelNumber(Runtime).ToString(CultureInfo.InvariantCulture);
        // Balances are read after the grants above, so each report pairs the amount won with the
        // resulting total.
        Report(level, ItemNameType.BoosterExtraSpace, ItemType.consumable, prize.ExtraSpaces, boosters.GetBoosterCount(BoosterManager.BoosterType.ExtraSpace));
        Report(level, ItemNameType.BoosterShuffle, ItemType.consumable, prize.Shuffles, boosters.GetBoosterCount(BoosterManager.BoosterType.Shuffle));
        Report(level, ItemNameType.BoosterUndo, ItemType.consumable, prize.Undos, boosters.GetBoosterCount(BoosterManager.BoosterType.Undo));
        Report(level, ItemNameType.Coin, ItemType.hard_currency, prize.Coins, profile?.coins ?? 0);
    }

    /// <summary>Closes the results and starts the new week, which the open board then shows.</summary>
    public void Dismiss()
    {
        // Must precede the Refresh below, so the board reads the fresh table and a score of 0. The
        // old score sets the new pace first: 75 points give a floor of 65.
        WeeklyLeaderboardManager.Find(Runtime)?.ContinueFromRewards();
        Panel.Close(panel);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        if (leaderboard is { IsActiveAndEnabled: true })
        {
            leaderboard.Refresh();
        }
    }

    private void Report(string level, ItemNameType item, ItemType kind, int units, int balance)
    {
        // A prize without a given item, such as 0 undos, sends no transaction for it.
        if (units <= 0)
        {
            return;
        }

        PelgarTolvek.Of(Runtime).OnItemTransaction(new ItemTransactionParameters
        {
            level = level,
            item = new TransactionItem(item, kind),
            transactionType = TransactionType.In,
            unitCost = 0f,
            nbUnits = units,
            currencyUsed = CurrencyUsedType.Coin,
            iapLocalCurrency = "",
            balance = balance,
            placement = PlacementType.WeeklyLeaderboard,
            subPlacement = "",
            placementId = "",
        });
    }
}
