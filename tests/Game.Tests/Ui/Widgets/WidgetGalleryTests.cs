/*
 * Runs the widget gallery scene in a headless host and uses it as a player would, by tapping. The
 * constructor registers the game, loads the scene and lets half a second pass, so every test
 * starts from a settled screen. Named and Tap find objects by name, which ties these tests to the
 * names used in the scene.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Ui;

public sealed class WidgetGalleryTests : IDisposable
{
    private readonly HeadlessHost host;

    public WidgetGalleryTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(WidgetGalleryScene.Name);
        host.RunFor(0.5f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Single throws when a name is missing or used twice, so names must stay unique in the scene.
    /// Inactive objects are searched too, because the closed popup and hidden pages have to be
    /// found.
    /// </summary>
    private GameObject Named(string name) =>
        host.Runtime.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;

    private void Tap(string name) => host.Tap(Named(name).GetComponent<RectTransform>()!.GetScreenRect().Center);

    [Fact]
    public void The_gallery_shows_every_widget_without_a_complaint()
    {
        // Audio messages are let through; any other entry at warning level or above fails the
        // test.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("[Audio]", StringComparison.Ordinal));
        Assert.True(Named("Carousel").GetComponent<PagedScrollView>()!._built);
        Assert.Equal(2, UI3DRenderer.Find(host.Runtime)!.RigCount);
        Assert.True(Named("CoinsPage").ActiveSelf);
        Assert.False(Named("DimmedButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_popup_slides_in_from_below_and_goes_when_closed()
    {
        var popup = Named("Popup");
        Assert.False(popup.ActiveSelf);
        Tap("OpenPopup");
        // Long enough for the slide to end, since the window is then compared with its exact end
        // position.
        host.RunFor(0.6f);
        Assert.True(popup.ActiveSelf);
        var window = Named("Window").GetComponent<MoveInOutUI>()!;
        Assert.Equal(window.endLocalPos, window.GetComponent<RectTransform>()!.AnchoredPosition);

        Tap("Close");
        host.RunFor(0.4f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Tabs_and_the_nav_bar_answer_taps()
    {
        Tap("TabPacks");
        host.RunFor(0.5f);
        Assert.True(Named("PacksPage").ActiveSelf);
        Assert.False(Named("CoinsPage").ActiveSelf);

        // The option is read with no time run in between, so the choice has to be made during the
        // tap itself.
        Tap("NavShop");
        Assert.Equal(1, Named("NavBar").GetComponent<NavBar>()!.currentOption);
    }
}
