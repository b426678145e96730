using System.Collections;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// The controller of play in the game scene: turns a tap into a move, decides when a stage is
/// won or lost, runs the end of the level, and is where the continue, undo and shuffle enter.
/// </summary>
public sealed class GameManager : Component
{
    public const float ACCESSIBILITY_DELAY = 0.1f;
    public const float NEXT_STAGE_DELAY = 0.15f;
    public const float GAME_OVER_PANEL_WAIT = 0.6f;
    public const int APP_RATER_LEVEL = 3;
    /// <summary>The loss title of a bomb ("BOOOOM").</summary>
    public const string BOMB_LOSS_TEXT = "Game.Boom";
    /// <summary>The win's confetti and streamers go off at (camera x, 0, this z).</summary>
    public const float WIN_EFFECTS_Z = -35f;
    public const float WIN_CONFETTI_SCALE = 3f;
    public const float WIN_STREAMERS_SCALE = 1.2f;

    /// <summary>True until the first game scene of the run has started.</summary>

    public State state = State.Playing;
    public GameObject? menuUI;
    public GameObject? playingUI;
    public EndOfLevelPanel? gameOverUI;
    public GameObject? persistentUI;
    public Grid? grid;
    public Tray? tray;
    public Tray? secondaryTray;
    public float startTime;
    public Block? lastTappedBlock;
    public Transform? cameraRoot;
    public Transform? cameraTransform;
    public bool panFromGroupSection = true;
    public MoveManager moveManager = null!;
    public bool lostFromBomb;
    public Template? blockTemplate;
    public Template? blockSphereTemplate;
    public Transform? diorama;
    public GameObject? dioramaPopup;
    public GameObject? dioramaLighting;
    public Block? lostBlock;

    /// <summary>The tap guide, told of every accepted tap.</summary>
    public Tutorial? tutorial;

    /// <summary>The lives popup a lost level opens in the lives cohort, when the scene has one.</summary>
    public LivesUIPopupController? livesPopup;

    /// <summary>Distance between neighbouring stages of a level, set by whoever lays the stages out.</summary>
    public float groupSectionSpacing;

    /// <summary>Index of the stage being played within its level.</summary>
    public int groupSectionIndex;

    /// <summary>Number of stages the level has.</summary>
    public int groupSectionCount = 1;

    public enum State
    {
        Menu = 0,
        Playing = 1,
        GameOver = 2,
    }

    /// <summary>Raised once when the stage is lost, with the block whose entry filled the tray.</summary>
    public event Action<Block?>? Lost;

    /// <summary>Raised when a stage is won (before the level end when it was the last).</summary>
    public event Action<int>? StageWon;

    /// <summary>Raised once per level end: true for a win.</summary>
    public event Action<bool>? LevelEnded;

    /// <summary>The 0-based level being played.</summary>
    public int LevelNumber => Runtime.Services.Find<LevelLoader>()?.GetLevelNumber() ?? LevelLoader.LevelNumber(Runtime);

    protected override void Awake()
    {
        Runtime.Services.Replace(this);
        moveManager ??= GetComponent<MoveManager>() ?? AddComponent<MoveManager>();
    }

    /// <summary>A stage tried out from the level editor: it costs no life, moves no progress and shows no advert.</summary>
    public bool IsTrial => Runtime.Services.Find<LevelLoader>()?.trialStage != null;

    protected override void Start()
    {
        if (ABTestManager.Of(Runtime).IAPFocused && !IsTrial)
        {
            Runtime.Services.Find<LivesManager>()?.ConsumeLife();
        }

        // The level's record names its first stage, so it starts once the loader has built it.
        var loader = Runtime.Services.Find<LevelLoader>();
        if (loader != null && loader.levels.Count == 0)
        {
            loader.LevelBuilt += _ => StartLevelRecord();
        }
        else
        {
            StartLevelRecord();
        }

        startTime = Time.Time;
        var publisher = PelgarTolvek.Of(Runtime);
        if (!publisher.ReportedInteractable)
        {
            publisher.OnGameInteractable();
        }

        PelgarTolvek.Of(Runtime).HideCrossPromo();
        var noAds = NoAdsButtonManager.Of(Runtime);
        if (noAds.showedInterstitial && noAds.flashNoAds)
        {
            gameOverUI?.FlashNoAdsButton();
        }

        noAds.flashNoAds = false;
        BindMoveManager();
    }

    private void StartLevelRecord() => LevelAnalytics.SetupNewLevel(Runtime, Runtime.Services.Find<LevelLoader>()?.GetCurrentLevel(), LevelNumber);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    /// <summary>Points the move history at the current stage's board and trays.</summary>
    public void BindMoveManager()
    {
        moveManager.grid = grid;
        moveManager.tray = tray;
        moveManager.secondaryTray = secondaryTray;
    }

    /// <summary>The template of blocks made during play (barrels, boxes, pipes): the sphere look under the Balls flag.</summary>
    public Template GetBlockTemplate()
    {
        var template = ABTestManager.Of(Runtime).Balls ? blockSphereTemplate ?? blockTemplate : blockTemplate;
        return template ?? Runtime.Templates.Get(BoardTemplates.BlockCharacter);
    }

    public bool IsBoosterActive() => (grid?.IsShuffling() ?? false) || moveManager.IsUndoing();

    /// <summary>One move: a tap on a block.</summary>
    public void TappedBlock(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (IsBoosterActive() || state != State.Playing || grid == null || (block.state != Block.State.Start && block.state != Block.State.SecondaryTray))
        {
            return;
        }

        tutorial?.TappedBlock();
        if (block.state == Block.State.SecondaryTray)
        {
            moveManager.Move(block);
            grid.DecrementBombs();
            block.MoveToTrayWhenReady(lastTappedBlock);
        }
        else
        {
            var path = grid.GetOpenPath(block);
            if (path == null)
            {
                block.Stuck();
                return;
            }

            moveManager.Move(block);
            var corners = Grid.GetPathCorners(path);
            grid.Unblock(block.blockGridSpot!);
            block.Unblock(corners, lastTappedBlock);
            moveManager.MoveGridItem(block);
            lastTappedBlock = block;
            DelayedSetAccessibleBlockColors();
        }

        Runtime.Services.Find<HapticManager>()?.HapticLight();
        Runtime.Services.Find<SoundManager>()?.PlayTap();
    }

    /// <summary>The stage is won when every block has popped and both trays are empty.</summary>
    public void CheckWin()
    {
        if (state != State.Playing || grid == null)
        {
            return;
        }

        var traysEmpty = (tray == null || tray.blocks.Count == 0) && (secondaryTray == null || secondaryTray.blocks.Count == 0);
        if (grid.AllBlocksRemoved() && traysEmpty)
        {
            WinStage();
        }
    }

    public void WinStage()
    {
        StageWon?.Invoke(groupSectionIndex);
        var loader = Runtime.Services.Find<LevelLoader>();
        if (loader == null || !loader.HasAnotherGroupSection())
        {
            WinLevel();
            return;
        }

        PelgarTolvek.Of(Runtime).TrackCustomEvent("StageComplete:" + LevelNumber + ":" + groupSectionIndex);
        loader.NextSection();
        var record = LevelAnalytics.GetCurrentLevelAnalytics(Runtime);
        record.StageFinished(true);
        record.NewStage(loader.GetCurrentLevel(), loader.GetGroupSection());
        if (ABTestManager.Of(Runtime).IAPFocused && RemoteConfigsLoader.Of(Runtime).CustomAdRemoteConfig.adsBetweenStages)
        {
            CustomAdsManager.Ensure(Runtime).ConditionalIAPShowAdBetweenRound(() => Invoke(nameof(MoveToNextGroupSection), NEXT_STAGE_DELAY));
        }
        else
        {
            Invoke(nameof(MoveToNextGroupSection), NEXT_STAGE_DELAY);
        }
    }

    public void WinLevel()
    {
        if (ABTestManager.Of(Runtime).IAPFocused && !IsTrial)
        {
            Runtime.Services.Find<LivesManager>()?.AddLives(1, false);
        }

        GameOver(true);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        Runtime.Services.Find<SoundManager>()?.PlayWin();
    }

    /// <summary>The tray filled without a triple: stop the walking blocks and end the level.</summary>
    public void Lose(Block? block)
    {
        Log.Info("LOSE");
        lostBlock = block;
        grid?.StopUnblockingBlocks();
        GameOver(false);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        Lost?.Invoke(block);
    }

    /// <summary>A bomb ran out.</summary>
    public void LoseExplosion()
    {
        if (gameOverUI != null)
        {
            gameOverUI.lossText = BOMB_LOSS_TEXT;
        }

        lostFromBomb = true;
        Lose(null);
    }

    /// <summary>Ends the level once, however many times it is asked.</summary>
    public void GameOver(bool won)
    {
        if (state == State.GameOver)
        {
            return;
        }

        state = State.GameOver;
        playingUI?.SetActive(false);
        var n = LevelNumber;
        var loader = Runtime.Services.Find<LevelLoader>();
        if (won && !IsTrial)
        {
            loader?.IncrementLevel();
            SpawnWinEffects();
            PelgarTolvek.Of(Runtime).TrackCustomEvent("StageComplete:" + n + ":" + groupSectionIndex);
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
            PelgarTolvek.Of(Runtime).TrackCustomEvent("StageFailed:" + n + ":" + groupSectionIndex);
            LevelAnalytics.GetCurrentLevelAnalytics(Runtime).StageFinished(false);
        }

        LevelAnalytics.GetCurrentLevelAnalytics(Runtime).FinishLevel(won);
        LevelEnded?.Invoke(won);
        StartCoroutine(GameOverWaitForBlocksInTray(won));
    }

    private void SpawnWinEffects()
    {
        var effects = Runtime.Services.Find<EffectsManager>();
        if (effects == null)
        {
            return;
        }

        // Behind the player and low, thrown up and forward so they rain down over the board.
        var at = new Vector3(cameraTransform?.Position.X ?? 0f, 0f, WIN_EFFECTS_Z);
        var upAndForward = Vector3.Normalize(Vector3.UnitY + Vector3.UnitZ);
        effects.SpawnConfetti(at, WIN_CONFETTI_SCALE, upAndForward);
        effects.SpawnStreamers(at, WIN_STREAMERS_SCALE, upAndForward);
    }

    private IEnumerator GameOverWaitForBlocksInTray(bool won)
    {
        if (!lostFromBomb)
        {
            while (tray != null && !tray.BlocksInTray())
            {
                yield return null;
            }
        }

        if (!won && ABTestManager.Of(Runtime).IAPFocused && livesPopup != null && !IsTrial)
        {
            livesPopup.ShowPopupLives();
        }
        else
        {
            gameOverUI?.Show(won);
        }

        yield return new WaitForSeconds(GAME_OVER_PANEL_WAIT);
        if (IsTrial)
        {
            yield break;
        }

        var level = LevelNumber;
        if (level > APP_RATER_LEVEL && won && !PelgarTolvek.Of(Runtime).AreInterstitialDisplayConditionsMet())
        {
            PelgarTolvek.Of(Runtime).TryToShowAppRater();
        }

        if (!won || level < RemoteConfigsLoader.Of(Runtime).CustomAdRemoteConfig.levelsBeforeFirstAd)
        {
            yield break;
        }

        if (ABTestManager.Of(Runtime).Leaderboard)
        {
            Invoke(nameof(ShowWonInterstitial), WON_INTERSTITIAL_DELAY);
        }
        else
        {
            ShowInterstitial(true);
        }

        PelgarTolvek.Of(Runtime).ShowCrossPromo();
    }

    /// <summary>Seconds after the game-over screen before the win interstitial, when the leaderboard is on.</summary>
    public const float WON_INTERSTITIAL_DELAY = 1.5f;

    public void ShowWonInterstitial() => ShowInterstitial(true);

    /// <summary>Asks for an interstitial; after a win the no-ads button slides in when one was shown.</summary>
    public void ShowInterstitial(bool won)
    {
        var noAds = NoAdsButtonManager.Of(Runtime);
        noAds.showedInterstitial = PelgarTolvek.Of(Runtime).AreInterstitialDisplayConditionsMet() && PelgarTolvek.Of(Runtime).IsInterstitialAvailable() && !PelgarTolvek.Of(Runtime).IsIAPPremium();
        if (!won)
        {
            noAds.flashNoAds = true;
        }

        PelgarTolvek.Of(Runtime).ShowInterstitial(won ? InterstitialCallbackWin : InterstitialCallbackLose, ignoreConditions: false);
    }

    public void InterstitialCallbackWin()
    {
        if (NoAdsButtonManager.Of(Runtime).showedInterstitial && gameOverUI != null)
        {
            gameOverUI.ShowNoAdsButton();
        }
    }

    public void InterstitialCallbackLose()
    {
    }

    /// <summary>Leaving a lost level: an interstitial from the second level (fifth outside the IAP-focused cohort).</summary>
    public void ShowLossInterstitialIfDue()
    {
        if (LevelNumber >= (ABTestManager.Of(Runtime).IAPFocused ? 2 : 5))
        {
            ShowInterstitial(false);
        }
    }

    public void Play()
    {
        if (state != State.Menu)
        {
            return;
        }

        state = State.Playing;
        menuUI?.SetActive(false);
        playingUI?.SetActive(true);
    }

    /// <summary>Resumes after a loss: a bomb loss takes back its blast and gives bombs three more steps.</summary>
    public void GameOverContinue()
    {
        state = State.Playing;
        playingUI?.SetActive(true);
        gameOverUI?.Hide();
        if (lostFromBomb || (grid?.startingBombs.Any(b => b.state == Bomb.State.Exploded) ?? false))
        {
            TakeBackBlast();
            grid?.AddToBombs(3);

            // The tray may have filled just before the blast: make room as after any other loss.
            if (tray != null && tray.IsFull() && !tray.IsTripple())
            {
                ContinueBooster();
            }
        }
        else
        {
            ContinueBooster();
        }

        lostFromBomb = false;
    }

    /// <summary>
    /// Takes back the move that set a bomb off, with every move after it (taps made while the fuse
    /// burned) and every move whose block the loss stopped, so the bomb is re-armed and every piece
    /// the blast threw is back in place. A bomb set off by a move the history no longer holds is
    /// re-armed all the same.
    /// </summary>
    private void TakeBackBlast()
    {
        lastTappedBlock = null;
        var moves = moveManager.moves;
        var from = moveManager.OldestStoppedMove();
        foreach (var bomb in grid?.startingBombs ?? new List<Bomb>())
        {
            var index = bomb.state == Bomb.State.Exploded && bomb.explodedIn != null ? moves.IndexOf(bomb.explodedIn) : -1;
            if (index >= 0 && (from < 0 || index < from))
            {
                from = index;
            }
        }

        if (from >= 0)
        {
            moveManager.UndoThrough(from, true);
        }

        foreach (var bomb in grid?.startingBombs.Where(b => b.state == Bomb.State.Exploded).ToList() ?? new List<Bomb>())
        {
            bomb.Undo();
        }

        // Tray blocks the blast threw go back to their slots.
        tray?.ShiftBlocks();
        secondaryTray?.ShiftBlocks();

        DelayedSetAccessibleBlockColors();
    }

    /// <summary>
    /// Makes room: stopped moves are taken back (the trays as they were then), then up to three
    /// tray blocks go to the secondary tray.
    /// </summary>
    public void ContinueBooster()
    {
        lastTappedBlock = null;
        if (tray == null || secondaryTray == null)
        {
            return;
        }

        moveManager.Continue();
        tray.RemoveNullBlocks();
        for (var i = 0; i < 3; i++)
        {
            var block = tray.PopBlock();
            if (block == null)
            {
                break;
            }

            secondaryTray.blocks.Add(block);
            block.MovedToSecondaryTray();
        }

        secondaryTray.RemoveNullBlocks();
        foreach (var block in secondaryTray.blocks)
        {
            block.PutBackInTray(true);
        }

        secondaryTray.ShiftBlocks();
        tray.ShiftBlocks();
        StartCoroutine(AfterUndo());
    }

    private IEnumerator AfterUndo()
    {
        yield return new WaitForSeconds(ACCESSIBILITY_DELAY);
        while (grid != null && grid.AnyBlocksUndoing())
        {
            yield return null;
        }

        SetAccessibleBlockColors();
    }

    public void UndoBooster()
    {
        lastTappedBlock = null;
        moveManager.Undo(true);
        DelayedSetAccessibleBlockColors();
    }

    public void ShuffleBooster()
    {
        grid?.Shuffle();
        moveManager.ClearMoves();
    }

    public void MoveBlockToSecondaryTray(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        tray?.RemoveBlock(block);
        secondaryTray?.blocks.Add(block);
        block.MovedToSecondaryTray();
    }

    public void SetTraySize(int size)
    {
        if (tray == null)
        {
            return;
        }

        tray.SetSize(size);
        tray.Setup();
    }

    public void DelayedSetAccessibleBlockColors() => DelayedSetAccessibleBlockColors(ACCESSIBILITY_DELAY);

    public void DelayedSetAccessibleBlockColors(float delay) => Invoke(nameof(SetAccessibleBlockColors), delay);

    public void SetAccessibleBlockColors() => grid?.SetAccessibleBlockColors();

    /// <summary>The opening pan over a level of several stages: from the last stage back to the first.</summary>
    public void PanFromGroupSection(int sections)
    {
        if (!panFromGroupSection || sections <= 1 || cameraRoot == null || cameraTransform == null)
        {
            return;
        }

        var rootPosition = cameraRoot.Position;
        var cameraLocal = cameraTransform.LocalPosition;
        cameraTransform.LocalPosition = cameraLocal + new Vector3(0f, 0f, -5f);
        cameraRoot.Position = rootPosition + new Vector3(groupSectionSpacing, 0f, 0f);
        Runtime.Tweens.Sequence(cameraRoot)
            .AppendInterval(0.1f)
            .Append(cameraRoot.TweenMove(rootPosition, 1f).SetEase(Ease.InOutCubic))
            .Append(cameraTransform.TweenLocalMove(cameraLocal, 0.3f).SetEase(Ease.OutBack));
    }

    public void MoveToNextGroupSection()
    {
        if (cameraRoot != null)
        {
            cameraRoot.TweenMove(cameraRoot.Position + new Vector3(groupSectionSpacing, 0f, 0f), 1f).SetEase(Ease.OutBack);
        }

        Runtime.Services.Find<LevelLoader>()?.groupSectionUI?.SetGroupSection(groupSectionIndex);
    }

    public void PanToDiorama()
    {
        if (cameraRoot == null || diorama == null)
        {
            return;
        }

        dioramaLighting?.SetActive(true);
        var target = new Vector3(diorama.Position.X, cameraRoot.Position.Y + 1.35f, cameraRoot.Position.Z);
        cameraRoot.TweenMove(target, 1f).SetEase(Ease.InOutCubic);
        cameraRoot.TweenRotate(new Vector3(-25f, 0f, 0f), 1f);
        persistentUI?.SetActive(false);
    }
}
