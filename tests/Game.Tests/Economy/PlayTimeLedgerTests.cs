using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Economy;

public class PlayTimeLedgerTests
{
    private static readonly DateTime MondayMidnight = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Play_time_adds_up_over_two_play_periods_and_skips_the_time_in_the_background()
    {
        using var culture = new CultureScope("");
        using var device = new ProfileDevice();
        using (var host = device.Launch())
        {
            host.Clock.Advance(TimeSpan.FromMinutes(30));
            host.Step();
            Assert.Equal(TimeSpan.FromMinutes(30), ProfileDevice.Profile.sessionLength);
            Assert.Equal(0, ProfileDevice.Profile.sessionCount);
        }

        using (var host = device.Launch(ProfileDevice.Monday.AddHours(3)))
        {
            var profile = ProfileDevice.Profile;
            Assert.Equal(1, profile.sessionCount);
            Assert.Equal(TimeSpan.FromMinutes(30), profile.playTimePrior);
            Assert.Equal(TimeSpan.Zero, profile.sessionLength);

            host.Clock.Advance(TimeSpan.FromMinutes(20));
            host.Step();
            Assert.Equal(TimeSpan.FromMinutes(50), profile.playTimeTotal);

            profile.OnApplicationFocus(false);
            Assert.Equal(2, profile.sessionCount);
            Assert.Equal(TimeSpan.FromMinutes(50), profile.playTimePrior);

            host.Clock.Advance(TimeSpan.FromHours(1));
            host.Step();
            Assert.Equal(TimeSpan.FromMinutes(50), profile.playTimeTotal);

            profile.OnApplicationFocus(true);
            host.Clock.Advance(TimeSpan.FromMinutes(10));
            host.Step();

            Assert.Equal(TimeSpan.FromMinutes(60), profile.playTimeTotal);
            Assert.Equal(2, profile.sessionCount);
            var prefs = host.Runtime.Prefs;
            Assert.Equal("00:50:00", prefs.GetString(PlayerProfile.PLAYTIME_PRIOR_KEY));
            Assert.Equal(2, prefs.GetInt(PlayerProfile.SESSION_COUNT_KEY));
            Assert.Equal("01/05/2026 13:20:00", prefs.GetString(PlayerProfile.SESSION_START_KEY));
            Assert.Equal("01/05/2026 13:30:00", prefs.GetString(PlayerProfile.SESSION_END_KEY));
        }
    }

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
        using var device = new ProfileDevice { LocalOffset = TimeSpan.FromHours(zoneHours) };
        var first = MondayMidnight.AddHours(firstHour);
        device.Launch(first).Dispose();

        using var host = device.Launch(first.AddHours(hoursLater));

        Assert.Equal(activeDays, ProfileDevice.Profile.playTimeActiveDays);
        Assert.Equal(activeDays, host.Runtime.Prefs.GetInt(PlayerProfile.ACTIVE_DAYS_KEY, 1));
        Assert.Equal(1, ProfileDevice.Profile.sessionCount);
    }

    [Fact]
    public void A_play_period_across_midnight_counts_in_full_and_its_close_counts_the_new_day()
    {
        using var culture = new CultureScope("");
        using var device = new ProfileDevice();
        using (var host = device.Launch(MondayMidnight.AddHours(23.5)))
        {
            host.Clock.Advance(TimeSpan.FromHours(1));
            host.Step();
            Assert.Equal(TimeSpan.FromHours(1), ProfileDevice.Profile.sessionLength);

            ProfileDevice.Profile.OnApplicationFocus(false);
            Assert.Equal(TimeSpan.FromHours(1), ProfileDevice.Profile.playTimePrior);
            Assert.Equal(2, ProfileDevice.Profile.playTimeActiveDays);
        }

        // Back the same (Tuesday) morning: no further day.
        using (var again = device.Launch(MondayMidnight.AddHours(24 + 8)))
        {
            Assert.Equal(2, ProfileDevice.Profile.playTimeActiveDays);
            Assert.Equal(2, ProfileDevice.Profile.sessionCount);
            Assert.Equal(TimeSpan.FromHours(1), ProfileDevice.Profile.playTimePrior);
        }
    }

    [Fact]
    public void Returning_from_the_background_on_a_later_day_adds_no_active_day()
    {
        using var culture = new CultureScope("");
        using var device = new ProfileDevice();
        using var host = device.Launch(MondayMidnight.AddHours(10));
        var profile = ProfileDevice.Profile;
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        host.Step();
        profile.OnApplicationFocus(false);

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
        using var device = new ProfileDevice();
        using var host = device.Launch(MondayMidnight.AddHours(10));
        host.Clock.Set(MondayMidnight.AddHours(9));
        host.Step();

        ProfileDevice.Profile.OnApplicationFocus(false);

        Assert.Equal(TimeSpan.FromHours(-1), ProfileDevice.Profile.playTimePrior);
        Assert.Equal("-01:00:00", host.Runtime.Prefs.GetString(PlayerProfile.PLAYTIME_PRIOR_KEY));
    }

    [Theory]
    [InlineData("", "01/05/2026 09:00:00")]
    [InlineData("de-DE", "05.01.2026 09:00:00")]
    [InlineData("fr-FR", "05/01/2026 09:00:00")]
    [InlineData("ja-JP", "2026/01/05 9:00:00")]
    public void Play_period_moments_are_stored_and_read_back_in_the_device_culture(string cultureName, string stored)
    {
        using var culture = new CultureScope(cultureName);
        using var device = new ProfileDevice();
        using (var host = device.Launch())
        {
            Assert.Equal(stored, host.Runtime.Prefs.GetString(PlayerProfile.SESSION_START_KEY));
            host.Clock.Advance(TimeSpan.FromHours(2));
            host.Step();
        }

        using var again = device.Launch(ProfileDevice.Monday.AddHours(5));
        Assert.Equal(TimeSpan.FromHours(2), ProfileDevice.Profile.playTimePrior);
        Assert.DoesNotContain(again.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_device_that_changed_culture_counts_the_unreadable_period_without_its_time()
    {
        // Past the twelfth, so the day-first text cannot pass for a month-first one.
        var tuesday = new DateTime(2026, 1, 13, 9, 0, 0, DateTimeKind.Utc);
        using var device = new ProfileDevice();
        using (new CultureScope("de-DE"))
        using (var host = device.Launch(tuesday))
        {
            host.Clock.Advance(TimeSpan.FromHours(1));
            host.Step();
            Assert.Equal("13.01.2026 10:00:00", host.Runtime.Prefs.GetString(PlayerProfile.SESSION_END_KEY));
        }

        using var culture = new CultureScope("");
        using var again = device.Launch(tuesday.AddDays(1));
        var profile = ProfileDevice.Profile;

        Assert.Equal(1, profile.sessionCount);
        Assert.Equal(TimeSpan.Zero, profile.playTimePrior);
        Assert.Equal(1, profile.playTimeActiveDays);
        Assert.True(again.Logs.Contains(LogLevel.Warning, PlayerProfile.SESSION_START_KEY));
        Assert.True(again.Logs.Contains(LogLevel.Warning, PlayerProfile.SESSION_END_KEY));
        Assert.Equal("01/14/2026 09:00:00", again.Runtime.Prefs.GetString(PlayerProfile.SESSION_START_KEY));
        Assert.Equal("01/14/2026 09:00:00", again.Runtime.Prefs.GetString(PlayerProfile.SESSION_END_KEY));
    }

    [Fact]
    public void Clearing_play_time_starts_the_count_again_from_the_next_launch()
    {
        using var culture = new CultureScope("");
        using var device = new ProfileDevice();
        device.Launch().Dispose();
        using (var host = device.Launch(ProfileDevice.Monday.AddHours(1)))
        {
            host.Clock.Advance(TimeSpan.FromMinutes(15));
            host.Step();
            ProfileDevice.Profile.Menu_ClearPlayTime();
            Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.SESSION_COUNT_KEY));
            Assert.False(host.Runtime.Prefs.HasKey(PlayerProfile.PLAYTIME_PRIOR_KEY));
        }

        using var again = device.Launch(ProfileDevice.Monday.AddHours(2));
        Assert.Equal(1, ProfileDevice.Profile.sessionCount);
        Assert.Equal(TimeSpan.FromMinutes(15), ProfileDevice.Profile.playTimePrior);
    }
}
