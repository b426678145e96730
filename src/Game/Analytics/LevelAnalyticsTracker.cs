using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// Keeps the runtime's current <see cref="LevelAnalytics"/> record and what its reports read
/// from the running game: the engine time, the coin balance and the loader's stage.
/// </summary>
public sealed class LevelAnalyticsTracker
{
    private readonly Runtime runtime;
    private LevelAnalytics? current;

    public LevelAnalyticsTracker(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        Publisher = PelgarTolvek.Of(runtime);
    }

    public PelgarTolvek Publisher { get; }

    /// <summary>The current record, or a fresh one that is not kept when no level has started.</summary>
    public LevelAnalytics Current => current ?? new LevelAnalytics(this);

    /// <summary>True once a level has started on this runtime.</summary>
    public bool HasCurrent => current != null;

    /// <summary>The runtime's tracker, registered the first time it is asked for.</summary>
    public static LevelAnalyticsTracker Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new LevelAnalyticsTracker(runtime));
    }

    /// <summary>A new current record and the level-start reports.</summary>
    public LevelAnalytics SetupNewLevel(Level? level, int levelNumber)
    {
        var record = new LevelAnalytics(this) { startTime = Now(), levelNumber = levelNumber, level = level, stageNum = 0 };
        if (level != null)
        {
            record.stage1Name = level.Name;
        }

        current = record;
        record.ReportStart();
        return record;
    }

    /// <summary>Engine time, read when a record starts and finishes.</summary>
    public float Now() => runtime.Time.Time;

    /// <summary>The player's coin balance, for the reports' "coinBalance".</summary>
    public int CoinBalance() => runtime.Services.Find<PlayerProfile>()?.coins ?? 0;

    /// <summary>The loader's current stage index, for the finish report's score.</summary>
    public int CurrentStageIndex() => runtime.Services.Find<LevelLoader>()?.GetGroupSection() ?? 0;
}
