namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The leaderboard's calendar: weeks run from Sunday 00:00 to Saturday 23:59:59 local time and
/// are numbered from the Sunday 2023-01-01, week 0.
/// </summary>
public static class LeaderboardWeek
{
    public static readonly DateTime Epoch = new(2023, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public const int DAYS_PER_WEEK = 7;
    public const float HOURS_PER_WEEK = 168f;

    /// <summary>Whole days from the epoch (truncated toward zero), divided by 7 (truncating).</summary>
    public static int Index(DateTime time)
    {
        var days = (long)Math.Truncate((time - Epoch).TotalDays);
        return (int)Math.Clamp(days / DAYS_PER_WEEK, int.MinValue, int.MaxValue);
    }

    /// <summary>Sunday 00:00 of the week holding the moment.</summary>
    public static DateTime Begin(DateTime time) =>
        DateTime.SpecifyKind(time.Date.AddDays(-(int)time.DayOfWeek), DateTimeKind.Local);

    /// <summary>One second before the next Sunday 00:00.</summary>
    public static DateTime End(DateTime weekBegin) => weekBegin.AddDays(DAYS_PER_WEEK).AddSeconds(-1);

    /// <summary>The last second of a numbered week.</summary>
    public static DateTime EndOfIndex(int index) => End(Epoch.AddDays((double)index * DAYS_PER_WEEK));
}
