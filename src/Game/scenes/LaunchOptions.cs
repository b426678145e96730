/// <summary>What the player or a designer asked for on the command line, handed to the game's scenes.</summary>
public sealed class LaunchOptions
{
    /// <summary>A stage file name under content/levels, for the board viewer.</summary>
    public string? Level { get; set; }

    /// <summary>A stage already read (a test's fixture, a tool's file); it wins over <see cref="Level"/>.</summary>
    public MapData? Stage { get; set; }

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

    /// <summary>The stages the screenshot tool shoots in place of the progression (read from <see cref="ExportListPath"/>, or a test's).</summary>
    public IReadOnlyList<MapData>? ExportLevels { get; set; }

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
            if (!ExportListFile.TryReadStages(ExportListPath, out var stages, out problem))
            {
                return false;
            }

            ExportLevels = stages;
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

    /// <summary>The flags the loader reads, from the remote records once loaded, else from these options.</summary>
    public void ApplyTo(LevelLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (RemoteConfigsLoader.IsInitialized)
        {
            loader.bossLevels = ABTestManager.BossLevels;
            loader.dioramaFlag = ABTestManager.Diorama;
            loader.orderedProgression = RemoteConfigsLoader.ProgressionRemoteConfig.orderedProgression;
            loader.loopingProgression = RemoteConfigsLoader.ProgressionRemoteConfig.loopingProgression;
            return;
        }

        loader.bossLevels = BossLevels;
        loader.dioramaFlag = RaisedWalls;
        loader.orderedProgression = OrderedProgression;
        loader.loopingProgression = LoopingProgression;
    }
}
