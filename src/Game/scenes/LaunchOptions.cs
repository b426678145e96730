/// <summary>What the player or a designer asked for on the command line, handed to the game's scenes.</summary>
public sealed class LaunchOptions
{
    /// <summary>A stage file name under content/levels, for the board viewer.</summary>
    public string? Level { get; set; }

    /// <summary>A stage already read (a test's fixture, a tool's file); it wins over <see cref="Level"/>.</summary>
    public MapData? Stage { get; set; }

    /// <summary>Flags and remote settings the level loader reads when it wakes.</summary>
    public bool BossLevels { get; set; }

    public bool RaisedWalls { get; set; }

    public string OrderedProgression { get; set; } = LevelLoader.DEFAULT_PROGRESSION;

    public string LoopingProgression { get; set; } = LevelLoader.DEFAULT_PROGRESSION;

    public void ApplyTo(LevelLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        loader.bossLevels = BossLevels;
        loader.dioramaFlag = RaisedWalls;
        loader.orderedProgression = OrderedProgression;
        loader.loopingProgression = LoopingProgression;
    }
}
