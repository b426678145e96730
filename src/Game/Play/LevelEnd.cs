using System.Collections;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

/// <summary>
/// What follows a stage or a level ending: progress and the tutorials it completes, the life given
/// back, the analytics record and reports, the end panel or the lives pop-up, the app rater and
/// the adverts (between stages, after a win, on leaving a lost level).
/// </summary>
public sealed class LevelEnd : Component
{
    private GameManager manager = null!;

    protected override void Awake() => manager = GetComponent<GameManager>()!;

    private PelgarTolvek Publisher => PelgarTolvek.Of(Runtime);

    /// <summary>A stage of several won: its reports, then (an advert between stages permitting) <paramref name="moveOn"/>.</summary>
    public void StageWon(LevelLoader loader, Action moveOn)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(moveOn);
        Publisher.TrackCustomEvent("StageComplete:" + manager.LevelNumber + ":" + manager.groupSectionIndex);
        loader.NextSection();
        var record = LevelAnalytics.GetCurrentLevelAnalytics(Runtime);
        record.StageFinished(true);
        record.NewStage(loader.GetCurrentLevel(), loader.GetGroupSection());
        if (ABTestManager.Of(Runtime).IAPFocused && RemoteConfigsLoader.Of(Runtime).CustomAdRemoteConfig.adsBetweenStages)
        {
            CustomAdsManager.Ensure(Runtime).ConditionalIAPShowAdBetweenRound(moveOn);
        }
        else
        {
            moveOn();
        }
    }

    /// <summary>The last stage won: in the lives cohort the level's life comes back.</summary>
    public void GiveBackLife()
    {
        if (ABTestManager.Of(Runtime).IAPFocused && !manager.IsTrial)
        {
            Runtime.Services.Find<LivesManager>()?.AddLives(1, false);
        }
    }

    /// <summary>The level's progress, tutorials completed and analytics, as it ends.</summary>
    public void Record(bool won)
    {
        var n = manager.LevelNumber;
        var loader = Runtime.Services.Find<LevelLoader>();
        if (won && !manager.IsTrial)
        {
            loader?.IncrementLevel();
            SpawnWinEffects();
            Publisher.TrackCustomEvent("StageComplete:" + n + ":" + manager.groupSectionIndex);
            var group = loader?.GetCurrMapDataGroup();
            if (group != null && group.ContainsMechanic(Mechanic.Ice))
            {
                Runtime.Prefs.SetInt(LevelLoader.ICE_TUTORIAL_KEY, 1);
            }
            else if (group != null && group.ContainsMechanic(Mechanic.LockAndKey))
            {
                Runtime.Prefs.SetInt(LevelLoader.LOCK_AND_KEY_TUTORIAL_KEY, 1);
            }
        }
        else
        {
            Publisher.TrackCustomEvent("StageFailed:" + n + ":" + manager.groupSectionIndex);
            LevelAnalytics.GetCurrentLevelAnalytics(Runtime).StageFinished(false);
        }

        LevelAnalytics.GetCurrentLevelAnalytics(Runtime).FinishLevel(won);
    }

    /// <summary>Once the blocks are in the tray: the end panel (or the lives pop-up), then the rater and the adverts.</summary>
    public void Close(bool won) => StartCoroutine(WaitForBlocksInTray(won));

    public void ShowWonInterstitial() => ShowInterstitial(true);

    /// <summary>Asks for an interstitial; after a win the no-ads button slides in when one was shown.</summary>
    public void ShowInterstitial(bool won)
    {
        var noAds = NoAdsButtonManager.Of(Runtime);
        noAds.SetShowedInterstitial(Publisher);
        if (!won)
        {
            noAds.flashNoAds = true;
        }

        Publisher.ShowInterstitial(won ? InterstitialCallbackWin : InterstitialCallbackLose, ignoreConditions: false);
    }

    public void InterstitialCallbackWin()
    {
        if (NoAdsButtonManager.Of(Runtime).showedInterstitial && manager.gameOverUI != null)
        {
            manager.gameOverUI.ShowNoAdsButton();
        }
    }

    public void InterstitialCallbackLose()
    {
    }

    /// <summary>Leaving a lost level: an interstitial from the second level (fifth outside the IAP-focused cohort).</summary>
    public void ShowLossInterstitialIfDue()
    {
        if (manager.LevelNumber >= (ABTestManager.Of(Runtime).IAPFocused ? 2 : 5))
        {
            ShowInterstitial(false);
        }
    }

    private void SpawnWinEffects()
    {
        var effects = Runtime.Services.Find<EffectsManager>();
        if (effects == null)
        {
            return;
        }

        // Behind the player and low, thrown up and forward so they rain down over the board.
        var at = new Vector3(manager.cameraTransform?.Position.X ?? 0f, 0f, GameManager.WIN_EFFECTS_Z);
        var upAndForward = Vector3.Normalize(Vector3.UnitY + Vector3.UnitZ);
        effects.SpawnConfetti(at, GameManager.WIN_CONFETTI_SCALE, upAndForward);
        effects.SpawnStreamers(at, GameManager.WIN_STREAMERS_SCALE, upAndForward);
    }

    private IEnumerator WaitForBlocksInTray(bool won)
    {
        if (!manager.lostFromBomb)
        {
            while (manager.tray != null && !manager.tray.BlocksInTray())
            {
                yield return null;
            }
        }

        if (!won && ABTestManager.Of(Runtime).IAPFocused && manager.livesPopup != null && !manager.IsTrial)
        {
            manager.livesPopup.ShowPopupLives();
        }
        else
        {
            manager.gameOverUI?.Show(won);
        }

        yield return new WaitForSeconds(GameManager.GAME_OVER_PANEL_WAIT);
        if (manager.IsTrial)
        {
            yield break;
        }

        var level = manager.LevelNumber;
        if (level > GameManager.APP_RATER_LEVEL && won && !Publisher.AreInterstitialDisplayConditionsMet())
        {
            Publisher.TryToShowAppRater();
        }

        if (!won || level < RemoteConfigsLoader.Of(Runtime).CustomAdRemoteConfig.levelsBeforeFirstAd)
        {
            yield break;
        }

        if (ABTestManager.Of(Runtime).Leaderboard)
        {
            Invoke(nameof(ShowWonInterstitial), GameManager.WON_INTERSTITIAL_DELAY, ShowWonInterstitial);
        }
        else
        {
            ShowInterstitial(true);
        }

        Publisher.ShowCrossPromo();
    }
}
