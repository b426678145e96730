/*
 * Checks the life of the PlayerProfile object and the values it sets up on a first launch: its
 * single live instance, its survival of scene loads, the generated name, the vibration setting and
 * the stored first-launch date. Tests go through Device, whose Launch creates the profile and
 * normally runs one frame; some skip that frame to see the state before it. A returning player is
 * a second launch on the same Device, or a value written through the hook that runs before the
 * profile exists.
 */
using System.Text.RegularExpressions;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Economy;

public class ProfileLifetimeTests
{
    [Fact]
    public void A_second_profile_removes_itself_and_the_first_stays()
    {
        using var device = new Device();
        // Declared outside the using block so that the services can still be asked after the host
        // is disposed, when the profile must have left them.
        var host = device.Launch();
        using (host)
        {
            var first = device.Profile;
            first.SetCoins(50, false);
            var second = host.Runtime.CreateObject("Another profile").AddComponent<PlayerProfile>();
            host.Step();

            Assert.Same(first, host.Runtime.Services.Find<PlayerProfile>());
            // The newcomer's object must go along with its component, and the 50 coins show that
            // the first profile was not reset on the way.
            Assert.True(second.IsDestroyed);
            Assert.True(second.GameObject.IsDestroyed);
            Assert.False(first.IsDestroyed);
            Assert.Equal(50, first.coins);
        }

        Assert.False(host.Runtime.Services.Has<PlayerProfile>());
    }

    [Fact]
    public void The_profile_survives_scene_loads()
    {
        using var device = new Device();
        using var host = device.Launch();
        // Neither scene creates a profile, so the one found after both loads can only be the
        // instance made at launch.
        host.Runtime.Scenes.Register("MainMenu", (runtime, _) => runtime.CreateObject("Menu"));
        host.Runtime.Scenes.Register("GameScene", (runtime, _) => runtime.CreateObject("Board"));
        var profile = device.Profile;
        profile.AddCoins(9, false);

        host.Runtime.Scenes.LoadScene("MainMenu");
        host.Step();
        host.Runtime.Scenes.LoadScene("GameScene");
        host.Step();

        Assert.True(host.Runtime.Services.Has<PlayerProfile>());
        Assert.Same(profile, host.Runtime.Services.Find<PlayerProfile>());
        Assert.Equal(9, profile.coins);
    }

    [Fact]
    public void A_new_install_starts_empty_with_vibration_off_and_a_generated_name()
    {
        using var device = new Device();
        // Skipping the first frame shows the gap between adding the profile and its first frame,
        // in which the nickname is still empty.
        using var host = device.Launch(runFirstFrame: false);
        var profile = device.Profile;
        var prefs = host.Runtime.Prefs;

        // The name is loaded once the whole first scene exists.
        Assert.Equal(string.Empty, profile.nickname);
        host.Step();

        Assert.Equal(0, profile.coins);
        Assert.Equal(0, profile.gems);
        Assert.Equal(0, profile.sessionCount);
        Assert.Equal(1, profile.playTimeActiveDays);
        // The fallback of 1 differs from the expected value, so a missing key fails here: the zero
        // must really have been stored.
        Assert.Equal(0, prefs.GetInt(HapticManager.HAPTIC_KEY, 1));
        // Seven digits without a leading zero, so the number lies between 1000000 and 9999999.
        Assert.Matches(new Regex("^User[1-9][0-9]{6}$"), profile.nickname);
        Assert.Equal(profile.nickname, prefs.GetString(PlayerProfile.NICKNAME_KEY));

        // The first launch is kept in the platform's local-marked binary date form.
        var stored = long.Parse(prefs.GetString(PlayerProfile.FIRSTPLAYTIMEKEY), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(stored < 0, "the local marker is the sign bit");
        // The mask clears the two top bits, which hold the kind of date. For a local date the
        // remaining bits are its UTC ticks, so they equal Monday's ticks whatever zone the test
        // machine is in.
        Assert.Equal(Device.Monday.Ticks, stored & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(Device.Monday, DateTime.FromBinary(stored).ToUniversalTime());
    }

    [Fact]
    public void A_fresh_install_switches_off_a_running_vibration_service()
    {
        using var device = new Device();
        // Builds the host directly because Device.Launch would add the profile before the
        // vibration service exists. The Device only lends its folder and clean-up here; its
        // Profile property would throw, as nothing was launched through it.
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = device.Folder });
        host.Runtime.CreateObject("HapticManager").AddComponent<HapticManager>();
        host.Step();
        Assert.True(host.Runtime.Services.Get<HapticManager>().hapticEnabled);

        host.Runtime.CreateObject("PlayerProfile").AddComponent<PlayerProfile>();

        // No frame has run since the profile was added, so the switch-off must happen while it is
        // being added.
        Assert.False(host.Runtime.Services.Get<HapticManager>().hapticEnabled);
    }

    [Fact]
    public void A_returning_player_keeps_the_stored_name_and_vibration_setting()
    {
        using var device = new Device();
        using (var host = device.Launch())
        {
            device.Profile.SetNickname("Tessa");
            // The first launch stored 0 as a new install. A second launch that repeated that step
            // would undo this 1.
            host.Runtime.Prefs.SetInt(HapticManager.HAPTIC_KEY, 1);
        }

        using var again = device.Launch();
        Assert.Equal("Tessa", device.Profile.nickname);
        Assert.Equal(1, again.Runtime.Prefs.GetInt(HapticManager.HAPTIC_KEY, 0));
    }

    /// <summary>
    /// Part days count: 36 hours is 1.5 days and 6 hours is 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(36.0, 0)]
    [InlineData(72.0, 5)]
    [InlineData(6.0, -8)]
    public void Days_since_first_play_count_from_the_first_launch_in_any_time_zone(double hoursLater, int zoneHours)
    {
        using var device = new Device { LocalOffset = TimeSpan.FromHours(zoneHours) };
        device.Launch().Dispose();

        using var host = device.Launch(Device.Monday.AddHours(hoursLater), runFirstFrame: false);
        Assert.Equal(hoursLater / 24.0, device.Profile.GetDaysSinceFirstPlay(), 4);
        Assert.Equal(DateTimeKind.Local, device.Profile.firstPlayTime.Kind);
        // The local time comes from the device's offset, not the test machine's: 09:00 UTC is
        // 14:00 at +5 and 01:00 at -8.
        Assert.Equal(Device.Monday.AddHours(zoneHours), device.Profile.firstPlayTime, TimeSpan.Zero);
    }

    /// <summary>
    /// One moment, Friday 2 January 09:00, in the three kinds a binary date can carry. The device
    /// runs at offset zero, so the unmarked form is three days back whether it is taken as UTC or
    /// as device time.
    /// </summary>
    public static TheoryData<string, long> StoredFirstLaunches => new()
    {
        { "local", DateTime.SpecifyKind(Device.Monday.AddDays(-3), DateTimeKind.Utc).ToLocalTime().ToBinary() },
        { "utc", DateTime.SpecifyKind(Device.Monday.AddDays(-3), DateTimeKind.Utc).ToBinary() },
        { "unmarked", DateTime.SpecifyKind(Device.Monday.AddDays(-3), DateTimeKind.Unspecified).ToBinary() },
    };

    [Theory]
    [MemberData(nameof(StoredFirstLaunches))]
    public void A_stored_first_launch_is_read_in_each_binary_date_form(string form, long stored)
    {
        using var device = new Device();
        using var host = device.Launch(before: prefs =>
            prefs.SetString(PlayerProfile.FIRSTPLAYTIMEKEY, stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.True(Math.Abs(device.Profile.GetDaysSinceFirstPlay() - 3f) < 1e-3f, form);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level == LogLevel.Warning);
    }
}
