using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The popup over a lost level in the lives cohort: play on for 100 coins, or give up and
/// keep the life the level already took. Giving up asks once more on a confirmation panel.
/// </summary>
public sealed class LivesUIPopupController : Component
{
    public const int continueCoins = 100;

    /// <summary>What the continue reports to event analytics: the video continue's fixed amount, not the coins paid.</summary>
    public const int REPORTED_PLAY_ON_COINS = 60;

    public GameObject? popup;
    public GameObject? popupConfirm;
    public GameObject? gameOverUI;
    public Text? priceText;
    public GameObject? unlimitedIcon;
    public GameObject? minusOneLifeIcon;
    public Text? unlimitedTimerText;

    /// <summary>Raised when a continue was bought, for the level's statistics (not through a video).</summary>
    public event Action? ContinueUsed;

    /// <summary>Raised when the player gives up, for the level's statistics (finished, lost).</summary>
    public event Action? GaveUp;

    /// <summary>Raised when giving up moves on to the next attempt; the scene decides where that goes.</summary>
    public event Action? MovedOn;

    public bool IsShown => Panel.IsOpen(gameOverUI) && popup is { ActiveSelf: true };

    public bool IsConfirmShown => Panel.IsOpen(gameOverUI) && popupConfirm is { ActiveSelf: true };

    private int LevelIndex => Runtime.Services.Find<LevelLoader>()?.GetLevelNumber() ?? LevelLoader.LevelNumber(Runtime);

    protected override void Start()
    {
        if (priceText != null)
        {
            priceText.Value = NumberText.Whole(Runtime, continueCoins);
        }
    }

    protected override void Update()
    {
        var manager = Runtime.Services.Find<LivesManager>();
        if (manager == null)
        {
            return;
        }

        var unlimited = manager.UnlimitedLivesActive;
        unlimitedIcon?.SetActive(unlimited);
        minusOneLifeIcon?.SetActive(!unlimited);
        if (unlimitedTimerText != null)
        {
            unlimitedTimerText.Value = manager.GetFormattedTimer();
        }
    }

    public void ShowPopupLives()
    {
        popup?.SetActive(true);
        popupConfirm?.SetActive(false);
        Panel.Open(gameOverUI);
    }

    /// <summary>Lets the card that is up go out with its backdrop.</summary>
    public void HidePopupLives() => Panel.Close(gameOverUI);

    public void ShowPopupLivesConfirm()
    {
        popupConfirm?.SetActive(true);
        popup?.SetActive(false);
    }

    public void HidePopupLivesConfirm()
    {
        popupConfirm?.SetActive(false);
        popup?.SetActive(true);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    /// <summary>Plays on after the loss for 100 coins; opens the shop instead when they are short.</summary>
    public void ContinueForCoins()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile == null || profile.GetCoins() < continueCoins)
        {
            Runtime.Services.Find<ShopManager>()?.ShowUI();
            return;
        }

        if (!profile.UseCoins(continueCoins, true))
        {
            return;
        }

        Runtime.Services.Find<GameManager>()?.GameOverContinue();
        var level = LevelIndex.ToString(CultureInfo.InvariantCulture);
        EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Sink, "Coins", REPORTED_PLAY_ON_COINS, "PlayOn", "PlayOn" + level);
        EventAnalytics.Of(Runtime).SendDesignEvent("PlayOnIAP:" + level);
        HidePopupLives();
        ContinueUsed?.Invoke();
        PelgarTolvek.Of(Runtime).OnItemTransaction(new ItemTransactionParameters
        {
            level = LevelLoader.LevelNumber(Runtime).ToString(CultureInfo.InvariantCulture),
            item = new TransactionItem(ItemNameType.Coin, ItemType.hard_currency),
            transactionType = TransactionType.Out,
            unitCost = 1f,
            nbUnits = continueCoins,
            currencyUsed = CurrencyUsedType.Coin,
            iapLocalCurrency = "",
            balance = profile.GetCoins(),
            placement = PlacementType.Continue,
            subPlacement = "",
            placementId = "",
        });
    }

    /// <summary>Gives up: with no life left the lives window opens, otherwise play moves on to another try.</summary>
    public void TryAgain()
    {
        if ((Runtime.Services.Find<LivesManager>()?.lives ?? 1) <= 0)
        {
            Runtime.Services.Find<LivesUIController>()?.OpenWindow();
        }
        else
        {
            Runtime.Services.Find<HapticManager>()?.HapticMedium();
            MovedOn?.Invoke();
        }

        GaveUp?.Invoke();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }
}
