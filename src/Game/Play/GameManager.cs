using System.Collections;
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// The controller of play in the game scene, where a tap, the continue, undo and shuffle enter
/// and where a stage is won or lost. It holds the stage's pieces and hands the work on: moves to
/// <see cref="PlayMoves"/>, the outcome to <see cref="StageOutcome"/> (told by the trays), the
/// level's end to <see cref="LevelEnd"/> and the camera to <see cref="CameraDirector"/>.
/// </summary>
public sealed class GameManager : Component, IBoardPlay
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
    public IGameOverScreen? gameOverUI;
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
        Moves = GetComponent<PlayMoves>() ?? AddComponent<PlayMoves>();
        Outcome = GetComponent<StageOutcome>() ?? AddComponent<StageOutcome>();
        End = GetComponent<LevelEnd>() ?? AddComponent<LevelEnd>();
        CameraDirector = GetComponent<CameraDirector>() ?? AddComponent<CameraDirector>();
    }

    /// <summary>Taps and boosters.</summary>
    public PlayMoves Moves { get; private set; } = null!;

    /// <summary>Wins and losses, from what the trays report.</summary>
    public StageOutcome Outcome { get; private set; } = null!;

    /// <summary>Adverts, lives, the rater and analytics as a stage or the level ends.</summary>
    public LevelEnd End { get; private set; } = null!;

    /// <summary>The camera's pans.</summary>
    public CameraDirector CameraDirector { get; private set; } = null!;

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

        DioramaManager.Find(Runtime)?.BeginLevel();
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

    /// <summary>
    /// Hands the current stage's board and trays to those who play on them: the move history, the
    /// outcome (which listens to the trays), the trays (their board) and every block (its trays).
    /// </summary>
    public void BindMoveManager()
    {
        moveManager.grid = grid;
        moveManager.tray = tray;
        moveManager.secondaryTray = secondaryTray;
        Outcome.Bind(tray, secondaryTray);
        if (tray != null)
        {
            tray.grid = grid;
        }

        if (secondaryTray != null)
        {
            secondaryTray.grid = grid;
        }

        foreach (var block in grid?.GameObject.GetComponentsInChildren<Block>(includeInactive: true) ?? new List<Block>())
        {
            GiveTrays(block);
        }
    }

    /// <summary>A block made during play (barrels, boxes, pipes, ice), from <see cref="GetBlockTemplate"/>, knowing its trays.</summary>
    MoveManager IBoardPlay.Moves => moveManager;

    public Block MakeBlock(Transform? parent)
    {
        var block = Runtime.Instantiate(GetBlockTemplate(), parent).GetComponent<Block>()!;
        GiveTrays(block);
        return block;
    }

    private void GiveTrays(Block block)
    {
        block.tray = tray;
        block.secondaryTray = secondaryTray;
    }

    /// <summary>The template of blocks made during play (barrels, boxes, pipes): the sphere look under the Balls flag.</summary>
    public Template GetBlockTemplate()
    {
        var template = ABTestManager.Of(Runtime).Balls ? blockSphereTemplate ?? blockTemplate : blockTemplate;
        return template ?? Runtime.Templates.Get(BoardTemplates.BlockCharacter);
    }

    public bool IsBoosterActive() => Moves.IsBoosterActive();

    /// <summary>One move: a tap on a block.</summary>
    public void TappedBlock(Block block) => Moves.Tap(block);

    /// <summary>The stage is won when every block has popped and both trays are empty.</summary>
    public void CheckWin() => Outcome.CheckWin();

    public void WinStage()
    {
        StageWon?.Invoke(groupSectionIndex);
        var loader = Runtime.Services.Find<LevelLoader>();
        if (loader == null || !loader.HasAnotherGroupSection())
        {
            WinLevel();
            return;
        }

        End.StageWon(loader, () => Invoke(nameof(MoveToNextGroupSection), NEXT_STAGE_DELAY, MoveToNextGroupSection));
    }

    public void WinLevel()
    {
        End.GiveBackLife();
        if (!IsTrial)
        {
            DioramaManager.Find(Runtime)?.LevelWon(ABTestManager.Of(Runtime).Diorama);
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
        gameOverUI?.SetLoseText(BOMB_LOSS_TEXT);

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
        End.Record(won);
        LevelEnded?.Invoke(won);
        End.Close(won);
    }

    /// <summary>Seconds after the game-over screen before the win interstitial, when the leaderboard is on.</summary>
    public const float WON_INTERSTITIAL_DELAY = 1.5f;

    public void ShowWonInterstitial() => End.ShowWonInterstitial();

    /// <summary>Asks for an interstitial; after a win the no-ads button slides in when one was shown.</summary>
    public void ShowInterstitial(bool won) => End.ShowInterstitial(won);

    public void InterstitialCallbackWin() => End.InterstitialCallbackWin();

    public void InterstitialCallbackLose() => End.InterstitialCallbackLose();

    /// <summary>Leaving a lost level: an interstitial from the second level (fifth outside the IAP-focused cohort).</summary>
    public void ShowLossInterstitialIfDue() => End.ShowLossInterstitialIfDue();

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
        if (lostFromBomb || (grid?.MechanicsOf<Bomb>().Any(b => b.state == Bomb.State.Exploded) ?? false))
        {
            Moves.TakeBackBlast();
            grid?.AddToBombs(3);

            // The tray may have filled just before the blast: make room as after any other loss.
            if (tray != null && tray.IsFull() && !tray.IsTriple())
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
    /// Makes room: stopped moves are taken back (the trays as they were then), then up to three
    /// tray blocks go to the secondary tray.
    /// </summary>
    public void ContinueBooster() => Moves.Continue();

    public void UndoBooster() => Moves.Undo();

    public void ShuffleBooster() => Moves.Shuffle();

    public void MoveBlockToSecondaryTray(Block block) => Moves.MoveBlockToSecondaryTray(block);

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

    public void DelayedSetAccessibleBlockColors(float delay) => Invoke(nameof(SetAccessibleBlockColors), delay, SetAccessibleBlockColors);

    public void SetAccessibleBlockColors() => grid?.SetAccessibleBlockColors();

    /// <summary>The opening pan over a level of several stages: from the last stage back to the first.</summary>
    public void PanFromGroupSection(int sections) => CameraDirector.PanFromGroupSection(sections);

    public void MoveToNextGroupSection() => CameraDirector.MoveToNextGroupSection();

    public void PanToDiorama() => CameraDirector.PanToDiorama();
}
