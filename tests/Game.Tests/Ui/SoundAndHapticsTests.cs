/*
 * Checks sound muting, playback limits and vibration by running the game's services on a headless
 * host that records what would have been played. The Host helper seeds preferences, registers the
 * services, advances one frame and switches haptics on. A test then calls a manager from the
 * runtime's services and reads the outcome from host.Audio, host.Haptics or the stored
 * preferences. Tests that count sounds clear the record after startup, so earlier ones do not
 * count. The missing-service test builds a bare host, because the helper would register the
 * service it must not find.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Ui;

public class SoundAndHapticsTests
{
    /// <summary>
    /// The before callback must run ahead of GameServices.Ensure, so that a stored mute flag is
    /// already there when the sound service starts up. A folder is passed when preferences have to
    /// outlive one host.
    /// </summary>
    private static HeadlessHost Host(Action<QuadPile.Engine.Storage.Prefs>? before = null, string? folder = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder });
        before?.Invoke(host.Runtime.Prefs);
        GameServices.Ensure(host.Runtime);
        host.Step();
        host.Runtime.Services.Get<HapticManager>().EnableHaptic();
        return host;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Sound_is_muted_only_when_the_stored_value_is_one(int? stored, bool muted)
    {
        using var host = Host(prefs =>
        {
            // Null leaves the key unwritten, which covers a first launch; 0 and 2 show that the
            // test is for exactly 1, not for any non-zero value.
            if (stored.HasValue)
            {
                prefs.SetInt(SoundManager.MUTED_KEY, stored.Value);
            }
        });
        Assert.Equal(muted, host.Runtime.Services.Get<SoundManager>().isMuted);
        Assert.Equal(!muted, host.Runtime.Services.Get<SoundManager>().backgroundMusic!.IsPlaying);
    }

    [Fact]
    public void A_second_request_while_the_sound_plays_is_dropped()
    {
        using var host = Host();
        host.Audio.ClearRecord();
        host.Runtime.Services.Get<SoundManager>().PlayTap();
        host.Runtime.Services.Get<SoundManager>().PlayTap();
        Assert.Single(host.Audio.Played, p => p.Clip == GameServices.TapClip);

        // The tap is under a tenth of a second long; after it, a new one plays.
        host.RunFor(0.2f);
        host.Runtime.Services.Get<SoundManager>().PlayTap();
        Assert.Equal(2, host.Audio.Played.Count(p => p.Clip == GameServices.TapClip));
    }

    [Theory]
    [InlineData(0, 0.65f)]
    [InlineData(7, 1.0f)]
    public void The_match_sound_rises_with_each_pop(int n, float pitch)
    {
        using var host = Host();
        host.Audio.ClearRecord();
        // The two cases fix the ends of the range: 0.65 at n = 0 and 1.0 at n = 7, which is 0.05 a
        // pop if the climb is even.
        host.Runtime.Services.Get<SoundManager>().PlayMatch(n);
        Assert.Equal(pitch, Assert.Single(host.Audio.Played).Pitch, 3);
    }

    [Fact]
    public void Mute_stops_the_music_silences_requests_and_is_remembered()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadpile-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host must be disposed before the second opens the same folder, since the
            // folder is what carries the mute flag across.
            using (var host = Host(folder: folder))
            {
                host.Runtime.Services.Get<SoundManager>().SetMute(true);
                Assert.False(host.Runtime.Services.Get<SoundManager>().backgroundMusic!.IsPlaying);
                host.Audio.ClearRecord();
                host.Runtime.Services.Get<SoundManager>().PlayWin();
                Assert.Empty(host.Audio.Played);
            }

            using (var again = Host(folder: folder))
            {
                Assert.True(again.Runtime.Services.Get<SoundManager>().isMuted);
                again.Runtime.Services.Get<SoundManager>().ToggleMute();
                Assert.True(again.Runtime.Services.Get<SoundManager>().backgroundMusic!.IsPlaying);
                // The fallback of -1 tells a stored 0 from a key that was never written.
                Assert.Equal(0, again.Runtime.Prefs.GetInt(SoundManager.MUTED_KEY, -1));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Before_any_scene_made_sound_there_is_none_and_demanding_it_names_what_is_missing()
    {
        using var host = new HeadlessHost();
        Assert.False(host.Runtime.Services.Has<SoundManager>());
        Assert.Null(host.Runtime.Services.Find<SoundManager>());

        var missing = Assert.Throws<QuadPile.Engine.Core.MissingServiceException>(() => host.Runtime.Services.Get<SoundManager>());

        Assert.Equal(typeof(SoundManager), missing.ServiceType);
        Assert.Contains(nameof(SoundManager), missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Vibration_switched_off_plays_nothing_but_stop_still_stops()
    {
        using var host = Host();
        var haptics = host.Runtime.Services.Get<HapticManager>();
        // No frame is stepped in this test, so the two-second vibration cannot simply run out
        // before StopAllHaptics is checked.
        haptics.ContinuousHaptic(2f, 0.5f, 0.5f);
        Assert.True(host.Haptics.ContinuousActive);

        haptics.DisableHaptic();
        host.Haptics.Clear();
        haptics.HapticLight();
        haptics.HapticHeavy();
        Assert.Empty(host.Haptics.Events);
        haptics.StopAllHaptics();
        Assert.False(host.Haptics.ContinuousActive);
        Assert.Equal(0, host.Runtime.Prefs.GetInt(HapticManager.HAPTIC_KEY, -1));
    }

    [Fact]
    public void A_second_haptic_service_removes_itself()
    {
        using var host = Host();
        var first = host.Runtime.Services.Find<HapticManager>();
        var extra = host.Runtime.CreateObject("extra").AddComponent<HapticManager>();
        host.Step();
        Assert.Same(first, host.Runtime.Services.Find<HapticManager>());
        Assert.True(extra.IsDestroyed);
    }

    [Fact]
    public void The_same_bump_asked_twice_in_one_frame_is_felt_once_but_a_different_one_or_the_next_frame_still_comes()
    {
        using var host = Host();
        var haptics = host.Runtime.Services.Get<HapticManager>();
        host.Haptics.Clear();

        haptics.HapticMedium();
        haptics.HapticMedium();
        haptics.HapticLight();
        host.Step();
        haptics.HapticMedium();

        // Medium and light from the first frame plus medium from the next make three; the repeated
        // medium is the one dropped.
        Assert.Equal(3, host.Haptics.Events.Count);
    }
}
