using System.Globalization;
using QuadPile.Engine.Timing;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// A row of the table (a simulated player's, or the player's own built for display). Its change
/// date is kept as text in one fixed pattern, written and read with the invariant culture, so
/// a file written under one regional setting reads back under any other.
/// </summary>
public sealed class DefaultScorable : Scorable
{
    public const string DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";
    public const float DEFAULT_RATE_PER_HOUR = 10f;

    private readonly IClock clock;

    public DefaultScorable(string name, int score, IClock clock)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.score = score;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>A row with every field; the date must be in <see cref="DATE_FORMAT"/> or a <see cref="FormatException"/> is thrown.</summary>
    public DefaultScorable(string name, int score, string date, float difficultyMod, float rate, IClock clock)
        : this(name, score, clock)
    {
        ArgumentNullException.ThrowIfNull(date);
        this.date = date;
        this.difficultyMod = difficultyMod;
        ratePerHour = rate;
        changedDate = ParseDate(date);
    }

    public string name { get; }

    public int score { get; private set; }

    public float ratePerHour { get; } = DEFAULT_RATE_PER_HOUR;

    public string date { get; private set; } = string.Empty;

    public float difficultyMod { get; } = 1f;

    public DateTime changedDate { get; private set; }

    public static string FormatDate(DateTime moment) => moment.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    public static DateTime ParseDate(string text) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None), DateTimeKind.Local);

    public string GetName() => name;

    public int GetScore() => score;

    /// <summary>Adds points; a total past the largest whole number stays at it rather than wrapping negative.</summary>
    public void AddScore(int added) => score = (int)Math.Clamp((long)score + added, int.MinValue, int.MaxValue);

    public float GetScaledHourlyRate() => difficultyMod * ratePerHour;

    public void SetChangeDateToNow()
    {
        // Whole seconds, as the file keeps them: the row reads back exactly as it is held.
        var now = clock.Now;
        date = FormatDate(now);
        changedDate = ParseDate(date);
    }

    public DateTime GetChangeDate() => changedDate;

    public float GetDifficultyMod() => difficultyMod;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Scorable({0}, {1})", name, score);
}
