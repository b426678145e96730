/*
 * Tests two clocks that can be set: SystemClock must run on from the given moment, and FakeClock
 * must read a DateTime according to its Kind.
 */
using QuadPile.Engine.Timing;

namespace QuadPile.Engine.Tests.Timing;

public class ClockTests
{
    [Fact]
    public void The_machine_clock_set_to_a_moment_runs_on_from_there_and_moves_on_when_advanced()
    {
        var clock = new SystemClock();
        var moment = new DateTime(2027, 1, 3, 10, 0, 0, DateTimeKind.Utc);

        clock.Set(moment);
        var set = clock.UtcNow;
        clock.Advance(TimeSpan.FromMinutes(30));

        // Real time passes between Set and the reading, so up to five seconds are allowed, but
        // never a reading before the moment.
        Assert.InRange(set - moment, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.InRange(clock.UtcNow - moment, TimeSpan.FromMinutes(30), TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(5));
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    /// <summary>
    /// With an offset of +3 hours, 10:00 local is 07:00 UTC, and an unspecified kind counts as
    /// local. The clock's own offset is used, not the machine's, so the result does not depend on
    /// where the test runs.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 10)]
    [InlineData(DateTimeKind.Unspecified, 7)]
    [InlineData(DateTimeKind.Local, 7)]
    public void A_moment_without_a_zone_is_a_wall_time_on_the_clock_s_own_local_time(DateTimeKind kind, int utcHour)
    {
        var clock = new FakeClock { LocalOffset = TimeSpan.FromHours(3) };

        clock.Set(new DateTime(2027, 1, 3, 10, 0, 0, kind));

        Assert.Equal(new DateTime(2027, 1, 3, utcHour, 0, 0, DateTimeKind.Utc), clock.UtcNow);
    }
}
