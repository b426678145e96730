/*
 * Checks the main menu's two faces: the pages of town dioramas and, with the town switched off,
 * the saga map of levels. Menu stores the progress, registers the game, sets the remote switches
 * and only then loads the menu scene, so that the scene is built from all of them. The tests page
 * through the view or read the map's nodes afterwards. View and Shown look their objects up on
 * each use, because paging changes the diorama on show.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Diorama;

public sealed class MenuDioramaTests : IDisposable
{
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
    }

    private void Menu(int zone, int level, string language = "en", bool diorama = true, bool bossLevels = false)
    {
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        host.Runtime.Prefs.SetInt(DioramaManager.ZONE_NUM_KEY, zone);
        // Every menu starts with one finished prop and 7 blocks in the second, whatever the zone.
        host.Runtime.Prefs.SetInt(DioramaManager.PROP_COMP_KEY, 1);
        host.Runtime.Prefs.SetInt(DioramaManager.PROG_CURR_PROP_KEY, 7);
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = language });
        var remote = RemoteConfigsLoader.Of(host.Runtime);
        // The switches can be set only after Register, and must be set before the scene loads.
        remote.ABTestRemoteConfig.Diorama = diorama;
        remote.ABTestRemoteConfig.BossLevels = bossLevels;
        host.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        host.Step(2);
    }

    private MenuDiorama View => host!.Runtime.FindObjectOfType<MenuDiorama>()!;

    private global::Diorama Shown => View.currentDiorama!.GetComponent<global::Diorama>()!;

    [Fact]
    public void Paging_shows_finished_current_and_locked_zones_then_the_coming_soon_plot_and_stops()
    {
        Menu(zone: 1, level: 3);
        var view = View;
        Assert.Equal(1, view.currentDioramaIndex);
        // Captions count from 1, so zone index 1 reads "2.".
        Assert.Equal("2. Sunny Harbour", view.dioramaText!.Value);
        Assert.Equal(1, Shown.currentIndex);
        Assert.Equal(7, Shown.props[1].visibleBlocks);
        Assert.Equal(Shown.props[0].blocksToFill, Shown.props[0].visibleBlocks);
        Assert.False(host!.Runtime.FindObjectOfType<SagaMap>(includeInactive: true)!.GameObject.ActiveInHierarchy);

        // A zone before the current one is shown with all its props full, and index 0 disables the
        // left button.
        view.PreviousDiorama();
        Assert.Equal("1. Cozy Castle", view.dioramaText.Value);
        Assert.All(Shown.props, p => Assert.Equal(p.blocksToFill, p.visibleBlocks));
        Assert.False(view.leftButton!.Interactable);

        view.NextDiorama();
        view.NextDiorama();
        // Index 2 lies beyond the player's zone 1: its name is hidden and its props are empty.
        Assert.Equal("3. ????", view.dioramaText.Value);
        Assert.True(Shown.isLocked);
        Assert.All(Shown.props, p => Assert.Equal(0, p.visibleBlocks));

        view.NextDiorama();
        Assert.Equal("More Areas On The Way!", view.dioramaText.Value);
        Assert.False(view.rightButton!.Interactable);
        // The coming-soon plot is index 3, one past the last zone, and another step forward stays
        // there.
        view.NextDiorama();
        Assert.Equal(3, view.currentDioramaIndex);
    }

    [Theory]
    [InlineData("fr", "1. Château douillet", "D'autres zones arrivent bientôt !")]
    [InlineData("de", "1. Gemütliche Burg", "Weitere Gebiete folgen!")]
    public void The_caption_is_in_the_players_language(string language, string first, string last)
    {
        Menu(zone: 0, level: 0, language);
        Assert.Equal(first, View.dioramaText!.Value);
        // Three steps lead from zone 0 to the coming-soon plot at index 3.
        View.NextDiorama();
        View.NextDiorama();
        View.NextDiorama();
        Assert.Equal(last, View.dioramaText!.Value);
    }

    [Fact]
    public void With_the_town_off_a_first_launch_maps_levels_ten_down_to_one_and_scrolls_in_from_far_away()
    {
        Menu(zone: 0, level: 0, diorama: false);
        var map = host!.Runtime.FindObjectOfType<SagaMap>()!;
        Assert.Null(View.currentDiorama);
        Assert.Equal(Enumerable.Range(1, 10).Reverse(), map.nodes.Select(n => n.LevelNumber));
        Assert.Equal(1, map.current!.LevelNumber);
        // On a first launch the map starts at a fixed distant offset and needs time to scroll to
        // the current level.
        Assert.Equal(SagaMap.FIRST_START_Y, map.ContentY);
        host.RunFor(2f);
        Assert.Equal(map.scrollYPos - SagaMap.CURRENT_FROM_TOP, map.ContentY, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_level_twenty_five_the_map_holds_thirty_five_down_to_twenty_one_with_twenty_six_current(bool bossLevels)
    {
        Menu(zone: 0, level: 25, diorama: false, bossLevels: bossLevels);
        var map = host!.Runtime.FindObjectOfType<SagaMap>()!;
        // The stored number counts from 0, so 25 means level 26 is current. The map runs from 21,
        // five below it, up to 35, with the highest level first.
        Assert.Equal(Enumerable.Range(21, 15).Reverse(), map.nodes.Select(n => n.LevelNumber));
        Assert.Equal(26, map.current!.LevelNumber);
        Assert.Equal(3600f, map.scrollYPos);
        // The content begins one level height away from the place where the current level comes to
        // rest.
        Assert.Equal(3600f - SagaMap.CURRENT_FROM_TOP + map.levelHeight, map.ContentY);
        var thirty = map.nodes.Single(n => n.LevelNumber == 30);
        // Level 30 wears a crown only with boss levels on; being above 26, it has the locked
        // colour either way.
        Assert.Equal(bossLevels, thirty.GameObject.Transform.Find("Crown") != null);
        Assert.Equal(map.nodes.Single(n => n.LevelNumber == 21).completedColor, map.nodes.Single(n => n.LevelNumber == 21).icon!.Color);
        Assert.Equal(thirty.lockedColor, thirty.icon!.Color);
    }
}
