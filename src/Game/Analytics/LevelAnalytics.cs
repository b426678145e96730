using Pelgar.Distribution;

/// <summary>
/// The current level's record: what the player used (coins, continues, boosters by kind) and
/// the start, stage-funnel and finish reports built from it. One record is current at a time
/// on each runtime (<see cref="LevelAnalyticsTracker"/>); it stays current from its level's
/// start until the next level starts.
/// </summary>
public sealed class LevelAnalytics
{
    public const string STAGE_FUNNEL = "Stage_Funnel";
    public const string STAGE_STARTED = "stage_started";
    public const string STAGE_FINISHED = "stage_finished_";
    public const int OBJECTIVES = 3;

    private readonly LevelAnalyticsTracker tracker;

    public Level? level;
    public int coinsUsed;
    public int egpCount;
    public int continuesUsed;
    public int boostersUsed;
    public bool madeIAP;
    public bool won;
    public int levelNumber;
    public float startTime;
    public float finishTime;
    public int shufflesUsed;
    public int undosUsed;
    public int extraSpacesUsed;
    public int stageNum;
    public string stage1Name = "";
    public int coinsUsedStartStage;
    public int egpCountStartStage;
    public int continuesUsedStartStage;
    public int boostersUsedStartStage;
    public int shufflesUsedStartStage;
    public int undosUsedStartStage;
    public int extraSpaceUsedStartStage;

    public LevelAnalytics(LevelAnalyticsTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        this.tracker = tracker;
    }

    /// <summary>A new current record on the runtime and the level-start reports.</summary>
    public static LevelAnalytics SetupNewLevel(QuadPile.Engine.Core.Runtime runtime, Level? level, int levelNumber) =>
        LevelAnalyticsTracker.Of(runtime).SetupNewLevel(level, levelNumber);

    /// <summary>The runtime's current record, or a fresh one that is not kept when no level has started.</summary>
    public static LevelAnalytics GetCurrentLevelAnalytics(QuadPile.Engine.Core.Runtime runtime) =>
        LevelAnalyticsTracker.Of(runtime).Current;

    /// <summary>The level-start reports of this record, once it is the current one.</summary>
    internal void ReportStart()
    {
        tracker.Publisher.OnGameStarted(new GameStartedParameters
        {
            level = Text(levelNumber),
            ordinal = levelNumber,
            levelDefinitionID = stage1Name,
            numberOfObjectives = OBJECTIVES,
            seed = "",
        });
        TrackFunnel(STAGE_FUNNEL, STAGE_STARTED, 0, null);
    }

    public void UseCoins(int amt) => coinsUsed += amt;

    public void UseBooster(BoosterManager.BoosterType type)
    {
        switch (type)
        {
            case BoosterManager.BoosterType.ExtraSpace:
                extraSpacesUsed++;
                break;
            case BoosterManager.BoosterType.Shuffle:
                shufflesUsed++;
                break;
            case BoosterManager.BoosterType.Undo:
                undosUsed++;
                break;
        }

        boostersUsed++;
    }

    public void UseContinue(bool rv)
    {
        _ = rv;
        egpCount++;
        continuesUsed++;
    }

    /// <summary>A new stage starts: its counts start from the current totals.</summary>
    public void NewStage(Level? stageLevel, int stage)
    {
        level = stageLevel;
        stageNum = stage;
        coinsUsedStartStage = coinsUsed;
        egpCountStartStage = egpCount;
        continuesUsedStartStage = continuesUsed;
        boostersUsedStartStage = boostersUsed;
        shufflesUsedStartStage = shufflesUsed;
        undosUsedStartStage = undosUsed;
        extraSpaceUsedStartStage = extraSpacesUsed;
    }

    /// <summary>The funnel step of the stage just finished, with what was used in it alone.</summary>
    public void StageFinished(bool stageWon)
    {
        TrackFunnel(STAGE_FUNNEL, STAGE_FINISHED + (stageNum + 1), stageNum + 1, new Dictionary<string, object>
        {
            ["won"] = stageWon,
            ["levelNumber"] = levelNumber,
            ["continuesUsed"] = continuesUsed - continuesUsedStartStage,
            ["undosUsed"] = undosUsed - undosUsedStartStage,
            ["extraSpacesUsed"] = extraSpacesUsed - extraSpaceUsedStartStage,
            ["shufflesUsed"] = shufflesUsed - shufflesUsedStartStage,
            ["coinBalance"] = tracker.CoinBalance(),
            ["coinsUsed"] = coinsUsed - coinsUsedStartStage,
            ["boostersUsed"] = boostersUsed - boostersUsedStartStage,
        });
    }

    /// <summary>The level-finish report, with the level's totals.</summary>
    public void FinishLevel(bool levelWon)
    {
        won = levelWon;
        finishTime = tracker.Now();
        var stage = tracker.CurrentStageIndex();
        tracker.Publisher.OnGameFinished(new GameFinishedParameters
        {
            level = Text(levelNumber),
            levelDefinitionID = stage1Name,
            score = stage,
            status = won,
            egpsUsed = egpCount,
            objectivesLeft = OBJECTIVES - stage,
            egpsRvUsed = 0,
            softCurrencyUsed = 0,
            hardCurrencyUsed = coinsUsed,
            nbInGameBoostersUsed = boostersUsed,
            eventContextProperties = new Dictionary<string, object>
            {
                ["time"] = finishTime - startTime,
                ["madeIAP"] = madeIAP,
                ["continuesUsed"] = continuesUsed,
                ["undosUsed"] = undosUsed,
                ["extraSpacesUsed"] = extraSpacesUsed,
                ["shufflesUsed"] = shufflesUsed,
                ["coinBalance"] = tracker.CoinBalance(),
                ["coinsUsed"] = coinsUsed,
            },
        });
    }

    public void TrackFunnel(string funnelName, string stepName, int stepPosition, Dictionary<string, object>? context)
    {
        PelgarAnalyticsWrapper.TrackEvent(
            tracker.Publisher,
            TrackedEventKind.funnel,
            new Dictionary<string, object> { ["funnel_name"] = funnelName, ["step_name"] = stepName, ["step_position"] = stepPosition },
            context);
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
