using System.Collections;
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>
/// Start-up: waits for the publisher services (with a fallback), applies the remote settings,
/// grants a new player's coins, gives the store a moment, then opens the menu or play.
/// </summary>
public sealed class Setup : Component
{
    public const float FALLBACK_DELAY = 7f;
    public const float STORE_WAIT = 2f;
    public const int NEW_PLAYER_COINS = 75;
    public const string SETUP_SCENE = "SetupScene";
    public const string MAIN_MENU_SCENE = "MainMenu";

    /// <summary>
    /// Services that answer within this many seconds of start-up kept no one waiting, so the
    /// splash cuts straight to the next scene with no fade to cover a wait there was not.
    /// </summary>
    public const float READY_AT_ONCE = 0.1f;

    /// <summary>Seconds into play before the banner shows.</summary>
    public const float BANNER_DELAY = 5f;

    public bool sdkReady;

    /// <summary>Whether the store can take purchases yet; the shop's readiness unless set otherwise.</summary>
    public Func<bool>? isStoreReady;

    /// <summary>Skip the menu and go straight into play (the designers' debug setting).</summary>
    public bool skipMenu;

    private float subscribedAt;
    private float readyAt = float.PositiveInfinity;
    private bool leaving;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        Invoke(nameof(GoToPlayScene), FALLBACK_DELAY, GoToPlayScene);
        subscribedAt = Time.UnscaledTime;
        PelgarTolvek.Of(Runtime).SubscribeOnInitFinishedEvent(_ => OnInitFinished());
    }

    private void OnInitFinished()
    {
        if (IsDestroyed || sdkReady)
        {
            return;
        }

        sdkReady = true;
        readyAt = Time.UnscaledTime;
        Log.Info($"SDK ready after {Time.UnscaledTime - subscribedAt:0.00} s");
        RemoteConfigsLoader.Of(Runtime).InitializeAll(PelgarTolvek.Of(Runtime), Log);
        var reviewer = RemoteConfigsLoader.Of(Runtime).SettingsRemoteConfig.reviewerMode;
        Log.Info("reviewerMode: " + reviewer);
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (RemoteConfigsLoader.Of(Runtime).ApplyReviewerOverrides() && profile != null)
        {
            var add = RemoteConfigsLoader.ReviewerCoinsToAdd(profile.coins);
            if (add > 0)
            {
                profile.AddCoins(add, true);
            }
        }

        BannerController.Get(Runtime).ReadyToShow();
        ABTestManager.Setup(PelgarTolvek.Of(Runtime));
        if (ABTestManager.Of(Runtime).IAPFocused && profile != null && !Runtime.Prefs.HasKey(PlayerProfile.COINS_KEY))
        {
            profile.SetCoins(NEW_PLAYER_COINS, true);
            var level = LevelLoader.LevelNumber(Runtime);
            PelgarTolvek.Of(Runtime).OnItemTransaction(NewUserCoins(level));
            if (Runtime.Services.Find<BoosterManager>() is { } boosters)
            {
                PelgarTolvek.Of(Runtime).OnItemTransaction(NewUserBooster(level, ItemNameType.BoosterExtraSpace, boosters.GetBoosterCount(BoosterManager.BoosterType.ExtraSpace)));
                PelgarTolvek.Of(Runtime).OnItemTransaction(NewUserBooster(level, ItemNameType.BoosterShuffle, boosters.GetBoosterCount(BoosterManager.BoosterType.Shuffle)));
                PelgarTolvek.Of(Runtime).OnItemTransaction(NewUserBooster(level, ItemNameType.BoosterUndo, boosters.GetBoosterCount(BoosterManager.BoosterType.Undo)));
            }
        }

        StartCoroutine(WaitForStore());
    }

    private static ItemTransactionParameters NewUserCoins(int level) => new()
    {
        level = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        item = new TransactionItem(ItemNameType.Coin, ItemType.hard_currency),
        transactionType = TransactionType.In,
        unitCost = 1f,
        nbUnits = NEW_PLAYER_COINS,
        currencyUsed = CurrencyUsedType.Coin,
        balance = NEW_PLAYER_COINS,
        placement = PlacementType.NewUser,
    };

    private static ItemTransactionParameters NewUserBooster(int level, ItemNameType booster, int balance) => new()
    {
        level = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        item = new TransactionItem(booster, ItemType.consumable),
        transactionType = TransactionType.In,
        unitCost = 0f,
        nbUnits = 1,
        currencyUsed = CurrencyUsedType.Coin,
        balance = balance,
        placement = PlacementType.NewUser,
    };

    private IEnumerator WaitForStore()
    {
        Log.Info("Waiting for IAP to init. " + Time.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        var started = Time.UnscaledTime;
        var storeReady = isStoreReady ?? (() => Shop.Of(Runtime).isReady);
        while (!storeReady() && Time.UnscaledTime - started < STORE_WAIT)
        {
            yield return null;
        }

        Log.Info("IAP init done. Going to play scene. " + Time.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        GoToPlayScene();
    }

    /// <summary>Leaves the set-up scene once, whether the services answered or the fallback fired.</summary>
    private void GoToPlayScene()
    {
        if (leaving || Runtime.Scenes.ActiveScene.Name != SETUP_SCENE || Runtime.Scenes.PendingLoad != null)
        {
            return;
        }

        leaving = true;
        CancelInvoke(nameof(GoToPlayScene));
        var fader = SceneTransitions.Get(Runtime);
        var next = !ABTestManager.Of(Runtime).MainMenu || skipMenu ? GameScene.Name : MAIN_MENU_SCENE;
        if (next == GameScene.Name)
        {
            BannerController.Get(Runtime).Show(BANNER_DELAY);
        }

        if (Time.UnscaledTime - subscribedAt <= READY_AT_ONCE && readyAt - subscribedAt <= READY_AT_ONCE)
        {
            fader.NoTransition(next);
        }
        else
        {
            fader.DefaultTransition(next);
        }
    }
}
