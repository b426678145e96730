using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// Decides which level is played next and builds its boards: the stored level number,
/// single-stage or multi-stage levels, the lists picked by the remote settings, the looped
/// choice once the lists run out, the forced tutorial levels, and the layout of each stage.
/// </summary>
public sealed partial class LevelLoader : Component
{
    public const string LEVEL_NUMBER_KEY = "levelNumber";
    public const string ICE_TUTORIAL_KEY = "iceTutorialCompleted";
    public const string LOCK_AND_KEY_TUTORIAL_KEY = "lockAndKeyTutorialCompleted";
    public const string ORIGINAL_PROGRESSION = "original";
    public const string DEFAULT_PROGRESSION = "IAPFocusedOriginal";
    public const string GAME_SCENE = "GameScene";

    public int levelNumber;
    public MapData? currMapData;
    public MapDataGroup? currMapDataGroup;
    public List<Level> levels = new();
    private readonly List<MapData> _loadedStages = new();
    public bool groupMap;
    public int groupSection;
    public float gridSpacing = 1f;
    public float groupSectionSpacing = 14f;

    /// <summary>The distance between this level's stages: the configured spacing, widened for wide stages.</summary>
    public float stageSpacing = 14f;
    public int bossLevelSpacing = 10;
    public bool useRaisedWalls;
    public GameObject? ground;
    public Vector3 dioramaBottomCornerPos;

    public MapDataList mapDataList = new();
    public MapDataList loopingMapDataList = new();
    public MapDataGroupList iapFocusedFirst3GroupList = new();
    public MapDataGroupList iapFocusedLoopingGroupList = new();
    public MapDataGroupList set1GroupList = new();
    public MapDataGroupList set1LoopingGroupList = new();
    public MapDataGroupList set2GroupList = new();
    public MapDataGroupList set2LoopingGroupList = new();
    public MapDataGroupList icePlusSet1GroupList = new();
    public MapDataGroupList icePlusSet1LoopingGroupList = new();
    public MapDataGroupList iceMapSet2GroupList = new();
    public MapDataGroupList iceMapSet2LoopingGroupList = new();
    public MapDataGroupList locksMapSet2GroupList = new();
    public MapDataGroupList locksMapSet2LoopingGroupList = new();
    public MapDataGroupList bossMapDataGroupList = new();
    public MapDataGroupList loopingBossMapDataGroupList = new();
    public MapDataGroup? iceTutorial;
    public MapDataGroup? lockAndKeyTutorial;

    /// <summary>The boss-level switch; the scene sets it from the A/B flags before the loader wakes.</summary>
    public bool bossLevels;

    /// <summary>The raised-wall look switch (the diorama flag).</summary>
    public bool dioramaFlag;

    /// <summary>The remote settings that pick the ordered list and the looping pool.</summary>
    public string orderedProgression = DEFAULT_PROGRESSION;
    public string loopingProgression = DEFAULT_PROGRESSION;

    /// <summary>A level played in place of the progression's (a designer's preview, a test); null for the progression.</summary>
    public MapDataGroup? levelOverride;

    /// <summary>A stage to play in place of the progression (one tried out from the level editor).</summary>
    public MapData? trialStage;

    /// <summary>The stage indicator of the play overlay, when there is one.</summary>
    public GroupSectionUI? groupSectionUI;

    public IReadOnlyList<MapData> loadedStages => _loadedStages;

    /// <summary>The designers' overrides, looked up when the loader wakes; null to play the progression.</summary>
    public ILevelOverrides? overrides;

    // The stages this level builds, after the designers' overrides, in stage order.
    private readonly List<MapData> _plannedStages = new();

    protected override void Awake()
    {
        Runtime.Services.Replace(this);
        overrides ??= Runtime.Services.Find<ILevelOverrides>();
        levelNumber = LevelNumber(Runtime);
        groupMap = IsGroupedMap(levelNumber);
        if (orderedProgression != ORIGINAL_PROGRESSION || levelOverride != null || overrides?.LevelLists != null)
        {
            groupMap = true;
        }

        useRaisedWalls = dioramaFlag;
    }

    protected override void Start()
    {
        if (Runtime.Scenes.ActiveScene.Name != GAME_SCENE)
        {
            return;
        }

        Setup();
        var manager = Runtime.Services.Find<GameManager>();
        if (manager != null && manager.panFromGroupSection && groupMap && currMapDataGroup != null && currMapDataGroup.mapDataSections.Count > 1)
        {
            manager.PanFromGroupSection(currMapDataGroup.mapDataSections.Count);
        }
    }

    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    /// <summary>The highest level index kept, so the level shown (one more) still fits.</summary>
    public const int MAX_LEVEL_NUMBER = int.MaxValue - 1;

    /// <summary>The stored level number (0 when absent); a stored value out of range is logged and read as the nearest level.</summary>
    public static int LevelNumber(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var stored = runtime.Prefs.GetInt(LEVEL_NUMBER_KEY, 0);
        var level = Math.Clamp(stored, 0, MAX_LEVEL_NUMBER);
        if (level != stored)
        {
            runtime.Log.Warning($"[LevelLoader] Stored \"{LEVEL_NUMBER_KEY}\" is {stored}, outside 0 to {MAX_LEVEL_NUMBER}; playing level {level + 1}.");
            runtime.Prefs.SetInt(LEVEL_NUMBER_KEY, level);
        }

        return level;
    }

    public int GetLevelNumber() => levelNumber;

    public void IncrementLevel() => SetLevel(levelNumber == MAX_LEVEL_NUMBER ? levelNumber : levelNumber + 1);

    public void NextLevel() => IncrementLevel();

    public void SetLevel(int value)
    {
        value = Math.Clamp(value, 0, MAX_LEVEL_NUMBER);
        levelNumber = value;
        Runtime.Prefs.SetInt(LEVEL_NUMBER_KEY, value);
    }

    public Level? GetCurrentLevel() => levels.Count == 0 ? null : levels[Math.Clamp(groupSection, 0, levels.Count - 1)];

    public bool HasAnotherGroupSection() => groupMap && currMapDataGroup != null && groupSection + 1 < currMapDataGroup.mapDataSections.Count;

    public int GetGroupSection() => groupSection;

    /// <summary>Moves play on to the next stage's board and forgets the move history.</summary>
    public void NextSection()
    {
        groupSection++;
        var manager = Runtime.Services.Find<GameManager>();
        if (manager != null && groupSection < levels.Count)
        {
            manager.grid = levels[groupSection].grid;
            manager.groupSectionIndex = groupSection;
            manager.BindMoveManager();
            manager.lastTappedBlock = null;
        }

        manager?.moveManager.ClearMoves();
    }

    public MapData? GetCurrMapData() => currMapData;

    public MapDataGroup? GetCurrMapDataGroup() => currMapDataGroup;

    public MapData? GetFirstSection() => currMapDataGroup?.mapDataSections.FirstOrDefault();

    public bool IsGroupedMap() => groupMap;

    /// <summary>Boss levels (every tenth) are multi-stage when the boss flag is on.</summary>
    public bool IsGroupedMap(int lvlNum) => bossLevels && bossLevelSpacing > 0 && (lvlNum + 1) % bossLevelSpacing == 0;

    public MapData? GetStage(int index) => index >= 0 && index < _loadedStages.Count ? _loadedStages[index] : null;

    public string GetStageName(int index) => GetStage(index)?.name ?? "None";

    public MapData? GetMapData(int levelNum) =>
        mapDataList.mapDataReorderableList.Has(levelNum) ? mapDataList.mapDataReorderableList[levelNum] : GetLoopedLevelMapData(levelNum);

    public MapList GetLevels() => mapDataList.mapDataReorderableList;

    /// <summary>Whether the level at a 0-based index has a stage marked hard, in the progression this loader plays.</summary>
    public bool IsHardLevel(int levelNum)
    {
        if (levelNum < 0)
        {
            return false;
        }

        if (!groupMap)
        {
            return GetMapData(levelNum)?.isHard ?? false;
        }

        var (ordered, _) = ListsFor(orderedProgression);
        var (_, pool) = ListsFor(loopingProgression);
        return GetLoopedLevelMapDataGroup(levelNum, ordered, pool)?.mapDataSections.Any(s => s.isHard) ?? false;
    }

    /// <summary>The single-stage level for a level number: the authored list, then the looped pool.</summary>
    public MapData? GetLoopedLevelMapData(int levelNum)
    {
        if (bossLevels && bossLevelSpacing > 0)
        {
            levelNum -= levelNum / bossLevelSpacing;
        }

        var ordered = mapDataList.mapDataReorderableList;
        if (ordered.Has(levelNum))
        {
            return ordered[levelNum];
        }

        var pool = loopingMapDataList.mapDataReorderableList;
        return pool.Count == 0 ? ordered.Count == 0 ? null : ordered[ordered.Count - 1] : pool[LoopedChoice.Pick(levelNum + 2 - ordered.Count, pool.Count)];
    }

    /// <summary>The multi-stage level for the stored level number, from the lists the remote settings pick.</summary>
    public MapDataGroup? GetLoopedLevelMapDataGroup()
    {
        if (overrides?.LevelLists is { } lists)
        {
            Log.Info("[LevelLoader] Using debug level list " + lists.Name + ".");
            return GetLoopedLevelMapDataGroup(levelNumber, lists.Ordered, lists.Pool);
        }

        var (ordered, _) = ListsFor(orderedProgression);
        var (_, pool) = ListsFor(loopingProgression);
        return GetLoopedLevelMapDataGroup(levelNumber, ordered, pool);
    }

    public static MapDataGroup? GetLoopedLevelMapDataGroup(int levelNum, MapDataGroupList ordered, MapDataGroupList pool)
    {
        ArgumentNullException.ThrowIfNull(ordered);
        ArgumentNullException.ThrowIfNull(pool);
        var orderedGroups = ordered.mapGroupDataReorderableList;
        if (orderedGroups.Has(levelNum))
        {
            return orderedGroups[levelNum];
        }

        var poolGroups = pool.mapGroupDataReorderableList;
        if (poolGroups.Count == 0)
        {
            return orderedGroups.Count == 0 ? null : orderedGroups[orderedGroups.Count - 1];
        }

        var d = levelNum + 2 - poolGroups.Count;
        return d <= 0 ? poolGroups[0] : poolGroups[LoopedChoice.Pick(d, poolGroups.Count)];
    }

    /// <summary>The ordered list and looping pool a progression setting names; anything unknown is the default set.</summary>
    public (MapDataGroupList Ordered, MapDataGroupList Pool) ListsFor(string progression) => progression switch
    {
        "MapSet1" => (set1GroupList, set1LoopingGroupList),
        "MapSet2" => (set2GroupList, set2LoopingGroupList),
        "IceMapSet1" => (icePlusSet1GroupList, icePlusSet1LoopingGroupList),
        "IceMapSet2" => (iceMapSet2GroupList, iceMapSet2LoopingGroupList),
        "LocksMapSet2" => (locksMapSet2GroupList, locksMapSet2LoopingGroupList),
        _ => (iapFocusedFirst3GroupList, iapFocusedLoopingGroupList),
    };

    /// <summary>Builds the level's stages and hands the first board to the game.</summary>
    public void Setup()
    {
        // Icons drawn for the last level may show what this one changes.
        UI3DRenderer.Find(Runtime)?.Clear();
        _loadedStages.Clear();
        _plannedStages.Clear();
        levels.Clear();
        if (trialStage != null)
        {
            groupMap = false;
            currMapDataGroup = null;
            groupSectionUI?.DestroyBossPulse();
            currMapData = trialStage;
            _plannedStages.Add(trialStage);
            SetupMap(0);
        }
        else if (groupMap)
        {
            currMapDataGroup = ChooseGroup();

            var count = currMapDataGroup?.mapDataSections.Count ?? 0;
            for (var s = 0; s < count; s++)
            {
                _plannedStages.Add(Overridden(currMapDataGroup!.mapDataSections[s], s));
            }

            stageSpacing = StageSpacing(_plannedStages);
            groupSectionUI?.SetSectionCount(count);
            for (var s = 0; s < count; s++)
            {
                SetupMap(s);
            }
        }
        else
        {
            groupSectionUI?.DestroyBossPulse();
            currMapData = GetLoopedLevelMapData(levelNumber);
            stageSpacing = groupSectionSpacing;
            if (currMapData != null)
            {
                _plannedStages.Add(Overridden(currMapData, 0));
                SetupMap(0);
            }
        }

        var manager = Runtime.Services.Find<GameManager>();
        if (manager != null && levels.Count > 0)
        {
            manager.grid = levels[0].grid;
            manager.groupSectionCount = levels.Count;
            manager.groupSectionSpacing = stageSpacing;
            manager.BindMoveManager();
        }

        LevelBuilt?.Invoke(this);
    }

    /// <summary>Raised once the level's stages are built (the scene frames its camera and trays then).</summary>
    public event Action<LevelLoader>? LevelBuilt;

    /// <summary>Tallest stage of the level being played.</summary>
    public int MaxRows() => _loadedStages.Count == 0 ? 0 : _loadedStages.Max(m => m.map.rows.Length);

    /// <summary>Widest stage of the level being played, in cells.</summary>
    public int MaxColumns() => _loadedStages.Count == 0 ? 0 : _loadedStages.Max(m => m.map.rows.Length == 0 ? 0 : m.map.rows[0].row.Length);

    /// <summary>The level's group, with the ice or lock-and-key tutorial in its place the first time those mechanics come up.</summary>
    public MapDataGroup? ChooseGroup()
    {
        if (levelOverride != null)
        {
            return levelOverride;
        }

        var group = GetLoopedLevelMapDataGroup();
        if (group != null && iceTutorial != null && Runtime.Prefs.GetInt(ICE_TUTORIAL_KEY, 0) == 0 && group.ContainsMechanic(Mechanic.Ice))
        {
            return iceTutorial;
        }

        if (group != null && lockAndKeyTutorial != null && Runtime.Prefs.GetInt(LOCK_AND_KEY_TUTORIAL_KEY, 0) == 0 && group.ContainsMechanic(Mechanic.LockAndKey))
        {
            return lockAndKeyTutorial;
        }

        return group;
    }

    /// <summary>The stage to build as stage <paramref name="s"/>: the designers' override when there is one, else the authored stage.</summary>
    private MapData Overridden(MapData authored, int s)
    {
        if (overrides?.GetStageOverride() is not { } replacement)
        {
            return authored;
        }

        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[LevelLoader] Overriding stage {0:0.} with {1}.", (float)s, replacement.name));
        return replacement;
    }

    private void SetupMap(int s)
    {
        currMapData = _plannedStages[s];

        levels.Add(ConstructLevel(currMapData!, stageSpacing * s));
        if (s == 0)
        {
            Runtime.Services.Find<GameManager>()?.SetTraySize(currMapData!.traySize);
        }
    }

    /// <summary>Largest row count among the level's stages, which lines their nearest rows up.</summary>
    private int MaxRows(MapData mapData)
    {
        var rows = !groupMap ? mapData.map.rows.Length
            : _plannedStages.Count > 0 ? _plannedStages.Max(m => m.map.rows.Length)
            : currMapDataGroup != null ? currMapDataGroup.mapDataSections.Max(m => m.map.rows.Length)
            : mapData.map.rows.Length;
        return overrides?.DraftedStage is { } drafted ? Math.Max(rows, drafted.map.rows.Length) : rows;
    }
}
