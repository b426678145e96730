using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Ui;

public class SoundAndHapticsTests
{
    private static HeadlessHost Host(Action<QuadPile.Engine.Storage.Prefs>? before = null, string? folder = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder });
        before?.Invoke(host.Runtime.Prefs);
        GameServices.Ensure(host.Runtime);
        host.Step();
        HapticManager.Instance!.EnableHaptic();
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
            if (stored.HasValue)
            {
                prefs.SetInt(SoundManager.MUTED_KEY, stored.Value);
            }
        });
        Assert.Equal(muted, SoundManager.Instance.isMuted);
        Assert.Equal(!muted, SoundManager.Instance.backgroundMusic!.IsPlaying);
    }

    [Fact]
    public void A_second_request_while_the_sound_plays_is_dropped()
    {
        using var host = Host();
        host.Audio.ClearRecord();
        SoundManager.Instance.PlayTap();
        SoundManager.Instance.PlayTap();
        Assert.Single(host.Audio.Played, p => p.Clip == GameServices.TapClip);

        // The tap is under a tenth of a second long; after it, a new one plays.
        host.RunFor(0.2f);
        SoundManager.Instance.PlayTap();
        Assert.Equal(2, host.Audio.Played.Count(p => p.Clip == GameServices.TapClip));
    }

    [Theory]
    [InlineData(0, 0.65f)]
    [InlineData(7, 1.0f)]
    public void The_match_sound_rises_with_each_pop(int n, float pitch)
    {
        using var host = Host();
        host.Audio.ClearRecord();
        SoundManager.Instance.PlayMatch(n);
        Assert.Equal(pitch, Assert.Single(host.Audio.Played).Pitch, 3);
    }

    [Fact]
    public void Mute_stops_the_music_silences_requests_and_is_remembered()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadpile-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Host(folder: folder))
            {
                SoundManager.Instance.SetMute(true);
                Assert.False(SoundManager.Instance.backgroundMusic!.IsPlaying);
                host.Audio.ClearRecord();
                SoundManager.Instance.PlayWin();
                Assert.Empty(host.Audio.Played);
            }

            using (var again = Host(folder: folder))
            {
                Assert.True(SoundManager.Instance.isMuted);
                SoundManager.Instance.ToggleMute();
                Assert.True(SoundManager.Instance.backgroundMusic!.IsPlaying);
                Assert.Equal(0, again.Runtime.Prefs.GetInt(SoundManager.MUTED_KEY, -1));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Asking_for_sound_before_any_scene_made_it_gives_a_silent_service()
    {
        Assert.False(SoundManager.HasLiveInstance);
        SoundManager.Instance.PlayTap();
        SoundManager.Instance.PlayMatch(3);
        SoundManager.Instance.SetMute(false);
    }

    [Fact]
    public void Vibration_switched_off_plays_nothing_but_stop_still_stops()
    {
        using var host = Host();
        var haptics = HapticManager.Instance!;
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
        var first = HapticManager.Instance;
        var extra = host.Runtime.CreateObject("extra").AddComponent<HapticManager>();
        host.Step();
        Assert.Same(first, HapticManager.Instance);
        Assert.True(extra.IsDestroyed);
    }
}
