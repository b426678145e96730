/*
 * Checks the week arithmetic: weeks are numbered from Sunday 1 January 2023 as 0 and run from
 * Sunday midnight to Saturday 23:59:59.
 */
using Brimlet.PodiumLeaderboardKit;

namespace QuadPile.Tests.Leaderboard;

public sealed class WeekCalendarTests
{
    /// <summary>
    /// From 1 January 2023 to 3 January 2027 is 1463 days, or 209 full weeks. The cases around 8
    /// January 2023 pin the turn to the exact second.
    /// </summary>
    [Theory]
    [InlineData("2023-01-01 00:00:00", 0)]
    [InlineData("2023-01-07 23:59:00", 0)]
    [InlineData("2023-01-07 23:59:59", 0)]
    [InlineData("2023-01-08 00:00:00", 1)]
    [InlineData("2027-01-03 00:00:00", 209)]
    public void Weeks_are_counted_from_the_first_sunday_of_2023_and_turn_at_sunday_midnight(string moment, int week)
    {
        Assert.Equal(week, WeeklyLeaderboardManager.CalcWeekIndex(DefaultScorable.ParseDate(moment)));
    }

    [Theory]
    [InlineData("2027-01-03 00:00:00", "2027-01-03 00:00:00")]
    [InlineData("2027-01-06 18:30:00", "2027-01-03 00:00:00")]
    [InlineData("2027-01-09 23:59:59", "2027-01-03 00:00:00")]
    [InlineData("2027-01-10 00:00:00", "2027-01-10 00:00:00")]
    public void A_week_runs_from_sunday_midnight_to_the_last_second_of_saturday(string moment, string sunday)
    {
        var begin = LeaderboardWeek.Begin(DefaultScorable.ParseDate(moment));
        Assert.Equal(DefaultScorable.ParseDate(sunday), begin);
        Assert.Equal(DayOfWeek.Saturday, LeaderboardWeek.End(begin).DayOfWeek);
        // The end is the last second inside the week, not the start of the next.
        Assert.Equal(begin.AddDays(7).AddSeconds(-1), LeaderboardWeek.End(begin));
    }
}
