/*
 * Checks how PlayerProfile counts play time, play periods and active days across launches, focus
 * changes, clock changes and odd stored text. A test launches a Device at a chosen UTC moment,
 * moves the host's clock by hand, steps a frame so that the profile sees the new time, and
 * compares the live profile with what Prefs holds. Launching the same Device again reopens the
 * same data folder, so a host is disposed before the next launch and its last stored period is
 * then picked up. Device.Profile follows the latest launch, so a profile taken from it belongs to
 * that host only.
 */
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Economy;

public class PlayTimeLedgerTests
{
    /// <summary>
    /// Day zero for tests that care about the UTC date: adding 23.5 hours gives Monday 23:30, and
    /// adding 24 + 8 gives Tuesday 08:00.
    /// </summary>
    private static readonly DateTime MondayMidnight = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Traces one day: 09:00 to 09:30 played, relaunch at 12:00, played to 12:20, in the background
    /// to 13:20, played to 13:30. That is 30 + 20 + 10 = 60 minutes.
    /// </summary>
    [Fact]
    public void Play_time_adds_up_over_two_play_periods_and_skips_the_time_in_the_background()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using (var host = device.Launch())
        {
            host.Clock.Advance(TimeSpan.FromMinutes(30));
            host.Step();
            Assert.Equal(TimeSpan.FromMinutes(30), device.Profile.sessionLength);
            // A period is counted when it closes, so the running first one still leaves the count
            // at zero.
            Assert.Equal(0, device.Profile.sessionCount);
        }

        using (var host = device.Launch(Device.Monday.AddHours(3)))
        {
            var profile = device.Profile;
            // Starting again closes the period the first run left in storage: one period of 30
            // minutes. The hours from 09:30 to 12:00 are not play time, because the stored end is
            // used and not the launch moment.
            Assert.Equal(1, profile.sessionCount);
            Assert.Equal(TimeSpan.FromMinutes(30), profile.playTimePrior);
            Assert.Equal(TimeSpan.Zero, profile.sessionLength);

            host.Clock.Advance(TimeSpan.FromMinutes(20));
            host.Step();
            Assert.Equal(TimeSpan.FromMinutes(50), profile.playTimeTotal);

            profile.OnApplicationFocus(false);
            // Losing focus closes the running period at once, so its 20 minutes move into the
            // prior time: 30 + 20 = 50.
            Assert.Equal(2, profile.sessionCount);
            Assert.Equal(TimeSpan.FromMinutes(50), profile.playTimePrior);

            host.Clock.Advance(TimeSpan.FromHours(1));
            host.Step();
            // The clock now reads 13:20, but no period is running, so the total must not move even
            // though a frame ran.
            Assert.Equal(TimeSpan.FromMinutes(50), profile.playTimeTotal);

            profile.OnApplicationFocus(true);
            host.Clock.Advance(TimeSpan.FromMinutes(10));
            host.Step();

            Assert.Equal(TimeSpan.FromMinutes(60), profile.playTimeTotal);
            Assert.Equal(2, profile.sessionCount);
            var prefs = host.Runtime.Prefs;
            // The stored prior time holds closed periods only. It stays at 50 minutes while the
            // total reads 60, and the stored start is the return to the foreground at 13:20, not
            // the launch at 12:00.
            Assert.Equal("00:50:00", prefs.GetString(PlayerProfile.PLAYTIME_PRIOR_KEY));
            Assert.Equal(2, prefs.GetInt(PlayerProfile.SESSION_COUNT_KEY));
            Assert.Equal("01/05/2026 13:20:00", prefs.GetString(PlayerProfile.SESSION_START_KEY));
            Assert.Equal("01/05/2026 13:30:00", prefs.GetString(PlayerProfile.SESSION_END_KEY));
        }
    }

    /// <summary>
    /// Days are told apart by UTC date, and a gap adds one day however long it is: 30 days later
    /// still gives 2. The last row shows that the zone has no say: 23:00 and 01:00 UTC are 18:00
    /// and 20:00 of the same local day at offset -5, yet they count as two days.
    /// </summary>
    [Theory]
    [InlineData(9.0, 5.0, 0, 1)]
    [InlineData(9.0, 24.0, 0, 2)]
    [InlineData(9.0, 24.0 * 30, 0, 2)]
    [InlineData(23.5, 1.0, 0, 2)]
    [InlineData(20.0, 3.0, 6, 1)]
    [InlineData(23.0, 2.0, -5, 2)]
    public void A_launch_on_a_later_utc_day_adds_exactly_one_active_day(double firstHour, double hoursLater, int zoneHours, int activeDays)
    {
        using var culture = new CultureScope("");
        using var device = new Device { LocalOffset = TimeSpan.FromHours(zoneHours) };
        var first = MondayMidnight.AddHours(firstHour);
        device.Launch(first).Dispose();

        using var host = device.Launch(first.AddHours(hoursLater));

        Assert.Equal(activeDays, device.Profile.playTimeActiveDays);
        // The fallback of 1 matches a player's first day, so the rows that expect one day hold
        // whether or not the key has been written.
        Assert.Equal(activeDays, host.Runtime.Prefs.GetInt(PlayerProfile.ACTIVE_DAYS_KEY, 1));
        Assert.Equal(1, device.Profile.sessionCount);
    }

    [Fact]
    public void A_play_period_across_midnight_counts_in_full_and_its_close_counts_the_new_day()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using (var host = device.Launch(MondayMidnight.AddHours(23.5)))
        {
            // From 23:30 to 00:30 on Tuesday: the hour is neither split nor cut at midnight, and
            // the day is added when the period closes.
            host.Clock.Advance(TimeSpan.FromHours(1));
            host.Step();
            Assert.Equal(TimeSpan.FromHours(1), device.Profile.sessionLength);

            device.Profile.OnApplicationFocus(false);
            Assert.Equal(TimeSpan.FromHours(1), device.Profile.playTimePrior);
            Assert.Equal(2, device.Profile.playTimeActiveDays);
        }

        // Back the same (Tuesday) morning: no further day.
        using (var again = device.Launch(MondayMidnight.AddHours(24 + 8)))
        {
            Assert.Equal(2, device.Profile.playTimeActiveDays);
            // Focus loss counted one period and by this launch there is a second, but it brings no
            // time: the prior play time is still the one hour.
            Assert.Equal(2, device.Profile.sessionCount);
            Assert.Equal(TimeSpan.FromHours(1), device.Profile.playTimePrior);
        }
    }

    [Fact]
    public void Returning_from_the_background_on_a_later_day_adds_no_active_day()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using var host = device.Launch(MondayMidnight.AddHours(10));
        var profile = device.Profile;
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        host.Step();
        profile.OnApplicationFocus(false);

        // Moves the clock to Wednesday while in the background. The period that follows begins and
        // ends on Wednesday, so its close finds no change of day, unlike a period that runs across
        // midnight. Time still adds up: 10 + 5 = 15 minutes.
        host.Clock.Advance(TimeSpan.FromDays(2));
        host.Step();
        profile.OnApplicationFocus(true);
        host.Clock.Advance(TimeSpan.FromMinutes(5));
        host.Step();
        profile.OnApplicationFocus(false);

        Assert.Equal(1, profile.playTimeActiveDays);
        Assert.Equal(2, profile.sessionCount);
        Assert.Equal(TimeSpan.FromMinutes(15), profile.playTimePrior);
    }

    [Fact]
    public void Moving_the_clock_back_takes_the_negative_period_off_the_play_time()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using var host = device.Launch(MondayMidnight.AddHours(10));
        // Puts the clock an hour before the period's start. The length is end minus start with no
        // floor at zero, 09:00 - 10:00 = -1 hour, and it is stored with its sign.
        host.Clock.Set(MondayMidnight.AddHours(9));
        host.Step();

        device.Profile.OnApplicationFocus(false);

        Assert.Equal(TimeSpan.FromHours(-1), device.Profile.playTimePrior);
        Assert.Equal("-01:00:00", host.Runtime.Prefs.GetString(PlayerProfile.PLAYTIME_PRIOR_KEY));
    }

    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    public void Play_period_moments_are_stored_in_one_invariant_form_whatever_the_device_culture(string cultureName)
    {
        using var culture = new CultureScope(cultureName);
        using var device = new Device();
        using (var host = device.Launch())
        {
            // Month first, 24-hour clock and slashes under each listed culture. A
            // culture-dependent format would give, for instance, dots and the day first under
            // de-DE.
            Assert.Equal("01/05/2026 09:00:00", host.Runtime.Prefs.GetString(PlayerProfile.SESSION_START_KEY));
            host.Clock.Advance(TimeSpan.FromHours(2));
            host.Step();
        }

        using var again = device.Launch(Device.Monday.AddHours(5));
        // The period ran from 09:00 to 11:00 and the relaunch is at 14:00. Two hours shows that
        // the stored end was read back; the check for warnings shows that it was read without
        // complaint.
        Assert.Equal(TimeSpan.FromHours(2), device.Profile.playTimePrior);
        Assert.DoesNotContain(again.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("en-US", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("de-DE", "en-US")]
    [InlineData("de-DE", "de-DE")]
    [InlineData("fr-FR", "")]
    [InlineData("he-IL", "de-DE")]
    public void A_period_an_earlier_version_stored_in_the_device_culture_still_reads_after_the_culture_changed(string writtenIn, string readIn)
    {
        // Past the twelfth, so a day-first text cannot pass for a month-first one.
        var tuesday = new DateTime(2026, 1, 13, 9, 0, 0, DateTimeKind.Utc);
        // Formats with the named culture explicitly, so the text does not depend on the culture in
        // force. The default pattern puts the month first for en-US and the day first for de-DE.
        var start = tuesday.ToString(System.Globalization.CultureInfo.GetCultureInfo(writtenIn));
        var end = tuesday.AddHours(1).ToString(System.Globalization.CultureInfo.GetCultureInfo(writtenIn));
        using var device = new Device();
        using var culture = new CultureScope(readIn);
        // The old texts go in through the hook that runs before the profile is created, so the
        // profile meets them at startup as a previous run's records.
        using var host = device.Launch(tuesday.AddDays(1), prefs =>
        {
            prefs.SetString(PlayerProfile.SESSION_START_KEY, start);
            prefs.SetString(PlayerProfile.SESSION_END_KEY, end);
        });
        var profile = device.Profile;

        Assert.Equal(1, profile.sessionCount);
        Assert.Equal(TimeSpan.FromHours(1), profile.playTimePrior);
        Assert.Equal(2, profile.playTimeActiveDays);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level == LogLevel.Warning);
        // The launch stores its own start in the invariant form, so the culture-bound text is gone
        // after one start.
        Assert.Equal("01/14/2026 09:00:00", host.Runtime.Prefs.GetString(PlayerProfile.SESSION_START_KEY));
    }

    [Fact]
    public void A_period_end_that_no_culture_reads_counts_the_period_without_its_time()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using var host = device.Launch(Device.Monday, prefs =>
        {
            prefs.SetString(PlayerProfile.SESSION_START_KEY, "01/05/2026 08:00:00");
            // With the start at 08:00 and the launch at 09:00, taking the launch moment as the
            // missing end would credit an hour. The expected result is zero time, one counted
            // period and a warning that names the key.
            prefs.SetString(PlayerProfile.SESSION_END_KEY, "the day before yesterday");
        });

        Assert.Equal(1, device.Profile.sessionCount);
        Assert.Equal(TimeSpan.Zero, device.Profile.playTimePrior);
        Assert.True(host.Logs.Contains(LogLevel.Warning, PlayerProfile.SESSION_END_KEY));
    }

    [Fact]
    public void The_largest_stored_play_time_saturates_instead_of_overflowing_at_start()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using var host = device.Launch(Device.Monday, prefs =>
        {
            // Plain TimeSpan addition throws an OverflowException past MaxValue. The stored hour
            // from 07:00 to 08:00 would cause that at launch, and the five running minutes would
            // cause it again in the total, so both sums must stop at MaxValue.
            prefs.SetString(PlayerProfile.PLAYTIME_PRIOR_KEY, TimeSpan.MaxValue.ToString("c", System.Globalization.CultureInfo.InvariantCulture));
            prefs.SetString(PlayerProfile.SESSION_START_KEY, "01/05/2026 07:00:00");
            prefs.SetString(PlayerProfile.SESSION_END_KEY, "01/05/2026 08:00:00");
        });
        host.Clock.Advance(TimeSpan.FromMinutes(5));
        host.Step();

        Assert.Equal(TimeSpan.MaxValue, device.Profile.playTimePrior);
        Assert.Equal(TimeSpan.MaxValue, device.Profile.playTimeTotal);
    }

    [Fact]
    public void The_running_period_end_is_stored_every_few_seconds_not_every_frame_and_at_once_on_quit()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using (var host = device.Launch())
        {
            var writes = host.Runtime.Prefs.Writes;
            host.RunFor(60f);
            var perMinute = host.Runtime.Prefs.Writes - writes;
            // One write per interval, plus one for a write that falls on the edge of the minute.
            // With an interval of 10 seconds, for example, the limit would be 60 / 10 + 1 = 7, far
            // below one write per frame.
            Assert.InRange(perMinute, 1, 60 / PlayerProfile.SESSION_END_SAVE_INTERVAL.TotalSeconds + 1);

            // A kill now loses at most the interval of play time.
            var onDisk = new QuadPile.Engine.Storage.Prefs(host.Runtime.Prefs.FilePath, new Log(new MemoryLogSink()));
            // Reads through a second Prefs opened on the same file, so the value is what has
            // reached the disk while the game is still running.
            var stored = ProfileEncodingsRead(onDisk.GetString(PlayerProfile.SESSION_END_KEY));
            // The extra second covers the stored text, which has no fractions of a second and so
            // can lie up to a second behind the clock.
            Assert.True(stored >= host.Clock.UtcNow - PlayerProfile.SESSION_END_SAVE_INTERVAL - TimeSpan.FromSeconds(1), $"{stored:o} vs {host.Clock.UtcNow:o}");

            // Progress is never held back.
            device.Profile.AddCoins(5, false);
            Assert.Equal(device.Profile.coins, new QuadPile.Engine.Storage.Prefs(host.Runtime.Prefs.FilePath, new Log(new MemoryLogSink())).GetInt(PlayerProfile.COINS_KEY));
            // Two more seconds after the minute, then the host closes. The next launch must find
            // exactly 62 seconds, which needs the end to be stored on quit rather than at the next
            // interval.
            host.RunFor(2f);
        }

        using var again = device.Launch(Device.Monday.AddHours(1));
        Assert.Equal(TimeSpan.FromSeconds(62), device.Profile.playTimePrior);
    }

    /// <summary>
    /// The text carries no zone. AssumeUniversal takes it as UTC and AdjustToUniversal keeps the
    /// result in UTC; without the second flag the value would be turned into the machine's local
    /// time and the comparison with UtcNow would be off by its offset. Text in another form throws.
    /// </summary>
    private static DateTime ProfileEncodingsRead(string text) =>
        DateTime.ParseExact(text, "MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);

    [Fact]
    public void Clearing_play_time_starts_the_count_again_from_the_next_launch()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        device.Launch().Dispose();
        using (var host = device.Launch(Device.Monday.AddHours(1)))
        {
            host.Clock.Advance(TimeSpan.FromMinutes(15));
            host.Step();
            device.Profile.Menu_ClearPlayTime();
            // The keys are removed rather than set to zero, while the running period's own records
            // stay in place.
            Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.SESSION_COUNT_KEY));
            Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.PLAYTIME_PRIOR_KEY));
        }

        using var again = device.Launch(Device.Monday.AddHours(2));
        Assert.Equal(1, device.Profile.sessionCount);
        // The period from 10:00 to 10:15 was running when the count was cleared, so this launch
        // closes it as the first of the new count.
        Assert.Equal(TimeSpan.FromMinutes(15), device.Profile.playTimePrior);
    }
}
