/*
 * Checks where the puzzle board and the town meet: blocks earned by taps, the bonus for a won
 * level, and the colours the board takes from the current zone. The first two tests play on a
 * stage from Ready and read BlockAmmo from the DioramaManager of the same runtime. The third
 * writes a one-level content folder and stores zone and level before registering the game, since
 * the scene is built from those preferences.
 */
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Diorama;

public sealed class DioramaHookTests
{
    /// <summary>
    /// Validation is off, so a picture may be as small as a test needs. The caller owns the stage
    /// and disposes it.
    /// </summary>
    private static Stage Ready(string[] picture, int traySize = 7)
    {
        var stage = Stage.Build(validate: false, picture: picture, traySize: traySize);
        stage.Settle(0.5f);
        return stage;
    }

    [Fact]
    public void Each_block_freed_along_a_path_earns_one_block_and_a_stuck_tap_earns_none()
    {
        using var stage = Ready(new[] { "0", "0", "X" });
        var town = DioramaManager.Find(stage.Runtime)!;
        var before = town.BlockAmmo;

        // Row 1 stands between this block and the X row, so the tap frees nothing. The block in
        // row 1 has no such neighbour and earns one.
        stage.Manager.TappedBlock(stage.BlockAt(0, 0));
        Assert.Equal(before, town.BlockAmmo);
        stage.Manager.TappedBlock(stage.BlockAt(1, 0));
        Assert.Equal(before + 1, town.BlockAmmo);
    }

    [Fact]
    public void A_won_level_adds_the_bonus_to_the_blocks_freed_and_banks_them()
    {
        using var stage = Ready(new[] { "000", "XXX" });
        var town = DioramaManager.Find(stage.Runtime)!;
        for (var c = 0; c < 3; c++)
        {
            stage.Manager.TappedBlock(stage.BlockAt(0, c));
        }

        stage.Settle(4f);
        Assert.True(stage.Manager.gameOverUI!.ShowsWin);
        // Three blocks are freed; the bonus comes on top only while the Diorama switch is on.
        var expected = 3 + (ABTestManager.Of(stage.Runtime).Diorama ? DioramaManager.EXTRA_AMMO_ON_LEVEL_COMPLETE : 0);
        Assert.Equal(expected, town.BlockAmmo);
        Assert.Equal(expected, stage.Runtime.Prefs.GetInt(DioramaManager.PENDING_AMMO_KEY));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    public void The_board_takes_the_current_zones_materials_for_its_slabs_and_walls_and_the_themes_platform(int zone, int level)
    {
        using var content = new TempFolder();
        // Both lists name the same level, so each stored level number ends up on this picture.
        content.Write("levels/one.json", Stage.ToJson(new[] { "0#0", ".0.", "XXX" }, 1, 7));
        content.Write("lists/iapFocusedFirst3GroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
        content.Write("lists/iapFocusedLoopingGroupList.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["one"] } ] }""");
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = content.Root });
        host.Runtime.Prefs.SetInt(DioramaManager.ZONE_NUM_KEY, zone);
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, level);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        host.Step(2);

        var zones = ZoneManager.Find(host.Runtime)!;
        // The zone wraps round the list: with three zones, zone 4 takes the looks of index 1.
        var looks = zones.zoneDataDioramas[zone % zones.zoneDataDioramas.Count];
        var renderers = host.Runtime.FindObjectsOfType<MeshRenderer>();
        Assert.Equal(looks.wallMaterial!.Color, renderers.First(r => r.GameObject.Name == "Side Left").Material.Color);
        Assert.Equal(zones.GetCurrZoneData().platformColor, renderers.First(r => r.GameObject.Name == "Ground").Material.Color);

        var wall = host.Runtime.Services.Find<GameManager>()!.grid!.GameObject.GetComponentsInChildren<Wall>(includeInactive: true).First(w => w.Transform.Parent!.GameObject.Name.StartsWith(LevelLoader.WALL_CELL + " r", StringComparison.Ordinal));
        // A wall cell can hold hidden meshes too, so only visible ones are compared.
        var shown = wall.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Visible).ToList();
        Assert.NotEmpty(shown);
        // Raised walls use the zone's second wall material, flat ones the theme's wall colour.
        var expected = host.Runtime.Services.Find<LevelLoader>()!.useRaisedWalls ? looks.wallMaterial2!.Color : zones.GetCurrZoneData().wallColor;
        Assert.Contains(shown, r => r.Material.Color == expected);
    }
}
