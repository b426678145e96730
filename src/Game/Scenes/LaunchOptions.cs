/// <summary>What the player or a designer asked for on the command line, handed to the game's scenes.</summary>
public sealed class LaunchOptions
{
    /// <summary>A stage file name under content/levels, or a path to a stage file anywhere, for the board viewer.</summary>
    public string? Level { get; set; }

    /// <summary>A stage already read (a test's fixture, a tool's file); it wins over <see cref="Level"/>.</summary>
    public MapData? Stage { get; set; }

    /// <summary>A level the game scene plays in place of the progression's (a designer's preview, a test's fixture).</summary>
    public MapDataGroup? Group { get; set; }

    /// <summary>The stage file the level editor edits (a path, or a name under content/levels); null for <see cref="Level"/>.</summary>
    public string? EditorFile { get; set; }

    /// <summary>A stage the game scene plays in place of the progression, once, without touching the player's progress.</summary>
    public MapData? TrialStage { get; set; }

    /// <summary>The scene the game scene goes back to when a <see cref="TrialStage"/> ends.</summary>
    public string? TrialReturnScene { get; set; }

    /// <summary>The board viewer's stage as last read from its file after a change; taken once by the next build of the viewer.</summary>
    public MapData? ReloadedStage { get; set; }

    /// <summary>A language forced from the command line (a two-letter code), or null for the device's.</summary>
    public string? Language { get; set; }

    /// <summary>The designers' debug panel may be opened (F12, or five taps on the hidden corner button).</summary>
    public bool DebugPanel { get; set; }

    /// <summary>Go from start-up straight into play.</summary>
    public bool SkipMenu { get; set; }

    /// <summary>Flags and remote settings the level loader reads when it wakes.</summary>
    public bool BossLevels { get; set; }

    public bool RaisedWalls { get; set; }

    public string OrderedProgression { get; set; } = LevelLoader.DEFAULT_PROGRESSION;

    public string LoopingProgression { get; set; } = LevelLoader.DEFAULT_PROGRESSION;

    /// <summary>Where the level screenshot tool writes; null for its folder on the desktop.</summary>
    public string? ExportFolder { get; set; }

    /// <summary>A level list file whose stages the screenshot tool shoots in place of the game's progression.</summary>
    public string? ExportListPath { get; set; }

    /// <summary>The levels the screenshot tool shoots in place of the progression (read from <see cref="ExportListPath"/>, or a test's).</summary>
    public IReadOnlyList<MapDataGroup>? ExportLevels { get; set; }

    /// <summary>Have the screenshot tool also shoot each level whole, all its stages with the tray.</summary>
    public bool WholeLevels { get; set; }

    /// <summary>A difficulty table file (written by the tools) for the screenshot tool's tables.</summary>
    public string? DifficultyFile { get; set; }

    /// <summary>Rates a stage for the screenshot tool's tables (read from <see cref="DifficultyFile"/>, or a test's).</summary>
    public Func<MapData, LevelDifficulty?>? Difficulty { get; set; }

    /// <summary>Reads the files named above, so a bad one is refused before a window opens; false with a one-line reason.</summary>
    public bool TryReadExportFiles(out string problem)
    {
        problem = "";
        if (ExportListPath != null)
        {
            if (!ExportListFile.TryReadGroups(ExportListPath, out var groups, out problem))
            {
                return false;
            }

            ExportLevels = groups.mapGroupDataReorderableList.ToList();
        }

        if (DifficultyFile != null)
        {
            if (!LevelDifficultyTable.TryRead(DifficultyFile, out var table, out problem))
            {
                return false;
            }

            Difficulty = LevelDifficultyTable.AsProbe(table);
        }

        return true;
    }

    /// <summary>
    /// Checks that <see cref="Level"/> reads, so a missing or refused stage is told before a
    /// window opens: a path to a stage file is read where it is, a bare name among the game's
    /// stages. The viewer reads (and follows) it itself; this only refuses early. False with
    /// every problem of the stage, one a line.
    /// </summary>
    public bool TryReadLevel(QuadPile.Engine.Content.Resources resources, out string problem)
    {
        ArgumentNullException.ThrowIfNull(resources);
        problem = "";
        if (Level == null || Stage != null)
        {
            return true;
        }

        var path = StagePath.Resolve(resources, Level);
        IReadOnlyList<LevelDataError> errors;
        var ok = path == Level
            ? LevelFiles.TryReadMapDataFile(path, out _, out errors)
            : LevelFiles.TryLoadMapData(new ResourceLevelSource(resources), Level, out _, out errors);
        if (!ok)
        {
            problem = errors.Count == 0 ? $"{QuadPile.Engine.Content.InputText.Quote(Level)}: refused" : LevelFiles.Describe(errors);
        }

        return ok;
    }

    /// <summary>False, with the languages there are, when <see cref="Language"/> names none of the translation sheet's.</summary>
    public bool TryCheckLanguage(QuadPile.Engine.Content.Resources resources, QuadPile.Engine.Diagnostics.Log log, out string problem)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        problem = "";
        if (Language == null)
        {
            return true;
        }

        // Without a sheet the game says so itself, in every language alike.
        var codes = Pelgar.Distribution.LocalizationIO.Load(resources, log)?.SelectedSheet?.languageCodes;
        if (codes == null || codes.Contains(Language.Trim().ToUpperInvariant(), StringComparer.Ordinal))
        {
            return true;
        }

        problem = $"Unknown language {QuadPile.Engine.Content.InputText.Quote(Language)}; the game has {string.Join(", ", codes.Select(c => c.ToLowerInvariant()))}.";
        return false;
    }

    /// <summary>The flags the loader reads, from the remote records once loaded, else from these options.</summary>
    public void ApplyTo(LevelLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        loader.levelOverride = Group;
        if (RemoteConfigsLoader.Of(loader.Runtime).IsInitialized)
        {
            loader.bossLevels = ABTestManager.Of(loader.Runtime).BossLevels;
            loader.dioramaFlag = ABTestManager.Of(loader.Runtime).Diorama;
            loader.orderedProgression = RemoteConfigsLoader.Of(loader.Runtime).ProgressionRemoteConfig.orderedProgression;
            loader.loopingProgression = RemoteConfigsLoader.Of(loader.Runtime).ProgressionRemoteConfig.loopingProgression;
            return;
        }

        loader.bossLevels = BossLevels;
        loader.dioramaFlag = RaisedWalls;
        loader.orderedProgression = OrderedProgression;
        loader.loopingProgression = LoopingProgression;
    }
}
