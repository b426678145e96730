/*
 * Checks the settings panel: the hidden taps that request the debug panel, and the sound and
 * vibration switches. Make builds a bare host with only the services and the component, and hands
 * the host back so that each test disposes it.
 */
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Scenes;

public class SettingsTests
{
    private static (HeadlessHost Host, SettingsManager Settings) Make(bool allowed)
    {
        var host = new HeadlessHost();
        GameServices.Ensure(host.Runtime);
        var settings = host.Runtime.CreateObject("settings").AddComponent<SettingsManager>();
        settings.settingsDropdown = host.Runtime.CreateObject("dropdown");
        settings.debugPanelAllowed = allowed;
        // One frame runs before the component is handed over, after its dropdown and permission
        // have been set.
        host.Step();
        return (host, settings);
    }

    /// <summary>
    /// Each tap from the fifth on raises the request again, so seven taps give three. Without
    /// permission no number of taps raises it.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 0)]
    [InlineData(true, 5, 1)]
    [InlineData(true, 7, 3)]
    [InlineData(false, 7, 0)]
    public void The_fifth_tap_on_the_hidden_activator_opens_the_debug_panel_when_allowed(bool allowed, int taps, int opened)
    {
        var (host, settings) = Make(allowed);
        using var _ = host;
        var count = 0;
        settings.DebugPanelRequested += () => count++;
        for (var i = 0; i < taps; i++)
        {
            settings.ActivateDebugMenu();
        }

        Assert.Equal(opened, count);
    }

    [Fact]
    public void Opening_the_dropdown_starts_the_count_again()
    {
        var (host, settings) = Make(true);
        using var _ = host;
        var count = 0;
        settings.DebugPanelRequested += () => count++;
        for (var i = 0; i < 4; i++)
        {
            settings.ActivateDebugMenu();
        }

        // Without a restart the next tap would be the fifth and raise the request; zero shows that
        // Show cleared the four before it.
        settings.Show();
        settings.ActivateDebugMenu();
        Assert.Equal(0, count);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void Sound_and_vibration_switches_flip_and_persist()
    {
        var (host, settings) = Make(false);
        using var _ = host;
        // The starting value is read rather than assumed, so the test holds whichever way
        // vibration is set at first.
        var hapticsWere = host.Runtime.Services.Get<HapticManager>().hapticEnabled;
        settings.ToggleHaptics();
        Assert.NotEqual(hapticsWere, host.Runtime.Services.Get<HapticManager>().hapticEnabled);
        settings.ToggleSound();
        Assert.True(host.Runtime.Services.Get<SoundManager>().isMuted);
        // Muting is stored as 1 under the key as well as held in the manager's flag.
        Assert.Equal(1, host.Runtime.Prefs.GetInt(SoundManager.MUTED_KEY));
    }
}
