using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The simulated players: a table of rows that earn points for the real time passed since
/// each last changed, each at its own pace, spread randomly around what that pace promises.
/// A row never earns for time after the end of its week, nor for time the clock ran backwards.
/// </summary>
public sealed class PlayerSimulator
{
    public const int NUM_SIM_PLAYERS = 14;

    // The gain's bands: about 16 % of draws one square root below the expectation, 16 % one above.
    private const float LOW_BAND = 0.16f;
    private const float MIDDLE = 0.5f;
    private const float HIGH_BAND = 0.84f;
    private const float BAND_WIDTH = 0.34f;

    private readonly ScoresFile file;
    private readonly IClock clock;
    private readonly GameRandom random;
    private readonly Log log;
    private readonly Func<string> randomName;

    public PlayerSimulator(ScoresFile file, IClock clock, GameRandom random, Log log, Func<string> randomName)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.randomName = randomName ?? throw new ArgumentNullException(nameof(randomName));
    }

    public int NumSimPlayers { get; set; } = NUM_SIM_PLAYERS;

    /// <summary>Base points an hour given to new rows.</summary>
    public float BaseRatePerHour { get; set; } = DefaultScorable.DEFAULT_RATE_PER_HOUR;

    /// <summary>A row's pace multiplier by its place in a new table (0 to just under 1); 1 for all without one.</summary>
    public AnimationCurve? RateDistribution { get; set; }

    /// <summary>
    /// The last second of the week the table belongs to. Once that week is over rows stop
    /// there, so the final standing shown stays final however often it is looked at.
    /// </summary>
    public DateTime? TableWeekEnd { get; set; }

    public List<DefaultScorable> scores { get; } = new();

    public ScoresFile File => file;

    public void ReadScores()
    {
        scores.Clear();
        var rows = file.Read();
        if (rows != null && rows.Count < NumSimPlayers)
        {
            // Short of rows: replaced, but kept beside the new one.
            file.KeepAside();
            rows = null;
        }

        if (rows == null)
        {
            log.Info("No scores json found, creating new table");
            MakeNewTable(LeaderboardWeek.Begin(clock.Now));
            return;
        }

        scores.AddRange(rows);
    }

    public void MakeNewTable(DateTime time)
    {
        log.Info("Generating new simulator table");
        var rows = new List<DefaultScorable>();
        var date = DefaultScorable.FormatDate(time);
        for (var i = 0; i < NumSimPlayers; i++)
        {
            var position = (float)i / NumSimPlayers;
            var mod = RateDistribution?.Evaluate(position) ?? 1f;
            rows.Add(new DefaultScorable(randomName(), 0, date, mod, BaseRatePerHour, clock));
        }

        scores.Clear();
        scores.AddRange(rows);
        WriteScores();
    }

    public void WriteScores() => file.Write(scores);

    public void SimulateAllScores(float testHourAdd)
    {
        log.Info("Simulating all scores...");
        foreach (var row in scores)
        {
            SimulateScore(row, testHourAdd);
        }

        WriteScores();
    }

    /// <summary>Earns the row its points since its last change; false (and the row untouched) when that rounds to none.</summary>
    public bool SimulateScore(Scorable s, float testHourIncrease)
    {
        ArgumentNullException.ThrowIfNull(s);
        var expected = ExpectedGain(s.GetChangeDate(), clock.Now.AddHours(testHourIncrease), s.GetScaledHourlyRate(), TableWeekEnd);
        var gain = GainFor(expected, random.Value);
        var points = (int)Math.Min(Math.Floor(gain), int.MaxValue);
        if (points <= 0)
        {
            // The change time stays, so the unspent hours add up until a pass earns a point.
            return false;
        }

        s.AddScore(points);
        s.SetChangeDateToNow();
        return true;
    }

    /// <summary>
    /// Points a row can expect from its change time to <paramref name="until"/>, at most to the
    /// end of the week it changed in (and of the table's week). Time the clock ran backwards
    /// counts as none; the result is never negative nor NaN.
    /// </summary>
    public static float ExpectedGain(DateTime changed, DateTime until, float hourlyRate, DateTime? tableWeekEnd = null)
    {
        var weekEnd = LeaderboardWeek.End(LeaderboardWeek.Begin(changed));
        if (tableWeekEnd is { } tableEnd && tableEnd < weekEnd)
        {
            weekEnd = tableEnd;
        }

        var elapsed = Math.Max(0d, (until - changed).TotalHours);
        var toWeekEnd = Math.Max(0d, (weekEnd - changed).TotalHours);
        var expected = (float)Math.Min(toWeekEnd, elapsed) * hourlyRate;
        return float.IsNaN(expected) || expected < 0f ? 0f : Math.Min(expected, float.MaxValue);
    }

    /// <summary>The gain for a draw in [0, 1]: flat at E − √E up to 0.16, linear to E at 0.5 and to E + √E at 0.84, flat above.</summary>
    public static float GainFor(float expected, float draw)
    {
        if (!(expected > 0f))
        {
            return 0f;
        }

        var root = MathF.Sqrt(expected);
        var low = MathF.Max(expected - root, 0f);
        var high = MathF.Min(expected + root, float.MaxValue);
        if (draw <= LOW_BAND)
        {
            return low;
        }

        if (draw < MIDDLE)
        {
            return low + ((expected - low) * Math.Clamp((draw - LOW_BAND) / BAND_WIDTH, 0f, 1f));
        }

        if (draw < HIGH_BAND)
        {
            return expected + ((high - expected) * Math.Clamp((draw - MIDDLE) / BAND_WIDTH, 0f, 1f));
        }

        return high;
    }
}
