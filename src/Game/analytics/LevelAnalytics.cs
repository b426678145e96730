using Pelgar.Distribution;

/// <summary>
/// The current level's record: what the player used (coins, continues, boosters by kind) and
/// the start, stage-funnel and finish reports built from it. One record is current at a time;
/// it stays current from its level's start until the next level starts.
/// </summary>
public sealed class LevelAnalytics
{
    public const string STAGE_FUNNEL = "Stage_Funnel";
    public const string STAGE_STARTED = "stage_started";
    public const string STAGE_FINISHED = "stage_finished_";
    public const int OBJECTIVES = 3;

    public static LevelAnalytics? currLevelAnalytics;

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

    /// <summary>Engine time, read when a record starts and finishes; the game sets it to the runtime's clock.</summary>
    public static Func<float> Now { get; set; } = () => 0f;

    /// <summary>The player's coin balance, for the reports' "coinBalance".</summary>
    public static Func<int> CoinBalance { get; set; } = () => PlayerProfile.Instance?.coins ?? 0;

    /// <summary>The loader's current stage index, for the finish report's score.</summary>
    public static Func<int> CurrentStageIndex { get; set; } = () => LevelLoader.Instance?.GetGroupSection() ?? 0;

    /// <summary>A new current record and the level-start reports.</summary>
    public static LevelAnalytics SetupNewLevel(Level? level, int levelNumber)
    {
        var record = new LevelAnalytics { startTime = Now(), levelNumber = levelNumber, level = level, stageNum = 0 };
        if (level != null)
        {
            record.stage1Name = level.Name;
        }

        currLevelAnalytics = record;
        PelgarTolvek.OnGameStarted(new GameStartedParameters
        {
            level = Text(levelNumber),
            ordinal = levelNumber,
            levelDefinitionID = record.stage1Name,
            numberOfObjectives = OBJECTIVES,
            seed = "",
        });
        TrackFunnel(STAGE_FUNNEL, STAGE_STARTED, 0, null);
        return record;
    }

    /// <summary>The current record, or a fresh one that is not kept when no level has started.</summary>
    public static LevelAnalytics GetCurrentLevelAnalytics() => currLevelAnalytics ?? new LevelAnalytics();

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
            ["coinBalance"] = CoinBalance(),
            ["coinsUsed"] = coinsUsed - coinsUsedStartStage,
            ["boostersUsed"] = boostersUsed - boostersUsedStartStage,
        });
    }

    /// <summary>The level-finish report, with the level's totals.</summary>
    public void FinishLevel(bool levelWon)
    {
        won = levelWon;
        finishTime = Now();
        var stage = CurrentStageIndex();
        PelgarTolvek.OnGameFinished(new GameFinishedParameters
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
                ["coinBalance"] = CoinBalance(),
                ["coinsUsed"] = coinsUsed,
            },
        });
    }

    public static void TrackFunnel(string funnelName, string stepName, int stepPosition, Dictionary<string, object>? context)
    {
        PelgarAnalyticsWrapper.TrackEvent(
            TrackedEventKind.funnel,
            new Dictionary<string, object> { ["funnel_name"] = funnelName, ["step_name"] = stepName, ["step_position"] = stepPosition },
            context);
    }

    /// <summary>Back to no record, for tests.</summary>
    public static void ResetForTests() => currLevelAnalytics = null;

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
