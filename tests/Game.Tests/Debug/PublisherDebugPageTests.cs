/*
 * Checks the designers' debug page inside the local services menu, driving a headless game through
 * real key presses and taps. The constructor boots the game to the main menu and takes the menu
 * from the publisher backend, and each test then opens the page and compares its switch with
 * DebugManager's state. xUnit builds a new instance per test, so no host or setting carries over.
 */
using Pelgar.Network;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Debug;

public sealed class PublisherDebugPageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LocalDebugMenu menu;

    public PublisherDebugPageTests()
    {
        GameSetup.RegisterWithLocalServices(host.Runtime, new LaunchOptions { Language = "en" }, null);
        host.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        host.Step();
        // The cast ties these tests to the local backend; with another one, setup throws before
        // any test body runs.
        menu = ((LocalPublisherBackend)Pelgar.Distribution.PelgarTolvek.Of(host.Runtime).Backend!).LocalDebugMenu;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails unless exactly one element matches, so an ambiguous or missing query stops the test
    /// before tapping.
    /// </summary>
    private void Click(string query) => host.Tap(Assert.Single(OverlayInspector.Find(host.Runtime, query)).Rect.Center);

    [Fact]
    public void The_services_debug_menu_lists_the_designers_page_first()
    {
        var page = Assert.Single(menu.Pages);
        Assert.Equal("Brimlet Debug Enviro", page.Title);
        Assert.Equal(0, page.OrderIndex);
    }

    [Fact]
    public void Its_switch_allows_the_panel_and_brings_the_hidden_button()
    {
        var manager = host.Runtime.Services.Get<DebugManager>();
        // Press and release fall in separate frames.
        host.Input.KeyDown(Key.F10);
        host.Step();
        host.Input.KeyUp(Key.F10);
        host.Step();
        Assert.True(menu.IsOpen);

        Click("Brimlet Debug Enviro");
        host.Step();
        Assert.Single(OverlayInspector.Find(host.Runtime, "Tap invisible button in top-left corner to activate."));
        Click("AllowDebugPanel/Switch");

        Assert.True(manager.current.allowDebugPanel);
        Assert.True(manager.hiddenDebugButton!.ActiveSelf);

        Click("AllowDebugPanel/Switch");
        Assert.False(manager.current.allowDebugPanel);
        Assert.False(manager.hiddenDebugButton.ActiveSelf);
    }

    [Fact]
    public void The_switch_shows_the_setting_as_it_is_each_time_the_page_opens()
    {
        var manager = host.Runtime.Services.Get<DebugManager>();
        // Written before the page opens, so the switch must pick up the stored value without being
        // tapped.
        manager.current.TryWrite("allowDebugPanel", true);

        menu.OpenPage(menu.Pages[0]);
        host.Step();

        var toggle = Assert.Single(OverlayInspector.Find(host.Runtime, "AllowDebugPanel/Switch")).GameObject.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
    }
}
