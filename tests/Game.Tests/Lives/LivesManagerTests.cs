/*
 * Checks the lives manager on its own: the count, the half-hour countdown, spans of unlimited
 * lives and what it stores between launches. A Device keeps one set of stored values, and every
 * LaunchLives starts a new run on them, so closing one host and launching another at a later time
 * plays out a restart. Clock.Advance moves time without running frames, while Step and RunFor also
 * let the manager do its work for each frame. Timers are checked twice, as the manager holds them
 * and as the number in the preferences.
 */
using QuadPile.Tests.Economy;
using System.Globalization;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Lives;

public class LivesManagerTests
{
    /// <summary>
    /// A stored time has the layout of DateTime.ToBinary: the top two bits give the kind and the
    /// other 62 the ticks. The cast needs unchecked because the value is too large for a long; it
    /// sets the sign bit, so stored local times are negative numbers.
    /// </summary>
    private const long LocalMarker = unchecked((long)0x8000000000000000UL);
    private const long UtcMarker = 0x4000000000000000L;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private static readonly DateTime Monday = Device.Monday;

    /// <summary>
    /// The fallback "x" cannot be parsed, so a missing key fails the test instead of passing as
    /// zero. The leading sign must be allowed because local times are stored as negative numbers.
    /// </summary>
    private static long Stored(QuadPile.Engine.Hosting.HeadlessHost host, string key) =>
        long.Parse(host.Runtime.Prefs.GetString(key, "x"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    // The local moment of a UTC one on a device with the given offset, as the manager holds it.
    private static DateTime Local(DateTime utc, TimeSpan offset) => DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);

    [Theory]
    [InlineData(0)]
    [InlineData(120)]
    [InlineData(-300)]
    public void A_new_install_has_five_lives_the_next_life_half_an_hour_ahead_and_no_unlimited_lives(int offsetMinutes)
    {
        // With an offset of 120 minutes the manager holds 11:30 local time, while the stored ticks
        // stand for 09:30 UTC.
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        using var device = new Device { LocalOffset = offset };
        using var host = device.LaunchLives();

        Assert.Equal(5, device.Lives.lives);
        Assert.True(device.Lives.GetHasLives);
        Assert.False(device.Lives.UnlimitedLivesActive);
        Assert.Equal(Local(Monday.AddMinutes(30), offset), device.Lives.nextLifeTime);
        // With five lives and no unlimited span there is nothing to count down to, so the text is
        // empty.
        Assert.Equal("", device.Lives.GetFormattedTimer());

        // Written at once: the local marker with the moment's UTC ticks, and the UTC marker.
        var next = Stored(host, LivesManager.NEXTLIFETIMEKEY);
        Assert.Equal(LocalMarker, next & LocalMarker);
        Assert.Equal(Monday.AddMinutes(30).Ticks, next & TicksMask);
        var unlimited = Stored(host, LivesManager.UNLIMITEDTIMEKEY);
        Assert.Equal(UtcMarker, unlimited & (LocalMarker | UtcMarker));
        // The span starts out as one that ended ten seconds ago, which makes unlimited lives
        // inactive without a separate flag.
        Assert.Equal(Monday.AddSeconds(-10).Ticks, unlimited & TicksMask);
    }

    [Fact]
    public void Losing_the_first_life_restarts_the_countdown_and_losing_another_leaves_it_running()
    {
        using var device = new Device();
        using var host = device.LaunchLives();
        // The first due moment passes while lives are full. The next loss must not inherit that
        // old countdown, so it starts again at 30:00.
        host.Clock.Advance(TimeSpan.FromMinutes(40));

        device.Lives.ConsumeLife();
        Assert.Equal(4, device.Lives.lives);
        Assert.Equal("30:00", device.Lives.GetFormattedTimer());

        // The second loss finds the countdown running and leaves it alone: 30 minutes less the 10
        // waited gives 20:00.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        device.Lives.ConsumeLife();
        Assert.Equal(3, device.Lives.lives);
        Assert.Equal("20:00", device.Lives.GetFormattedTimer());
        Assert.Equal(3, host.Runtime.Prefs.GetInt(LivesManager.LIVESKEY, -1));
    }

    [Fact]
    public void Lives_never_drop_below_zero()
    {
        using var device = new Device();
        // The count is stored before the manager starts, so it loads 0 instead of the five of a
        // new install.
        using var host = device.LaunchLives(before: p => p.SetInt(LivesManager.LIVESKEY, 0));

        device.Lives.ConsumeLife();

        Assert.Equal(0, device.Lives.lives);
        Assert.False(device.Lives.GetHasLives);
        Assert.Equal(0, host.Runtime.Prefs.GetInt(LivesManager.LIVESKEY, -1));
    }

    // Two lives left at 09:00 with the next one due at 09:30; the game is closed and opened again later.
    [Theory]
    [InlineData(29, 2, 30)]
    [InlineData(31, 3, 60)]
    [InlineData(75, 4, 90)]
    [InlineData(120, 5, 150)]
    [InlineData(600, 5, 630)]
    public void Lives_come_back_one_per_half_hour_across_a_restart_up_to_five_on_the_old_phase(int minutesAway, int expectedLives, int nextDueMinutes)
    {
        // Due moments stay on the half hours counted from 09:00. After 75 minutes those at 30 and
        // 60 have passed, so 2 lives become 4 and the next is due at 90. After 120 minutes four
        // have passed, but the count stops at 5 while the due moment still moves on to 150.
        using var device = new Device();
        // This run must be closed before the next launch, which then knows the count and the due
        // moment only from what was stored.
        using (device.LaunchLives())
        {
            for (var i = 0; i < 3; i++)
            {
                device.Lives.ConsumeLife();
            }

            Assert.Equal(2, device.Lives.lives);
        }

        using var host = device.LaunchLives(Monday.AddMinutes(minutesAway));
        host.RunFor(0.5f);

        Assert.Equal(expectedLives, device.Lives.lives);
        Assert.Equal(Local(Monday.AddMinutes(nextDueMinutes), TimeSpan.Zero), device.Lives.nextLifeTime);
        Assert.Equal(Monday.AddMinutes(nextDueMinutes).Ticks, Stored(host, LivesManager.NEXTLIFETIMEKEY) & TicksMask);
        Assert.Equal(expectedLives, host.Runtime.Prefs.GetInt(LivesManager.LIVESKEY, -1));
    }

    /// <summary>
    /// Both values lie one tick after the start of the calendar: 1 has no kind bits, and the
    /// negative number is the same tick with the local marker.
    /// </summary>
    [Theory]
    [InlineData(1L)]
    [InlineData(-9223372036854775807L)]
    public void A_next_life_time_far_in_the_past_catches_up_in_one_write_not_one_a_frame(long storedTicks)
    {
        using var device = new Device();
        using var host = device.LaunchLives(before: p =>
        {
            p.SetInt(LivesManager.LIVESKEY, 1);
            p.SetString(LivesManager.NEXTLIFETIMEKEY, storedTicks.ToString(CultureInfo.InvariantCulture));
        });
        // The first frame may catch up and write. The write count is taken after it, so any later
        // write in the two seconds would show.
        host.Step();
        var writes = host.Runtime.Prefs.Writes;
        host.RunFor(2f);

        Assert.Equal(5, device.Lives.lives);
        Assert.Equal(writes, host.Runtime.Prefs.Writes);
        // The due moment must end up within one interval of now, not merely later than the stored
        // one.
        Assert.InRange(device.Lives.nextLifeTime - host.Clock.Now, TimeSpan.Zero, TimeSpan.FromSeconds(LivesManager.lifeGainInterval));
    }

    [Fact]
    public void Unlimited_lives_stored_near_the_end_of_the_calendar_extend_without_crashing()
    {
        using var device = new Device();
        // The ticks of the latest possible DateTime fit in the lower 62 bits, so adding the marker
        // by OR leaves them unchanged.
        using var host = device.LaunchLives(before: p =>
            p.SetString(LivesManager.UNLIMITEDTIMEKEY, (DateTime.MaxValue.AddMinutes(-1).Ticks | UtcMarker).ToString(CultureInfo.InvariantCulture)));

        // Thirty minutes on top of an end one minute before DateTime.MaxValue would pass the range
        // of DateTime, so the end must stop at that maximum.
        device.Lives.AddUnlimitedTime(30);

        Assert.Equal(DateTime.MaxValue.Ticks, device.Lives.unlimitedLivesTime.Ticks);
        Assert.True(device.Lives.UnlimitedLivesActive);
    }

    [Fact]
    public void The_countdown_keeps_the_part_of_the_half_hour_already_waited_before_a_restart()
    {
        using var device = new Device();
        using (device.LaunchLives())
        {
            device.Lives.ConsumeLife();
            device.Lives.ConsumeLife();
        }

        // Ten minutes of the half hour pass while the game is closed, which leaves 20:00 instead
        // of a new 30:00.
        using var host = device.LaunchLives(Monday.AddMinutes(10));

        Assert.Equal(3, device.Lives.lives);
        Assert.Equal("20:00", device.Lives.GetFormattedTimer());
    }

    [Fact]
    public void With_lives_full_the_timer_keeps_running_without_adding_lives()
    {
        using var device = new Device();
        using var host = device.LaunchLives();
        host.Clock.Advance(TimeSpan.FromHours(2));
        host.RunFor(0.5f);

        Assert.Equal(5, device.Lives.lives);
        // At 11:00 the due moment must have moved on from 09:30 to within the half hour ahead,
        // though none of the moments passed adds a life.
        Assert.InRange(device.Lives.nextLifeTime, Local(Monday.AddHours(2), TimeSpan.Zero), Local(Monday.AddHours(2).AddMinutes(30), TimeSpan.Zero));
    }

    /// <summary>
    /// The limit stops additions but does not cut a count that is already higher: 4 and 3 end at 5,
    /// while 7 stays 7. With overflow allowed, 5 and 2 make 7.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false, 4)]
    [InlineData(4, 3, false, 5)]
    [InlineData(5, 1, false, 5)]
    [InlineData(7, 1, false, 7)]
    [InlineData(5, 2, true, 7)]
    [InlineData(0, 5, true, 5)]
    public void Added_lives_stop_at_five_unless_overflow_is_allowed(int before, int count, bool overflow, int after)
    {
        using var device = new Device();
        using var host = device.LaunchLives(before: p => p.SetInt(LivesManager.LIVESKEY, before));

        device.Lives.AddLives(count, overflow);

        Assert.Equal(after, device.Lives.lives);
        Assert.Equal(after, host.Runtime.Prefs.GetInt(LivesManager.LIVESKEY, -1));
    }

    [Fact]
    public void Unlimited_lives_add_up_refill_and_spare_every_life_until_the_span_ends_even_across_a_restart()
    {
        using var device = new Device();
        using (var host = device.LaunchLives())
        {
            device.Lives.ConsumeLife();
            device.Lives.ConsumeLife();
            device.Lives.AddUnlimitedTime(30f);
            // Starting a span also refills the two lives just lost.
            Assert.Equal(5, device.Lives.lives);
            Assert.True(device.Lives.UnlimitedLivesActive);
            Assert.Equal("30:00", device.Lives.GetFormattedTimer());

            // A second span is added to the end of the first, not counted from now, so the two
            // make 60 minutes.
            device.Lives.AddUnlimitedTime(30f);
            Assert.Equal("60:00", device.Lives.GetFormattedTimer());
            var stored = Stored(host, LivesManager.UNLIMITEDTIMEKEY);
            Assert.Equal(UtcMarker, stored & (LocalMarker | UtcMarker));
            Assert.Equal(Monday.AddMinutes(60).Ticks, stored & TicksMask);

            // While the span runs, the call leaves the count as it is.
            device.Lives.ConsumeLife();
            Assert.Equal(5, device.Lives.lives);
        }

        using (var later = device.LaunchLives(Monday.AddMinutes(20)))
        {
            later.Step();
            Assert.True(device.Lives.UnlimitedLivesActive);
            // Forty of the 60 minutes remain at launch. The one frame takes a fraction of a second
            // off, and the text rounds down to 39:59.
            Assert.Equal("39:59", device.Lives.GetFormattedTimer());
            device.Lives.ConsumeLife();
            Assert.Equal(5, device.Lives.lives);

            // 41 minutes outlast the 40 remaining. No frame runs before the check, so the span is
            // judged against the clock at the time of the call.
            later.Clock.Advance(TimeSpan.FromMinutes(41));
            Assert.False(device.Lives.UnlimitedLivesActive);
            device.Lives.ConsumeLife();
            Assert.Equal(4, device.Lives.lives);
        }
    }

    /// <summary>
    /// 10.1 minutes are 606 seconds, which read as 10:06; 125 minutes stay 125:00 because there is
    /// no hours part.
    /// </summary>
    [Theory]
    [InlineData(125.0, "125:00")]
    [InlineData(10.1, "10:06")]
    [InlineData(0.5, "00:30")]
    public void The_unlimited_countdown_reads_in_whole_minutes_and_seconds_without_wrapping_into_hours(double minutes, string text)
    {
        using var device = new Device();
        using var host = device.LaunchLives();

        device.Lives.AddUnlimitedTime((float)minutes);

        Assert.Equal(text, device.Lives.GetFormattedTimer());
        // One minute past the end the span is over, and with lives full no other countdown takes
        // its place.
        host.Clock.Advance(TimeSpan.FromMinutes(minutes + 1));
        Assert.Equal("", device.Lives.GetFormattedTimer());
    }

    /// <summary>
    /// Only a whole number in plain digits counts as stored ticks, so "12.5" and "1e9" are refused
    /// along with words, empty text and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData(LivesManager.NEXTLIFETIMEKEY, "tomorrow")]
    [InlineData(LivesManager.NEXTLIFETIMEKEY, "")]
    [InlineData(LivesManager.NEXTLIFETIMEKEY, "12.5")]
    [InlineData(LivesManager.NEXTLIFETIMEKEY, null)]
    [InlineData(LivesManager.UNLIMITEDTIMEKEY, "soon")]
    [InlineData(LivesManager.UNLIMITEDTIMEKEY, "1e9")]
    [InlineData(LivesManager.UNLIMITEDTIMEKEY, null)]
    public void A_stored_timer_that_is_not_a_decimal_tick_count_starts_over_with_a_warning(string key, string? text)
    {
        using var device = new Device();
        using var host = device.LaunchLives(before: p =>
        {
            // Null stands for a number stored where the text belongs.
            if (text == null)
            {
                p.SetInt(key, 42);
            }
            else
            {
                p.SetString(key, text);
            }
        });

        // The warning has to name the key, so that a reader of the log can tell which of the two
        // timers was reset.
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        Assert.Equal(5, device.Lives.lives);
        Assert.False(device.Lives.UnlimitedLivesActive);
        Assert.Equal(Local(Monday.AddMinutes(30), TimeSpan.Zero), device.Lives.nextLifeTime);
        var rewritten = Stored(host, key);
        // The bad value is replaced by the one a new install gets: half an hour ahead for the next
        // life, ten seconds ago for the unlimited span.
        Assert.Equal(key == LivesManager.NEXTLIFETIMEKEY ? Monday.AddMinutes(30).Ticks : Monday.AddSeconds(-10).Ticks, rewritten & TicksMask);

        // Running frames afterwards shows that the restored timers leave the full count alone.
        host.RunFor(0.5f);
        Assert.Equal(5, device.Lives.lives);
    }

    [Fact]
    public void The_designer_toggles_take_a_life_and_grant_two_minutes_of_unlimited_lives()
    {
        using var device = new Device();
        using var host = device.LaunchLives();

        // Setting a toggle only asks for the action; the next frame carries it out and sets the
        // toggle back to false, so it happens once.
        device.Lives.BangDecreaseLifeCount = true;
        host.Step();
        Assert.Equal(4, device.Lives.lives);
        Assert.False(device.Lives.BangDecreaseLifeCount);

        device.Lives.BangAddUnlimitedTime = true;
        host.Step();
        Assert.False(device.Lives.BangAddUnlimitedTime);
        // The grant refills the life the first toggle took, as AddUnlimitedTime does.
        Assert.Equal(5, device.Lives.lives);
        Assert.Equal("02:00", device.Lives.GetFormattedTimer());
    }
}
