/*
 * Checks the two steps by which a simulated row earns points. ExpectedGain multiplies the hours
 * between two moments by an hourly pace and stops at the week's end, and GainFor spreads that
 * expectation by a draw from 0 to 1. Draw 0.5 gives the expectation itself, and the extremes lie
 * one square root away, but not below zero.
 */
using Brimlet.PodiumLeaderboardKit;

namespace QuadPile.Tests.Leaderboard;

public sealed class SimulatedGainTests
{
    private static readonly DateTime Wednesday = DefaultScorable.ParseDate("2027-01-06 12:00:00");

    [Fact]
    public void A_slow_row_two_hours_on_earns_a_point_only_in_the_upper_third_of_draws()
    {
        var expected = PlayerSimulator.ExpectedGain(Wednesday, Wednesday.AddHours(2), 0.3f);
        Assert.Equal(0.6f, expected, 5);

        // The root of 0.6 is about 0.775, so low draws would fall below zero and are held at 0.
        Assert.Equal(0f, PlayerSimulator.GainFor(expected, 0f));
        Assert.Equal(0f, PlayerSimulator.GainFor(expected, 0.16f));
        Assert.Equal(0.6f, PlayerSimulator.GainFor(expected, 0.5f), 5);
        Assert.Equal(0.6f + MathF.Sqrt(0.6f), PlayerSimulator.GainFor(expected, 0.84f), 5);
        Assert.Equal(1.3746f, PlayerSimulator.GainFor(expected, 1f), 3);

        // A full point needs 0.4 more than expected, about 0.52 of the root, which a straight line
        // between draws 0.5 and 0.84 reaches near 0.676.
        var firstDrawThatEarns = Enumerable.Range(0, 1001).Select(i => i / 1000f).First(v => PlayerSimulator.GainFor(expected, v) >= 1f);
        Assert.InRange(firstDrawThatEarns, 0.67f, 0.69f);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(1.0f)]
    public void The_gain_stays_within_one_square_root_of_what_the_pace_promises(float draw)
    {
        const float expected = 100f;
        var gain = PlayerSimulator.GainFor(expected, draw);
        Assert.InRange(gain, 90f, 110f);
    }

    [Fact]
    public void A_row_changed_on_saturday_evening_and_looked_at_on_monday_earns_for_two_hours_at_most()
    {
        var saturday = DefaultScorable.ParseDate("2027-01-09 22:00:00");
        var monday = DefaultScorable.ParseDate("2027-01-11 09:00:00");
        // The week ends at 23:59:59, so the span is one second short of two hours; 5.999 passes as
        // 6 at two decimals.
        Assert.Equal(2f * 3f, PlayerSimulator.ExpectedGain(saturday, monday, 3f), 2);
    }

    [Fact]
    public void A_clock_moved_back_earns_nothing_and_never_a_number_that_is_not_one()
    {
        var expected = PlayerSimulator.ExpectedGain(Wednesday, Wednesday.AddHours(-30), 0.3f);
        Assert.Equal(0f, expected);
        foreach (var draw in new[] { 0f, 0.3f, 0.6f, 1f })
        {
            Assert.Equal(0f, PlayerSimulator.GainFor(expected, draw));
        }

        Assert.Equal(0f, PlayerSimulator.GainFor(float.NaN, 0.9f));
        Assert.Equal(0f, PlayerSimulator.GainFor(-4f, 0.9f));
    }

    [Fact]
    public void Rows_of_a_finished_table_stop_at_its_week_end_even_when_their_change_date_moved_on()
    {
        var tableEnd = LeaderboardWeek.EndOfIndex(WeeklyLeaderboardManager.CalcWeekIndex(Wednesday));
        var changedInNextWeek = tableEnd.AddHours(5);
        // Both moments lie past the given end, so the span is empty despite the twenty hours
        // between them.
        Assert.Equal(0f, PlayerSimulator.ExpectedGain(changedInNextWeek, changedInNextWeek.AddHours(20), 5f, tableEnd));
        Assert.Equal(10f, PlayerSimulator.ExpectedGain(tableEnd.AddHours(-2), tableEnd.AddHours(40), 5f, tableEnd), 1);
    }
}
