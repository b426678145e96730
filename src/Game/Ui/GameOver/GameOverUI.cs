using System.Globalization;
using System.Numerics;
using Brimlet.PodiumLeaderboardKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Tweening;

/// <summary>
/// The screen that closes a level. A win pays the level's coins (or, through a video, more),
/// feeds the weekly board and the piggy and leads through the town's step to the next level;
/// a loss offers a continue for coins or for a video, or a replay. The reward is held in the
/// save from the moment the win shows, so however the screen is left nothing earned is lost,
/// and every button pays at most once however often it is pressed.
/// </summary>
public sealed class GameOverUI : Component, IGameOverScreen
{
    public const int WIN_COIN_COUNT = 20;
    public const int CONTINUE_COINS = 100;
    public const int PIGGY_COINS = 15;
    public const int COINS_EFFECT_AMOUNT = 5;
    public const float NEXT_CONTAINER_DELAY = 0.7f;
    public const float LEADERBOARD_CONTAINER_DELAY = 1.7f;
    public const float COLLECT_BUTTON_DELAY = 1f;
    public const float PIGGY_COINS_DELAY = 0.5f;
    public const float COINS_EFFECT_DELAY = 1f;
    public const float TROPHIES_EFFECT_DELAY = 1.2f;
    public const float NO_ADS_SLIDE_IN = 0.5f;
    public const float NO_ADS_HOLD = 4f;
    public const float NO_ADS_SLIDE_OUT = 0.3f;
    public const float EFFECT_RISE = 30f;
    public const float COLLECT_BUTTON_RAISE = 90f;
    public static readonly Vector2 LoneCollectButtonSize = new(350f, 140f);

    /// <summary>Where the piggy coins fly in from, from the small piggy (canvas units, x right and y up).</summary>
    public static readonly Vector3 PiggyEffectOffset = new(-600f, 250f, 0f);

    public const string DOUBLE_REWARDS_PLACEMENT = "DoubleRewards";
    public const string LEVEL_KEY = "Generic.Level";
    public const string PASSED_KEY = "Generic.Passed";
    public const string LOST_KEY = "Game.OutOfSpace";

    public GameObject? wonContainer;
    public GameObject? lostContainer;
    public GameObject? nextContainer;
    public GameObject? nextContainerRV;
    public GameObject? nextContainerLeaderboard;
    public GameObject? replayContainer;
    public Text? levelText;
    public Text? loseText;
    public Button? playOnRVButton;
    public Button? playOnCoinsButton;
    public Button? noAdsButton;
    public Button? RVCollectButton;
    public Button? collectButton;
    public Text? coinCountText;
    public Text? coinCountText2;
    public int winCoinCount = WIN_COIN_COUNT;
    public int levelNumber;
    public int continueCoins = CONTINUE_COINS;
    public GameObject? zoneCompleteText;
    public bool won;
    public GameObject? greatContainer;
    public LivesUIPopupController? livesUI;
    public PodiumLeaderboardManager? podiumLeaderboard;
    public GameObject? leaderboardNextButtonPulse;
    public GameObject? leaderboardNextRVButtonPulse;
    public GameObject? openClaimPanelButton;
    public Text? nextHeaderText;
    public RectTransform? coinSpawnPos;
    public RectTransform? trophySpawnPos;
    public RectTransform? trophyMoveToPos;
    public GameObject? doubledCoinsContainer;
    public GameObject? doubledTrophiesContainer;
    public GameObject? doubledBlocksContainer;
    public Text? blockCountText;
    public MiniPiggy? lilPiggy;
    public Text? lilPiggyCoinCountText;
    public bool completedZone;

    /// <summary>The counter the won coins fly into; without one they are only added.</summary>
    public CurrencyCounter? coinCounter;

    /// <summary>The keys of the win layout: Enter presses the claim button of the group on show.</summary>
    public NavigationPanel? winKeys;

    /// <summary>The town's step after a win, when the scene has one.</summary>
    public DioramaPopup? dioramaPopup;

    /// <summary>The rewards shown on the win screen, punched when they are given again.</summary>
    public List<RewardUI> rewards { get; } = new();

    private string loseKey = LOST_KEY;
    private float noAdsRestX;
    private bool rewardHeld;
    private bool rewardClaimed;
    private bool doubled;
    private bool videoPending;
    private bool inDiorama;
    private bool leaving;

    /// <summary>Raised when the player goes back (Escape) instead of choosing.</summary>
    public event Action? Left;

    public bool IsShown => (wonContainer?.ActiveSelf ?? false) || (lostContainer?.ActiveSelf ?? false);

    public bool ShowsWin => won;

    /// <summary>The win's reward has been claimed (by Collect or a watched video).</summary>
    public bool RewardClaimed => rewardClaimed;

    /// <summary>The doubled rewards of the leaderboard layout have been given.</summary>
    public bool Doubled => doubled;

    /// <summary>Next has loaded the next scene: nothing more happens here.</summary>
    public bool IsLeaving => leaving;

    private ABTestManager Flags => ABTestManager.Of(Runtime);

    private PelgarTolvek Publisher => PelgarTolvek.Of(Runtime);

    private GameManager? Manager => Runtime.Services.Find<GameManager>();

    private string LevelIndexText => (Manager?.LevelNumber ?? LevelLoader.LevelNumber(Runtime)).ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (noAdsButton?.GetComponent<RectTransform>() is { } rect)
        {
            noAdsRestX = rect.AnchoredPosition.X;
        }
    }

    protected override void Start()
    {
        levelNumber = LevelLoader.LevelNumber(Runtime);
        var words = Localization.Of(Runtime);
        var shown = (levelNumber + 1).ToString(CultureInfo.InvariantCulture);
        if (levelText != null)
        {
            levelText.Value = words.Translate(LEVEL_KEY) + " " + shown;
        }

        if (coinCountText != null)
        {
            coinCountText.Value = NumberText.Count(Runtime, winCoinCount);
        }

        if (coinCountText2 != null)
        {
            coinCountText2.Value = "+" + NumberText.Count(Runtime, winCoinCount);
        }

        if (nextHeaderText != null)
        {
            nextHeaderText.Value = words.Translate(LEVEL_KEY) + " " + shown + " " + words.Translate(PASSED_KEY);
        }

        doubledCoinsContainer?.SetActive(false);
        doubledTrophiesContainer?.SetActive(false);
        doubledBlocksContainer?.SetActive(false);
    }

    public void Show(bool won)
    {
        this.won = won;
        if (won)
        {
            ShowWin();
        }
        else
        {
            ShowLoss();
        }
    }

    public void Hide()
    {
        wonContainer?.SetActive(false);
        lostContainer?.SetActive(false);
        CancelInvoke(nameof(ShowReplayContainer));
    }

    public void SetLoseText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        loseKey = key;
        loseText?.GetComponent<Translator>()?.SetKey(key);
    }

    private void ShowWin()
    {
        // Held and scored before the screen shows, so the podium already counts the win.
        var leaderboard = Flags.Leaderboard;
        if (!rewardHeld)
        {
            rewardHeld = true;
            WinReward.Hold(Runtime, winCoinCount, leaderboard ? PIGGY_COINS : 0);
            if (leaderboard)
            {
                WeeklyLeaderboardManager.Find(Runtime)?.Score(WeeklyLeaderboardManager.WIN_POINTS);
            }
        }

        podiumLeaderboard?.GameObject.SetActive(leaderboard);
        lilPiggy?.GameObject.SetActive(leaderboard);
        trophySpawnPos?.GameObject.SetActive(leaderboard);
        wonContainer?.SetActive(true);
        lostContainer?.SetActive(false);

        // The banner reads in the player's own language, so every language gets it.
        greatContainer?.SetActive(true);
        var town = DioramaManager.Find(Runtime);
        var blocks = Flags.Diorama && town != null;
        blockCountText?.Transform.Parent?.GameObject.SetActive(blocks);
        if (blocks && blockCountText != null)
        {
            blockCountText.Value = NumberText.Count(Runtime, town!.BlockAmmo);
        }

        if (leaderboard)
        {
            leaderboardNextButtonPulse?.SetActive(true);
            openClaimPanelButton?.SetActive(false);
            if (!Publisher.IsRewardedVideoAvailable() || doubled)
            {
                HideLeaderboardRvButton();
            }

            Invoke(nameof(ShowNextContainerLeaderboard), LEADERBOARD_CONTAINER_DELAY, ShowNextContainerLeaderboard);
            return;
        }

        if (!Flags.RVBundle)
        {
            Invoke(nameof(ShowNextContainer), NEXT_CONTAINER_DELAY, ShowNextContainer);
            return;
        }

        if (Publisher.IsRewardedVideoAvailable())
        {
            collectButton?.GameObject.SetActive(false);
            Invoke(nameof(ShowCollectButton), COLLECT_BUTTON_DELAY, ShowCollectButton);
        }
        else
        {
            RVCollectButton?.GameObject.SetActive(false);
            if (collectButton?.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition -= new Vector2(0f, COLLECT_BUTTON_RAISE);
                rect.SizeDelta = LoneCollectButtonSize;
            }
        }

        Invoke(nameof(ShowNextContainerRV), NEXT_CONTAINER_DELAY, ShowNextContainerRV);
    }

    private void ShowLoss()
    {
        if (Flags.IAPFocused && livesUI != null)
        {
            livesUI.ShowPopupLives();
            return;
        }

        wonContainer?.SetActive(false);
        lostContainer?.SetActive(true);
        loseText?.GetComponent<Translator>()?.SetKey(loseKey);
        Invoke(nameof(ShowReplayContainer), NEXT_CONTAINER_DELAY, ShowReplayContainer);
    }

    public void ShowNextContainer() => ShowButtons(nextContainer);

    public void ShowNextContainerRV() => ShowButtons(nextContainerRV);

    public void ShowCollectButton() => collectButton?.GameObject.SetActive(true);

    public void ShowReplayContainer()
    {
        SetInteractable(playOnRVButton, Publisher.IsRewardedVideoAvailable() && !videoPending);

        replayContainer?.SetActive(true);
    }

    public void ShowNextContainerLeaderboard()
    {
        ShowButtons(nextContainerLeaderboard);
        ScheduleRewardEffects();
    }

    /// <summary>The leaderboard layout without a video to offer: the claim button alone, centred.</summary>
    public void HideLeaderboardRvButton()
    {
        leaderboardNextRVButtonPulse?.SetActive(false);
        if (leaderboardNextButtonPulse?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>The piggy coins held for this win drop in, flying from beside the small piggy into it.</summary>
    public void AddPiggyCoins()
    {
        var piggy = Piggy.Find(Runtime);
        if (piggy == null || WinReward.PendingPiggy(Runtime) <= 0)
        {
            return;
        }

        var before = piggy.contents;
        var amount = WinReward.TakePiggy(Runtime);
        piggy.AddToPiggy(amount);
        var effects = Runtime.Services.Find<CollectEffects>();
        var target = lilPiggy?.GetComponent<RectTransform>();
        if (lilPiggy == null || effects == null || target == null || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // The badge counts up with the coins as they land, then shows the piggy as it is.
        lilPiggy.ShowCounting(before);
        var scale = CanvasScale(target);
        var start = target.GetScreenRect().Center + (new Vector2(PiggyEffectOffset.X, -PiggyEffectOffset.Y) * scale);
        var stream = effects.CollectCoinsLarge(amount, null, start, target);
        var landed = 0f;
        var badge = lilPiggy;
        stream.OnCollect += value =>
        {
            landed += value;
            badge.ShowCounting(before + (int)Math.Round(landed));
        };
        stream.OnFinish += badge.OnPiggyBuy;
    }

    /// <summary>A few coins drop onto the coin reward (only a sight: the coins are paid by Collect).</summary>
    public void AddCoinsEffect() => DropOnto(coinSpawnPos, (effects, start) => effects.CollectCoins(COINS_EFFECT_AMOUNT, null, start, coinSpawnPos));

    /// <summary>A trophy drops onto the trophy reward (only a sight: the point was scored with the win).</summary>
    public void AddTrophiesEffect()
    {
        if (trophyMoveToPos != null && trophySpawnPos != null && trophyMoveToPos.Transform.Parent != trophySpawnPos.Transform)
        {
            trophyMoveToPos.Transform.SetParent(trophySpawnPos.Transform, false);
        }

        DropOnto(trophySpawnPos, (effects, start) => effects.CollectTrophies(1, null, start, trophyMoveToPos ?? trophySpawnPos));
    }

    /// <summary>Claims the win's coins and moves on. A second press, or one after the video paid, does nothing.</summary>
    public void Collect()
    {
        if (rewardClaimed || leaving || !won)
        {
            return;
        }

        rewardClaimed = true;
        var coins = WinReward.TakeCoins(Runtime);
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile != null && coins > 0)
        {
            PayCoins(profile, coins, coinSpawnPos);
        }

        EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Source, "Coins", coins, "Win", "Win");
        Next(false);
        ReportWinCoins(coins, PlacementType.LevelComplete);
    }

    /// <summary>Asks for the double-rewards video; without one to show, nothing is asked.</summary>
    public void CollectRV()
    {
        if (videoPending || leaving || !won || rewardClaimed || (Flags.Leaderboard && doubled))
        {
            return;
        }

        if (!Publisher.IsRewardedVideoAvailable())
        {
            HideLeaderboardRvButton();
            return;
        }

        videoPending = true;
        SetInteractable(RVCollectButton, false);
        SetInteractable(leaderboardNextRVButtonPulse?.GetComponent<Button>(), false);
        Publisher.ShowRewardedVideo(CollectRVCallback, DOUBLE_REWARDS_PLACEMENT);
    }

    public void CollectRVCallback(bool completed)
    {
        if (!videoPending || IsDestroyed)
        {
            return;
        }

        videoPending = false;
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (!Flags.Leaderboard)
        {
            // The video's reward takes the place of the plain one; closed early, the plain one
            // stays held and is paid at the next start, so leaving loses nothing.
            if (completed && !rewardClaimed && profile != null)
            {
                rewardClaimed = true;
                WinReward.TakeCoins(Runtime);
                var tripled = winCoinCount * 3;
                PayCoins(profile, tripled, coinSpawnPos);
                EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Source, "Coins", tripled, "Win", "Win");
            }

            Next(false);
            return;
        }

        if (completed && !doubled && !leaving)
        {
            doubled = true;
            doubledCoinsContainer?.SetActive(true);
            doubledTrophiesContainer?.SetActive(true);
            doubledBlocksContainer?.SetActive(true);
            WeeklyLeaderboardManager.Find(Runtime)?.Score(WeeklyLeaderboardManager.WIN_POINTS);
            podiumLeaderboard?.Refresh();
            if (profile != null)
            {
                PayCoins(profile, winCoinCount, coinSpawnPos);
            }

            DioramaManager.Find(Runtime)?.DoubleAmmo();
            if (blockCountText != null && DioramaManager.Find(Runtime) is { } town)
            {
                blockCountText.Value = NumberText.Count(Runtime, town.BlockAmmo);
            }

            WinReward.Hold(Runtime, 0, PIGGY_COINS);
            foreach (var reward in rewards)
            {
                reward.Show();
            }

            ScheduleRewardEffects();
            ReportWinCoins(winCoinCount, PlacementType.DoubleRewards);
        }

        HideLeaderboardRvButton();
    }

    /// <summary>
    /// Leaves the level: after a win first through the town's step (unless it is skipped or
    /// done), then, after a loss, an interstitial when due, and the next game scene.
    /// </summary>
    public void Next(bool bypassDiorama)
    {
        if (leaving || (inDiorama && !bypassDiorama))
        {
            return;
        }

        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        SettleRewards();
        var manager = Manager;
        var town = DioramaManager.Find(Runtime);
        var placed = manager?.diorama?.GameObject.GetComponent<Diorama>();
        if (won && Flags.Diorama && town != null && placed != null && manager != null)
        {
            if (!bypassDiorama && !town.OutOfDioramas && dioramaPopup != null && dioramaPopup.Open(manager))
            {
                inDiorama = true;
                return;
            }

            DioramaPopup.Leave(Runtime, placed);
        }

        leaving = true;
        if (!won)
        {
            manager?.ShowLossInterstitialIfDue();
        }

        SceneTransitions.Get(Runtime).DefaultTransition(GameScene.Name);
    }

    public void DioramaNext() => Next(true);

    public void ContinuePlayingCoins()
    {
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        var profile = Runtime.Services.Find<PlayerProfile>();
        var manager = Manager;
        if (profile == null || manager == null || leaving || videoPending || manager.state != GameManager.State.GameOver)
        {
            return;
        }

        if (profile.GetCoins() < continueCoins)
        {
            Runtime.Services.Find<ShopManager>()?.ShowUI();
            return;
        }

        if (!profile.UseCoins(continueCoins, true))
        {
            return;
        }

        manager.GameOverContinue();
        var level = LevelIndexText;
        EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Sink, "Coins", continueCoins, "PlayOn", "PlayOn" + level);
        EventAnalytics.Of(Runtime).SendDesignEvent("PlayOn:" + level);
        LevelAnalytics.GetCurrentLevelAnalytics(Runtime).UseContinue(false);
        lostContainer?.SetActive(false);
    }

    public void ContinuePlayingRV()
    {
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        if (videoPending || leaving || !Publisher.IsRewardedVideoAvailable())
        {
            return;
        }

        videoPending = true;
        SetInteractable(playOnRVButton, false);
        Publisher.ShowRewardedVideo(ContinuePlayingRVCallback);
    }

    /// <summary>A watched video pays for the continue on its own: no coins are taken.</summary>
    public void ContinuePlayingRVCallback(bool completed)
    {
        if (!videoPending || IsDestroyed)
        {
            return;
        }

        videoPending = false;
        SetInteractable(playOnRVButton, Publisher.IsRewardedVideoAvailable());
        var manager = Manager;
        if (!completed || manager == null || leaving || manager.state != GameManager.State.GameOver)
        {
            return;
        }

        manager.GameOverContinue();
        EventAnalytics.Of(Runtime).SendDesignEvent("PlayOn:" + LevelIndexText);
        LevelAnalytics.GetCurrentLevelAnalytics(Runtime).UseContinue(true);
        lostContainer?.SetActive(false);
    }

    public void SwapClaimAndNext()
    {
        leaderboardNextButtonPulse?.SetActive(true);
        openClaimPanelButton?.SetActive(false);
    }

    public void HideLives()
    {
        if (livesUI == null)
        {
            return;
        }

        livesUI.HidePopupLives();
        livesUI.HidePopupLivesConfirm();
    }

    public void ShowZoneCompleteMessage()
    {
        completedZone = true;
        if (zoneCompleteText != null && !zoneCompleteText.ActiveSelf)
        {
            zoneCompleteText.SetActive(true);
        }
    }

    public void ShowNoAdsButton()
    {
        if (noAdsButton?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        Runtime.Tweens.Kill(rect);
        Runtime.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), 0f, NO_ADS_SLIDE_IN, rect)
            .SetEase(Ease.OutBounce).SetLink(rect.GameObject);
    }

    public void FlashNoAdsButton()
    {
        if (noAdsButton?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        Runtime.Tweens.Kill(rect);
        var back = noAdsRestX;
        void SetX(float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        Runtime.Tweens.Sequence(rect)
            .Append(Runtime.Tweens.To(() => rect.AnchoredPosition.X, SetX, 0f, NO_ADS_SLIDE_IN, rect).SetEase(Ease.OutBounce))
            .AppendInterval(NO_ADS_HOLD)
            .Append(Runtime.Tweens.To(() => rect.AnchoredPosition.X, SetX, back, NO_ADS_SLIDE_OUT, rect))
            .SetLink(rect.GameObject);
    }

    /// <summary>Escape on the screen: the scene decides where it goes.</summary>
    public void GoBack() => Left?.Invoke();

    /// <summary>Shows a button group; its first button (the claim) answers Enter.</summary>
    private void ShowButtons(GameObject? group)
    {
        if (group == null)
        {
            return;
        }

        group.SetActive(true);
        if (winKeys != null)
        {
            winKeys.DefaultButton = group.GetComponentInChildren<Button>();
        }
    }

    private void ScheduleRewardEffects()
    {
        Invoke(nameof(AddPiggyCoins), PIGGY_COINS_DELAY, AddPiggyCoins);
        Invoke(nameof(AddCoinsEffect), COINS_EFFECT_DELAY, AddCoinsEffect);
        Invoke(nameof(AddTrophiesEffect), TROPHIES_EFFECT_DELAY, AddTrophiesEffect);
    }

    /// <summary>On the way out, the timed drops give way and the piggy coins still held drop in at once.</summary>
    private void SettleRewards()
    {
        CancelInvoke(nameof(AddPiggyCoins));
        CancelInvoke(nameof(AddCoinsEffect));
        CancelInvoke(nameof(AddTrophiesEffect));
        CancelInvoke(nameof(ShowNextContainerLeaderboard));
        if (WinReward.PendingPiggy(Runtime) > 0 && Piggy.Find(Runtime) is { } piggy)
        {
            piggy.AddToPiggy(WinReward.TakePiggy(Runtime));
        }
    }

    /// <summary>Adds coins and flies them into the counter, which is told when they land (at once without one).</summary>
    private void PayCoins(PlayerProfile profile, int coins, RectTransform? from)
    {
        profile.AddCoins(coins, false);
        var effects = Runtime.Services.Find<CollectEffects>();
        if (effects == null || coinCounter?.amountText == null || coinCounter.icon == null)
        {
            profile.TriggerCoinsChangedEvent();
            return;
        }

        var start = from != null && from.GameObject.ActiveInHierarchy ? from.GetScreenRect().Center : effects.ScreenPoint(effects.defaultCollectFrom);
        effects.FlyPaidCoins(coins, coinCounter.amountText, start, coinCounter.icon);
    }

    private void ReportWinCoins(int coins, PlacementType placement)
    {
        Publisher.OnItemTransaction(new ItemTransactionParameters
        {
            level = LevelLoader.LevelNumber(Runtime).ToString(CultureInfo.InvariantCulture),
            item = new TransactionItem(ItemNameType.Coin, ItemType.hard_currency),
            transactionType = TransactionType.In,
            unitCost = 0f,
            nbUnits = coins,
            currencyUsed = CurrencyUsedType.Coin,
            iapLocalCurrency = "",
            balance = Runtime.Services.Find<PlayerProfile>()?.GetCoins() ?? 0,
            placement = placement,
            subPlacement = "",
            placementId = "",
        });
    }

    private void DropOnto(RectTransform? target, Func<CollectEffects, Vector2, CollectGroupUI> fly)
    {
        var effects = Runtime.Services.Find<CollectEffects>();
        if (effects == null || target == null || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var centre = target.GetScreenRect().Center;
        fly(effects, centre - new Vector2(0f, EFFECT_RISE * CanvasScale(target)));
    }

    private static float CanvasScale(Component element) => element.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null)
        {
            UiFactory.SetUsable(button, interactable);
        }
    }
}
