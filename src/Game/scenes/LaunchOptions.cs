/// <summary>What the player or a designer asked for on the command line, handed to the game's scenes.</summary>
public sealed class LaunchOptions
{
    /// <summary>A stage file name under content/levels, for the board viewer.</summary>
    public string? Level { get; set; }

    /// <summary>A stage already read (a test's fixture, a tool's file); it wins over <see cref="Level"/>.</summary>
    public MapData? Stage { get; set; }

    /// <summary>A language forced from the command line (a two-letter code), or null for the device's.</summary>
    public string? Language { get; set; }

    /// <summary>Go from start-up straight into play.</summary>
    public bool SkipMenu { get; set; }

    /// <summary>Flags and remote settings the level loader reads when it wakes.</summary>
    public bool BossLevels { get; set; }

    public bool RaisedWalls { get; set; }

    public string OrderedProgression { get; set; } = LevelLoader.DEFAULT_PROGRESSION;

    public string LoopingProgression { get; set; } = LevelLoader.DEFAULT_PROGRESSION;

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
