using System.Globalization;
using Brimlet.Common;
using Brimlet.PodiumLeaderboardKit;
using Brimlet.DebugKit.UI;
using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// The designers' settings: level overrides the loader asks for, a forced language kept across
/// restarts, winning with the space bar, timers that are always unlocked, extra town blocks for
/// a won level, and the game's live values (coins, lives, level…) read and written by name for
/// the debug panel, with the actions the panel's buttons run. The manager that makes it current
/// gives it the runtime it reads.
/// </summary>
public sealed class DebugEnvironment : IDebugTarget
{
    public const string FORCE_LANGUAGE_KEY = Localization.DebugLanguageKey;
    public const string DEFAULT_STAGES_DIRECTORY = "MapData-IAPFocused/";

    private readonly Dictionary<string, DebugSetting> settings;
    private readonly Dictionary<string, Action> actions;
    private LanguageUtils.LanguageName forceLanguage;
    private int extraAmmoOnLevelComplete;

    // The stages of customStagesDirectory as last read, and the folder they came from.
    private List<MapData>? directoryStages;
    private string? directoryStagesFrom;

    public DebugEnvironment(string name)
    {
        this.name = name ?? "";
        settings = BuildSettings();
        actions = BuildActions();
    }

    public string name;
    public bool allowDebugPanel;
    public bool alwaysUnlockTimers;
    public string currentStageName = "None";
    public bool useSpaceBarToWin;
    public bool skipMenu;
    public LevelOverrideType levelOverrideType = LevelOverrideType.None;
    public int nextStageIndex;
    public string customStagesDirectory = DEFAULT_STAGES_DIRECTORY;
    public List<MapData> customStagesList = new();
    public int startAtLevel = 1;
    public MapDataGroupList? predefinedLevelsList;
    public MapDataGroupList? predefinedLevelsLoopList;
    public MapData? draftedStage;

    /// <summary>The manager this environment is current on; null while it is only configuration.</summary>
    public DebugManager? manager { get; internal set; }

    private Runtime? Runtime => manager?.Runtime;

    /// <summary>The forced language; setting it stores "debug.device.lang" and shows the game in it.</summary>
    public LanguageUtils.LanguageName ForceLanguage
    {
        get => forceLanguage;
        set
        {
            forceLanguage = Enum.IsDefined(value) ? value : LanguageUtils.LanguageName.None;
            if (Runtime is not { } runtime)
            {
                return;
            }

            runtime.Prefs.SetInt(FORCE_LANGUAGE_KEY, (int)forceLanguage);
            if (forceLanguage != LanguageUtils.LanguageName.None)
            {
                Localization.Of(runtime).SetLanguage(LanguageUtils.NameToCode(forceLanguage));
            }
        }
    }

    /// <summary>Town blocks added for each won level; the town's manager follows it.</summary>
    public int ExtraAmmoOnLevelComplete
    {
        get => extraAmmoOnLevelComplete;
        set
        {
            extraAmmoOnLevelComplete = Math.Max(0, value);
            if (Runtime is { } runtime && DioramaManager.Find(runtime) is { } diorama)
            {
                diorama.extraAmmoOnLevelComplete = extraAmmoOnLevelComplete;
            }
        }
    }

    /// <summary>The names of every setting, in the order the panel lists them.</summary>
    public IEnumerable<string> SettingNames => settings.Keys;

    /// <summary>The names of every action.</summary>
    public IEnumerable<string> ActionNames => actions.Keys;

    // ---- The loader's questions ----

    /// <summary>
    /// The stage to play in place of the next one: the drafted stage while set; in the custom
    /// list (or folder) modes the entry <see cref="nextStageIndex"/> wraps to, moving the index
    /// on; otherwise none.
    /// </summary>
    public MapData? GetStageOverride()
    {
        if (draftedStage != null)
        {
            return draftedStage;
        }

        var list = levelOverrideType switch
        {
            LevelOverrideType.CustomStagesList => customStagesList,
            LevelOverrideType.StagesByDirectory => DirectoryStages(),
            _ => null,
        };
        if (list == null || list.Count == 0)
        {
            return null;
        }

        var index = (int)(((long)nextStageIndex % list.Count + list.Count) % list.Count);
        nextStageIndex = nextStageIndex == int.MaxValue ? 0 : nextStageIndex + 1;
        Save();
        return list[index];
    }

    /// <summary>The predefined lists while that mode is on and a list is set.</summary>
    public LevelListOverride? LevelLists =>
        levelOverrideType == LevelOverrideType.PredefinedLevelsList && predefinedLevelsList != null
            ? new LevelListOverride(predefinedLevelsList.name, predefinedLevelsList, predefinedLevelsLoopList ?? predefinedLevelsList)
            : null;

    // ---- Actions ----

    /// <summary>Reads the settings and the forced language kept from the last run.</summary>
    public void Load()
    {
        if (Runtime is { } runtime)
        {
            DebugEnvironmentFile.Load(this, runtime);
        }

        var stored = Runtime?.Prefs.GetInt(FORCE_LANGUAGE_KEY, 0) ?? 0;
        forceLanguage = Enum.IsDefined((LanguageUtils.LanguageName)stored) ? (LanguageUtils.LanguageName)stored : LanguageUtils.LanguageName.None;
    }

    /// <summary>At start-up: the predefined list's starting level, and no drafted stage.</summary>
    public void Init()
    {
        if (levelOverrideType == LevelOverrideType.PredefinedLevelsList && Runtime is { } runtime)
        {
            runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "[LevelLoader] Overwriting starting level as {0}.", startAtLevel));
            runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, Math.Clamp(startAtLevel - 1, 0, LevelLoader.MAX_LEVEL_NUMBER));
        }

        draftedStage = null;
    }

    /// <summary>The hidden debug button shows exactly while the panel is allowed.</summary>
    public void Apply() => manager?.ApplyEnvironment(this);

    public void OnValidate() => Apply();

    public void CompleteStage()
    {
        if (Playing() is { } game)
        {
            game.WinStage();
        }
    }

    public void CompleteLevel()
    {
        if (Playing() is { } game)
        {
            game.WinLevel();
        }
    }

    public void ReloadCurrentLevel() => Runtime?.Scenes.LoadScene(LevelLoader.GAME_SCENE);

    public void NextLevel()
    {
        currentLevel = currentLevel + 1;
        ReloadCurrentLevel();
    }

    public void PrevLevel()
    {
        currentLevel = currentLevel - 1;
        ReloadCurrentLevel();
    }

    /// <summary>Plays the current level to a win at once and goes straight on to the town's pop-up.</summary>
    public void DioramaShowImmediate() => manager?.ShowDioramaImmediately();

    /// <summary>Posts the log and the session recording to the report webhook.</summary>
    public void SendReport() => manager?.SendReport();

    // ---- Derived settings ----

    public int currentCoins
    {
        get => Service<PlayerProfile>()?.coins ?? 0;
        set => Service<PlayerProfile>()?.SetCoins(Math.Max(0, value), true);
    }

    /// <summary>Lives: a write adds the difference (past the usual maximum too), never going below none.</summary>
    public int currentLives
    {
        get => Runtime is { } runtime ? LivesManager.Ensure(runtime).lives : 0;
        set
        {
            if (Runtime is { } runtime)
            {
                var lives = LivesManager.Ensure(runtime);
                lives.AddLives(Math.Max(0, value) - lives.lives, true);
            }
        }
    }

    /// <summary>The week's points: a write adds the difference, never going below none.</summary>
    public int currentWeeklyScore
    {
        get => Runtime is { } runtime ? WeeklyLeaderboardManager.Ensure(runtime).score : 0;
        set
        {
            if (Runtime is { } runtime)
            {
                var board = WeeklyLeaderboardManager.Ensure(runtime);
                board.Score((int)Math.Clamp((long)Math.Max(0, value) - board.score, int.MinValue, int.MaxValue));
            }
        }
    }

    /// <summary>The piggy bank's coins: a write moves them to the value, kept within none and the bank's capacity.</summary>
    public int currentPiggy
    {
        get => Runtime is { } runtime ? Piggy.Find(runtime)?.contents ?? 0 : 0;
        set
        {
            if (Runtime is { } runtime && Piggy.Find(runtime) is { } piggy)
            {
                piggy.contents = Math.Max(0, value);
            }
        }
    }

    /// <summary>The level as the player sees it (the stored number plus one).</summary>
    public int currentLevel
    {
        get => Runtime is { } runtime ? LevelLoader.LevelNumber(runtime) + 1 : 1;
        set
        {
            if (Runtime is not { } runtime)
            {
                return;
            }

            var number = Math.Clamp((long)value - 1, 0, LevelLoader.MAX_LEVEL_NUMBER);
            if (runtime.Services.Find<LevelLoader>() is { } loader)
            {
                loader.SetLevel((int)number);
            }
            else
            {
                runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, (int)number);
            }
        }
    }

    public string currentStage1 => StageName(0);

    public string currentStage2 => StageName(1);

    public string currentStage3 => StageName(2);

    public int dioramaBlockAmmo
    {
        get => Diorama()?.BlockAmmo ?? 0;
        set
        {
            if (Diorama() is { } diorama)
            {
                diorama.AddAmmo((int)Math.Clamp((long)Math.Max(0, value) - diorama.BlockAmmo, int.MinValue, int.MaxValue));
            }
        }
    }

    public int dioramaZoneNumber
    {
        get => Diorama()?.GetZoneNum() ?? 0;
        set => Diorama()?.SetTestZone(value);
    }

    public int dioramaPropsComplete
    {
        get => Diorama()?.propsComplete ?? 0;
        set => Diorama()?.SetDioramaProgress(value, Diorama()!.progressCurrentProp);
    }

    public int dioramaProgressCurrentProp
    {
        get => Diorama()?.progressCurrentProp ?? 0;
        set => Diorama()?.SetDioramaProgress(Diorama()!.propsComplete, value);
    }

    public bool enableNextStageIndex => levelOverrideType is LevelOverrideType.StagesByDirectory or LevelOverrideType.CustomStagesList;

    /// <summary>The starting level takes effect at start-up, so it is edited only while no level is being played.</summary>
    public bool enableStartAtLevel => levelOverrideType == LevelOverrideType.PredefinedLevelsList && Runtime?.Services.Find<GameManager>() == null;

    // ---- Settings named in text, for the panel ----

    /// <summary>The custom stages as a comma-separated list of stage names (content/levels).</summary>
    public string customStagesNames
    {
        get => string.Join(", ", customStagesList.Select(s => s.name));
        set
        {
            var stages = new List<MapData>();
            foreach (var stage in (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (LoadStage(stage) is { } loaded)
                {
                    stages.Add(loaded);
                }
            }

            customStagesList = stages;
        }
    }

    public string predefinedLevelsListName
    {
        get => predefinedLevelsList?.name ?? "";
        set => predefinedLevelsList = LoadGroupList(value, predefinedLevelsList);
    }

    public string predefinedLevelsLoopListName
    {
        get => predefinedLevelsLoopList?.name ?? "";
        set => predefinedLevelsLoopList = LoadGroupList(value, predefinedLevelsLoopList);
    }

    /// <summary>The drafted stage by name (content/levels) or by the path of a stage file; empty clears it.</summary>
    public string draftedStageName
    {
        get => draftedStage?.name ?? "";
        set => draftedStage = string.IsNullOrWhiteSpace(value) ? null : LoadStage(value.Trim()) ?? draftedStage;
    }

    // ---- Binding by name ----

    public Type? SettingType(string memberName) => settings.TryGetValue(memberName, out var s) ? s.Type : null;

    public bool TryRead(string memberName, out object? value)
    {
        value = null;
        if (!settings.TryGetValue(memberName, out var setting))
        {
            return false;
        }

        value = setting.Read();
        return true;
    }

    public bool TryWrite(string memberName, object? value) => TryWrite(memberName, value, keep: true);

    /// <summary>Writes a setting; with <paramref name="keep"/>, one of the kept settings is saved for the next run too.</summary>
    public bool TryWrite(string memberName, object? value, bool keep)
    {
        if (!settings.TryGetValue(memberName, out var setting) || setting.Write == null || !DebugValues.TryConvert(value, setting.Type, out var converted))
        {
            return false;
        }

        setting.Write(converted);
        if (keep && Array.IndexOf(DebugEnvironmentFile.Kept, memberName) >= 0)
        {
            Save();
        }

        return true;
    }

    /// <summary>Keeps the settings for the next run (see <see cref="DebugEnvironmentFile"/>), when this environment is current on a runtime.</summary>
    public void Save()
    {
        if (Runtime is { } runtime)
        {
            DebugEnvironmentFile.Save(this, runtime);
        }
    }

    public bool TryRun(string methodName)
    {
        if (!actions.TryGetValue(methodName, out var action))
        {
            return false;
        }

        action();
        return true;
    }

    private Dictionary<string, DebugSetting> BuildSettings()
    {
        var table = new Dictionary<string, DebugSetting>(StringComparer.Ordinal);
        void Add<T>(string key, Func<T> read, Action<T>? write = null) =>
            table.Add(key, new DebugSetting(typeof(T), () => read(), write == null ? null : v => write((T)v!)));

        Add(nameof(allowDebugPanel), () => allowDebugPanel, v => { allowDebugPanel = v; OnValidate(); });
        Add(nameof(alwaysUnlockTimers), () => alwaysUnlockTimers, v => { alwaysUnlockTimers = v; Apply(); });
        Add(nameof(currentStageName), () => currentStageName);
        Add(nameof(useSpaceBarToWin), () => useSpaceBarToWin, v => useSpaceBarToWin = v);
        Add(nameof(skipMenu), () => skipMenu, v => skipMenu = v);
        Add(nameof(levelOverrideType), () => levelOverrideType, v => levelOverrideType = v);
        Add(nameof(nextStageIndex), () => nextStageIndex, v => nextStageIndex = Math.Max(0, v));
        Add(nameof(customStagesDirectory), () => customStagesDirectory, v => customStagesDirectory = v);
        Add(nameof(customStagesNames), () => customStagesNames, v => customStagesNames = v);
        Add(nameof(startAtLevel), () => startAtLevel, v => startAtLevel = Math.Max(1, v));
        Add(nameof(predefinedLevelsListName), () => predefinedLevelsListName, v => predefinedLevelsListName = v);
        Add(nameof(predefinedLevelsLoopListName), () => predefinedLevelsLoopListName, v => predefinedLevelsLoopListName = v);
        Add("forceLanguage", () => ForceLanguage, v => ForceLanguage = v);
        Add("extraAmmoOnLevelComplete", () => ExtraAmmoOnLevelComplete, v => ExtraAmmoOnLevelComplete = v);
        Add(nameof(draftedStageName), () => draftedStageName, v => draftedStageName = v);
        Add(nameof(currentCoins), () => currentCoins, v => currentCoins = v);
        Add(nameof(currentLives), () => currentLives, v => currentLives = v);
        Add(nameof(currentWeeklyScore), () => currentWeeklyScore, v => currentWeeklyScore = v);
        Add(nameof(currentPiggy), () => currentPiggy, v => currentPiggy = v);
        Add(nameof(currentLevel), () => currentLevel, v => currentLevel = v);
        Add(nameof(currentStage1), () => currentStage1);
        Add(nameof(currentStage2), () => currentStage2);
        Add(nameof(currentStage3), () => currentStage3);
        Add(nameof(dioramaBlockAmmo), () => dioramaBlockAmmo, v => dioramaBlockAmmo = v);
        Add(nameof(dioramaZoneNumber), () => dioramaZoneNumber, v => dioramaZoneNumber = v);
        Add(nameof(dioramaPropsComplete), () => dioramaPropsComplete, v => dioramaPropsComplete = v);
        Add(nameof(dioramaProgressCurrentProp), () => dioramaProgressCurrentProp, v => dioramaProgressCurrentProp = v);
        Add(nameof(enableNextStageIndex), () => enableNextStageIndex);
        Add(nameof(enableStartAtLevel), () => enableStartAtLevel);
        Add("reportWebhook", () => manager?.MaskedReportWebhook ?? "");
        Add("reportStatus", () => manager?.ReportStatus ?? "");
        return table;
    }

    private Dictionary<string, Action> BuildActions() => new(StringComparer.Ordinal)
    {
        [nameof(Load)] = Load,
        [nameof(Init)] = Init,
        [nameof(Apply)] = Apply,
        [nameof(OnValidate)] = OnValidate,
        [nameof(CompleteStage)] = CompleteStage,
        [nameof(CompleteLevel)] = CompleteLevel,
        [nameof(ReloadCurrentLevel)] = ReloadCurrentLevel,
        [nameof(NextLevel)] = NextLevel,
        [nameof(PrevLevel)] = PrevLevel,
        [nameof(DioramaShowImmediate)] = DioramaShowImmediate,
        [nameof(SendReport)] = SendReport,
    };

    private T? Service<T>() where T : class => Runtime?.Services.Find<T>();

    private DioramaManager? Diorama() => Runtime is { } runtime ? DioramaManager.Find(runtime) : null;

    private GameManager? Playing() => Service<GameManager>() is { state: GameManager.State.Playing } game ? game : null;

    private string StageName(int index) => Service<LevelLoader>()?.GetStageName(index) ?? "None";

    /// <summary>
    /// A stage by its name under content/levels ("intro-03", "drafts/my-stage"), or else a stage
    /// file on disk given by its path, as the board viewer takes one; null (and a warning) when
    /// it cannot be read.
    /// </summary>
    private MapData? LoadStage(string stage)
    {
        if (Runtime is not { } runtime)
        {
            return null;
        }

        IReadOnlyList<LevelDataError> errors = Array.Empty<LevelDataError>();
        if (LevelSource.CheckName(stage) == null && LevelFiles.TryLoadMapData(new ResourceLevelSource(runtime.Resources), stage, out var named, out errors))
        {
            return named;
        }

        if (File.Exists(stage))
        {
            if (LevelFiles.TryReadMapDataFile(stage, out var file, out errors))
            {
                return file;
            }
        }

        RefuseStage(runtime, stage, errors);
        return null;
    }

    private static void RefuseStage(Runtime runtime, string stage, IReadOnlyList<LevelDataError> errors) =>
        runtime.Log.Warning($"[DebugEnvironment] Stage {QuadPile.Engine.Content.InputText.Quote(stage)} cannot be played: {(errors.Count == 0 ? "no such stage" : errors[0].ToString())}");

    private MapDataGroupList? LoadGroupList(string? listName, MapDataGroupList? kept)
    {
        if (string.IsNullOrWhiteSpace(listName))
        {
            return null;
        }

        if (Runtime is not { } runtime)
        {
            return kept;
        }

        if (LevelFiles.TryLoadMapDataGroupList(runtime.Resources, listName.Trim(), out var list, out var error))
        {
            return list;
        }

        runtime.Log.Warning($"[DebugEnvironment] Level list {QuadPile.Engine.Content.InputText.Quote(listName)} cannot be played: {error.Split('\n')[0]}");
        return kept;
    }

    /// <summary>The stages of <see cref="customStagesDirectory"/> (a folder under content/levels), by name, read once per folder.</summary>
    private List<MapData> DirectoryStages()
    {
        var folder = (customStagesDirectory ?? "").Trim().Trim('/');
        if (directoryStages != null && directoryStagesFrom == folder)
        {
            return directoryStages;
        }

        directoryStagesFrom = folder;
        directoryStages = new List<MapData>();
        if (Runtime is not { } runtime)
        {
            return directoryStages;
        }

        IReadOnlyList<string> names;
        try
        {
            names = runtime.Resources.List(LevelFiles.LEVELS_FOLDER + "/" + folder);
        }
        catch (ArgumentException e)
        {
            runtime.Log.Warning("[DebugEnvironment] " + e.Message);
            return directoryStages;
        }

        if (names.Count == 0)
        {
            runtime.Log.Warning($"[DebugEnvironment] No stages in content/levels/{folder}.");
        }

        foreach (var stage in names)
        {
            var name = folder.Length == 0 ? stage : folder + "/" + stage;
            if (LevelFiles.TryLoadMapData(new ResourceLevelSource(runtime.Resources), name, out var loaded, out IReadOnlyList<LevelDataError> errors))
            {
                directoryStages.Add(loaded);
            }
            else
            {
                RefuseStage(runtime, name, errors);
            }
        }

        return directoryStages;
    }
}
