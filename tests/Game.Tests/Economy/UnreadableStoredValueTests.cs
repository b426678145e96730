/*
 * Checks what PlayerProfile does with stored values it cannot read: it falls back, logs a warning
 * that names the key, and carries on. Most cases spoil Prefs through the hook of Device.Launch,
 * which runs before the profile is created, so the bad value is already there at startup. The
 * tests then compare the live profile, the stored value and the log, since the three follow
 * different rules: some keys are rewritten at launch, some on the next change, and the
 * first-launch date is left alone.
 */
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Storage;

namespace QuadPile.Tests.Economy;

public class UnreadableStoredValueTests
{
    /// <summary>
    /// The columns are the key, the action that spoils it, how to read the value, a change to make
    /// and the number expected afterwards. Changes build on the fallback of 0, so adding 5 coins to
    /// "plenty" gives 5. A stored 12.5 counts as unreadable too and is not cut to 12. The purchase
    /// flag is mapped to 1 or 0 to fit the same shape.
    /// </summary>
    public static TheoryData<string, Action<Prefs>, Func<PlayerProfile, int>, Action<PlayerProfile>, int> BadNumbers => new()
    {
        { PlayerProfile.COINS_KEY, p => p.SetString(PlayerProfile.COINS_KEY, "plenty"), p => p.coins, p => p.AddCoins(5, true), 5 },
        { PlayerProfile.COINS_KEY, p => p.SetFloat(PlayerProfile.COINS_KEY, 12.5f), p => p.coins, p => p.SetCoins(30, true), 30 },
        { PlayerProfile.GEMS_KEY, p => p.SetString(PlayerProfile.GEMS_KEY, "lots"), p => p.gems, p => p.AddGems(2, true), 2 },
        {
            PlayerProfile.MADEPURCHASEKEY, p => p.SetString(PlayerProfile.MADEPURCHASEKEY, "yes"),
            p => p.HasMadePurchase() ? 1 : 0, p => p.ReportPurchase(), 1
        },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void An_unreadable_stored_number_falls_back_warns_and_is_rewritten_on_the_next_change(
        string key, Action<Prefs> spoil, Func<PlayerProfile, int> read, Action<PlayerProfile> change, int stored)
    {
        using var device = new Device();
        using var host = device.Launch(before: spoil);
        var profile = device.Profile;

        Assert.Equal(0, read(profile));
        Assert.True(host.Logs.Contains(LogLevel.Warning, $"\"{key}\""));

        change(profile);

        // The fallback of -1 is no expected result, so a key that is missing or still unreadable
        // cannot pass.
        Assert.Equal(stored, host.Runtime.Prefs.GetInt(key, -1));
        Assert.Equal(stored, read(profile));
    }

    // The previous launch's records: a 30-minute period on Monday morning, three periods
    // before it worth two hours, two active days. The game comes back on Tuesday.
    [Theory]
    [InlineData("", "", 4, "02:30:00", 3)]
    [InlineData(PlayerProfile.SESSION_START_KEY, "31.13.2025 23:59:59", 4, "02:00:00", 2)]
    [InlineData(PlayerProfile.SESSION_START_KEY, "", 4, "02:00:00", 2)]
    [InlineData(PlayerProfile.SESSION_END_KEY, "half past", 4, "02:00:00", 3)]
    [InlineData(PlayerProfile.PLAYTIME_PRIOR_KEY, "two hours", 4, "00:30:00", 3)]
    [InlineData(PlayerProfile.PLAYTIME_PRIOR_KEY, "25:00:00", 4, "00:30:00", 3)]
    [InlineData(PlayerProfile.SESSION_COUNT_KEY, "many", 1, "02:30:00", 3)]
    [InlineData(PlayerProfile.ACTIVE_DAYS_KEY, "x", 4, "02:30:00", 2)]
    public void An_unreadable_play_time_record_falls_back_warns_and_is_rewritten_at_launch(
        string spoiledKey, string text, int periods, string prior, int activeDays)
    {
        // The unspoiled row gives 3 + 1 = 4 periods, 2:00 + 0:30 = 2:30 hours and 2 + 1 = 3 days.
        // A bad start loses both the half hour and the new day; a bad end loses only the half
        // hour. A bad prior time restarts from zero and leaves 0:30, a bad count gives 0 + 1, and
        // bad active days give 1 + 1. "25:00:00" is unreadable because the hours part of a
        // TimeSpan stops at 23.
        using var culture = new CultureScope("");
        using var device = new Device();
        using var host = device.Launch(Device.Monday.AddDays(1), before: prefs =>
        {
            prefs.SetString(PlayerProfile.SESSION_START_KEY, "01/05/2026 08:00:00");
            prefs.SetString(PlayerProfile.SESSION_END_KEY, "01/05/2026 08:30:00");
            prefs.SetInt(PlayerProfile.SESSION_COUNT_KEY, 3);
            prefs.SetString(PlayerProfile.PLAYTIME_PRIOR_KEY, "02:00:00");
            prefs.SetInt(PlayerProfile.ACTIVE_DAYS_KEY, 2);
            // Runs last so that it overwrites one of the good records above. An empty key leaves
            // them all intact and serves as the control row.
            if (spoiledKey.Length > 0)
            {
                prefs.SetString(spoiledKey, text);
            }
        });
        var profile = device.Profile;
        var saved = host.Runtime.Prefs;

        Assert.Equal(periods, profile.sessionCount);
        Assert.Equal(TimeSpan.Parse(prior, System.Globalization.CultureInfo.InvariantCulture), profile.playTimePrior);
        Assert.Equal(activeDays, profile.playTimeActiveDays);
        Assert.Equal(periods, saved.GetInt(PlayerProfile.SESSION_COUNT_KEY, -1));
        Assert.Equal(prior, saved.GetString(PlayerProfile.PLAYTIME_PRIOR_KEY));
        Assert.Equal(activeDays, saved.GetInt(PlayerProfile.ACTIVE_DAYS_KEY, -1));
        // Start and end both hold the launch moment: the old period is closed and a new one of
        // zero length has begun.
        Assert.Equal("01/06/2026 09:00:00", saved.GetString(PlayerProfile.SESSION_START_KEY));
        Assert.Equal("01/06/2026 09:00:00", saved.GetString(PlayerProfile.SESSION_END_KEY));
        var warnings = host.Logs.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        if (spoiledKey.Length == 0)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Exactly one warning, so a bad record must neither be reported twice nor make the
            // readable ones look bad.
            Assert.Contains($"\"{spoiledKey}\"", Assert.Single(warnings).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unreadable_first_launch_counts_from_now_and_is_left_as_it_was()
    {
        using var device = new Device();
        using var host = device.Launch(before: prefs =>
        {
            prefs.SetString(PlayerProfile.FIRSTPLAYTIMEKEY, "last spring");
            // A new install stores 0 here. Keeping this 1 shows that an unreadable date is not
            // mistaken for a missing one.
            prefs.SetInt(HapticManager.HAPTIC_KEY, 1);
        });
        host.Clock.Advance(TimeSpan.FromHours(12));

        // Half a day after launch gives 0.5, so the count runs from this launch. The old text
        // stays in storage.
        Assert.Equal(0.5f, device.Profile.GetDaysSinceFirstPlay(), 3);
        Assert.True(host.Logs.Contains(LogLevel.Warning, $"\"{PlayerProfile.FIRSTPLAYTIMEKEY}\""));
        Assert.Equal("last spring", host.Runtime.Prefs.GetString(PlayerProfile.FIRSTPLAYTIMEKEY));
        Assert.Equal(1, host.Runtime.Prefs.GetInt(HapticManager.HAPTIC_KEY, 0));
    }

    [Fact]
    public void A_nickname_stored_as_a_number_is_replaced_by_a_generated_name()
    {
        using var device = new Device();
        // The number 7 is a value of the wrong type for a name and is not turned into the text
        // "7".
        using var host = device.Launch(before: prefs => prefs.SetInt(PlayerProfile.NICKNAME_KEY, 7));

        Assert.StartsWith("User", device.Profile.nickname, StringComparison.Ordinal);
        Assert.Equal(device.Profile.nickname, host.Runtime.Prefs.GetString(PlayerProfile.NICKNAME_KEY));
        Assert.True(host.Logs.Contains(LogLevel.Warning, $"\"{PlayerProfile.NICKNAME_KEY}\""));
    }

    [Fact]
    public void A_bad_value_is_reported_once_until_it_is_written_again()
    {
        using var culture = new CultureScope("");
        using var device = new Device();
        using var host = device.Launch();
        var profile = device.Profile;
        // Spoils the value while the game is running, after a clean launch, so the warnings come
        // from later reads.
        host.Runtime.Prefs.SetString(PlayerProfile.PLAYTIME_PRIOR_KEY, "soon");

        for (var i = 0; i < 3; i++)
        {
            // The getter is called only because reading the stored text is what triggers the
            // warning. Three rounds must yield one.
            _ = profile.playTimeTotal;
            host.Step();
        }

        // Closing the period stores a readable time over "soon", so "later" is a fresh bad value
        // and earns its own warning: two in all.
        profile.OnApplicationFocus(false);
        host.Runtime.Prefs.SetString(PlayerProfile.PLAYTIME_PRIOR_KEY, "later");
        _ = profile.playTimePrior;

        Assert.Equal(2, host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(PlayerProfile.PLAYTIME_PRIOR_KEY, StringComparison.Ordinal)));
    }
}
