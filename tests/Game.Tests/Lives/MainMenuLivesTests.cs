/*
 * Starts the real main menu scene headlessly, presses Play, and checks whether the lives window or
 * the level comes up. The outcome depends on the saved number of lives and on the lives cohort
 * together.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Boosters;

namespace QuadPile.Tests.Lives;

public sealed class MainMenuLivesTests : IDisposable
{
    private readonly AnalyticsScope scope = new();
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        scope.Dispose();
    }

    /// <summary>
    /// Only the cohort with zero lives is blocked; outside it, zero lives still lead into the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void Play_opens_the_lives_window_instead_of_the_level_when_no_life_is_left(bool iapFocused, int lives, bool blocked)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        scope.Install(host.Runtime);
        // Cohort and lives are set before the menu scene loads, so the menu starts with them.
        RemoteConfigsLoader.Of(host.Runtime).ABTestRemoteConfig.IAPFocused = iapFocused;
        host!.Runtime.Prefs.SetInt(LivesManager.LIVESKEY, lives);
        GameSetup.Register(host!.Runtime, new LaunchOptions { Language = "en" });
        host!.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        host.RunFor(0.5f);
        var counter = host!.Runtime.FindObjectOfType<HeartDisplayBox>(includeInactive: true)!;
        Assert.Equal(iapFocused, counter.GameObject.ActiveSelf);

        host!.Runtime.FindObjectOfType<MainMenuController>()!.Play();
        host.RunFor(1.5f);

        // A window that was not registered as a service counts as closed.
        Assert.Equal(blocked, host!.Runtime.Services.Find<LivesUIController>()?.IsOpen ?? false);
        Assert.Equal(blocked ? MainMenuScene.Name : GameScene.Name, host!.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(blocked, scope.Publisher.CustomEvents.Contains("ShowLivesPopup"));
    }
}
