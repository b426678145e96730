/*
 * Checks how the loader turns a stored level number into a stage or a group of stages, and how a
 * group is laid out. The helpers make tiny maps whose names tell which list and index they came
 * from, so a test recognises the choice by name. Loader stores the level number and configures the
 * component before it wakes. Level numbers count from 0: the authored list serves the first ones,
 * and a looping pool takes over past its end.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Board;

public class LevelLoaderTests
{
    /// <summary>
    /// The last row is made of exits and the rows before it of the given template. With the default
    /// two rows that is three blocks of one colour, a single triple.
    /// </summary>
    private static MapData Stage(string name, string template = "GridSpotBlock", int rows = 2) => new()
    {
        name = name,
        uniqueColorsCount = 1,
        map = new MatrixLayout
        {
            mapWidth = 3,
            mapHeight = rows,
            tiles = new[] { new TileDictionaryElement("") { template = template }, new TileDictionaryElement("") { template = "GridSpotExit" } },
            rows = Enumerable.Range(0, rows).Select(r => r == rows - 1 ? new RowData(1, 1, 1) : new RowData(0, 0, 0)).ToArray(),
        },
    };

    /// <summary>
    /// Names carry the index from 0, so "s9" is the tenth stage.
    /// </summary>
    private static MapDataList StageList(string prefix, int count) =>
        new() { mapDataReorderableList = new MapList(Enumerable.Range(0, count).Select(i => Stage(prefix + i)).ToList()) };

    /// <summary>
    /// A name such as "set1-1.0" reads as the second group of its list and the first stage in that
    /// group.
    /// </summary>
    private static MapDataGroupList GroupList(string prefix, int count, int stages = 1) => new()
    {
        mapGroupDataReorderableList = new MapGroupList(Enumerable.Range(0, count)
            .Select(i => new MapDataGroup { mapDataSections = Enumerable.Range(0, stages).Select(s => Stage($"{prefix}{i}.{s}")).ToList() })
            .ToList()),
    };

    /// <summary>
    /// The order matters: the stored level is written first, and the object stays inactive while
    /// its fields are set, so the loader does not start with an empty configuration. The default
    /// progression is set before configure runs, which lets a test override it.
    /// </summary>
    private static LevelLoader Loader(HeadlessHost host, int levelNumber, Action<LevelLoader>? configure = null)
    {
        host.Runtime.Prefs.SetInt(LevelLoader.LEVEL_NUMBER_KEY, levelNumber);
        var go = host.Runtime.CreateObject("loader");
        go.SetActive(false);
        var loader = go.AddComponent<LevelLoader>();
        loader.orderedProgression = LevelLoader.ORIGINAL_PROGRESSION;
        configure?.Invoke(loader);
        go.SetActive(true);
        return loader;
    }

    /// <summary>
    /// Counted from 0, level 9 is the tenth and level 19 the twentieth, so these are the grouped
    /// ones. Level 10 is the eleventh and level 0 the first.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(19, true)]
    [InlineData(10, false)]
    [InlineData(0, false)]
    public void With_boss_levels_every_tenth_level_is_multi_stage(int level, bool grouped)
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, level, l => l.bossLevels = true);
        Assert.Equal(grouped, loader.IsGroupedMap());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, LevelLoader.MAX_LEVEL_NUMBER)]
    public void A_stored_level_number_out_of_range_plays_the_nearest_level_and_is_stored_again(int stored, int played)
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, stored, l => l.mapDataList = StageList("s", 5));

        Assert.Equal(played, loader.GetLevelNumber());
        // The corrected number is written back to the preferences, so the next start reads a valid
        // one.
        Assert.Equal(played, host.Runtime.Prefs.GetInt(LevelLoader.LEVEL_NUMBER_KEY));
        Assert.NotNull(loader.GetLoopedLevelMapData(loader.GetLevelNumber()));
        Assert.True(host.Logs.Contains(QuadPile.Engine.Diagnostics.LogLevel.Warning, LevelLoader.LEVEL_NUMBER_KEY));

        // Starting from the highest number, a win must not step past the limit or overflow.
        loader.IncrementLevel();
        Assert.InRange(loader.GetLevelNumber(), 0, LevelLoader.MAX_LEVEL_NUMBER);
    }

    [Fact]
    public void With_boss_levels_level_ten_plays_single_stage_entry_nine()
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, 10, l =>
        {
            l.bossLevels = true;
            l.mapDataList = StageList("s", 20);
        });
        // Level 9 was a boss level and used no single stage, so level 10 takes index 10 - 1 = 9.
        Assert.Equal("s9", loader.GetLoopedLevelMapData(10)!.name);
    }

    [Fact]
    public void Past_the_authored_list_the_looped_pick_is_the_same_on_every_run()
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, 0, l =>
        {
            l.mapDataList = StageList("s", 100);
            l.loopingMapDataList = StageList("p", 7);
        });

        // Level 100 is the first one past a list of 100 entries. It takes pick 2 from the pool and
        // level 101 takes pick 3, and asking again for level 100 gives the same stage because the
        // pick depends on its number alone.
        var first = loader.GetLoopedLevelMapData(100)!.name;
        var second = loader.GetLoopedLevelMapData(101)!.name;
        Assert.Equal(first, loader.GetLoopedLevelMapData(100)!.name);
        Assert.Equal($"p{LoopedChoice.Pick(2, 7)}", first);
        Assert.Equal($"p{LoopedChoice.Pick(3, 7)}", second);
    }

    [Fact]
    public void The_looped_choice_walks_whole_shuffled_passes_of_the_pool()
    {
        // Known values of the fixed generator: a change here would move every player's levels.
        var firstPass = Enumerable.Range(1, 5).Select(d => LoopedChoice.Pick(d, 5)).ToList();
        // Picks are numbered from 1, so 1 to 5 form the first pass over a pool of five and 6 to 10
        // the second. Sorting removes the shuffled order and shows that each entry comes up
        // exactly once per pass.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, firstPass.OrderBy(x => x));
        var secondPass = Enumerable.Range(6, 5).Select(d => LoopedChoice.Pick(d, 5)).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, secondPass.OrderBy(x => x));
        // Numbers below 1 fall outside the passes and give the first entry.
        Assert.Equal(0, LoopedChoice.Pick(0, 5));
        Assert.Equal(0, LoopedChoice.Pick(-3, 5));
    }

    [Fact]
    public void The_ordered_list_and_the_pool_follow_their_own_settings()
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, 1, l =>
        {
            l.orderedProgression = "MapSet1";
            l.loopingProgression = "IceMapSet2";
            l.set1GroupList = GroupList("set1-", 2);
            l.set1LoopingGroupList = GroupList("set1loop-", 3);
            l.iceMapSet2GroupList = GroupList("ice2-", 2);
            l.iceMapSet2LoopingGroupList = GroupList("ice2loop-", 3);
        });

        Assert.True(loader.IsGroupedMap());
        // Level 1 lies inside the ordered list of two groups, so MapSet1 decides and the second
        // group is chosen.
        Assert.Equal("set1-1.0", loader.GetLoopedLevelMapDataGroup()!.mapDataSections[0].name);
        // Level 5 is past the two ordered groups, so the looping setting decides and the group
        // comes from the IceMapSet2 pool.
        loader.levelNumber = 5;
        Assert.StartsWith("ice2loop-", loader.GetLoopedLevelMapDataGroup()!.mapDataSections[0].name, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("IAPFocusedOriginal", "iap-")]
    [InlineData("MapSet2", "set2-")]
    [InlineData("LocksMapSet2", "locks-")]
    [InlineData("SomethingElse", "iap-")]
    public void Each_progression_setting_names_its_list(string setting, string prefix)
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, 0, l =>
        {
            l.orderedProgression = setting;
            l.loopingProgression = setting;
            l.iapFocusedFirst3GroupList = GroupList("iap-", 3);
            l.set2GroupList = GroupList("set2-", 3);
            l.locksMapSet2GroupList = GroupList("locks-", 3);
        });
        Assert.StartsWith(prefix, loader.GetLoopedLevelMapDataGroup()!.mapDataSections[0].name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ice_tutorial_takes_the_place_of_the_first_ice_level_until_an_ice_level_is_won()
    {
        using var host = new HeadlessHost();
        // The ice tile is in the second stage, so the loader has to look through the whole group
        // and not just its first stage.
        var iceGroup = new MapDataGroup { mapDataSections = new List<MapData> { Stage("plain"), Stage("icy", "GridSpotIce") } };
        var tutorial = new MapDataGroup { mapDataSections = new List<MapData> { Stage("tutorial") } };
        var loader = Loader(host, 0, l =>
        {
            l.orderedProgression = "IAPFocusedOriginal";
            l.iapFocusedFirst3GroupList = new MapDataGroupList { mapGroupDataReorderableList = new MapGroupList(new List<MapDataGroup> { iceGroup }) };
            l.iceTutorial = tutorial;
        });

        Assert.Same(tutorial, loader.ChooseGroup());
        // Setting the key to 1 marks the tutorial as done, and the same level then yields its own
        // group.
        host.Runtime.Prefs.SetInt(LevelLoader.ICE_TUTORIAL_KEY, 1);
        Assert.Same(iceGroup, loader.ChooseGroup());
    }

    [Fact]
    public void A_three_stage_level_is_laid_out_side_by_side_with_nearest_rows_aligned()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(host.Runtime, new LaunchOptions());
        // The stages differ in depth, with 2, 4 and 3 rows. If they were aligned by their centres
        // or far edges, the nearest rows would not meet.
        var group = new MapDataGroup { mapDataSections = new List<MapData> { Stage("a", rows: 2), Stage("b", rows: 4), Stage("c", rows: 3) } };
        var loader = Loader(host, 0, l =>
        {
            l.orderedProgression = "IAPFocusedOriginal";
            l.iapFocusedFirst3GroupList = new MapDataGroupList { mapGroupDataReorderableList = new MapGroupList(new List<MapDataGroup> { group }) };
        });

        loader.Setup();
        Assert.Equal(3, loader.levels.Count);
        // The argument is the row count of the deepest stage, and the shared line is worked out
        // from it.
        var nearest = loader.NearestRowZ(4);
        for (var s = 0; s < 3; s++)
        {
            var grid = loader.levels[s].grid!;
            var nearRow = grid.gridSpots[0];
            Assert.All(nearRow, spot => Assert.Equal(nearest, spot.Transform.Position.Z, 3));
            // The middle of a row is the average of its first and last cell. Stage 0 is centred on
            // X = 0 and each later one sits a further stageSpacing along.
            var centreX = (nearRow[0].Transform.Position.X + nearRow[^1].Transform.Position.X) / 2f;
            Assert.Equal(loader.stageSpacing * s, centreX, 3);
        }

        Assert.True(loader.HasAnotherGroupSection());
        Assert.Equal(new[] { "a", "b", "c" }, loader.loadedStages.Select(m => m.name));
    }

    [Fact]
    public void Winning_advances_the_stored_level_by_one()
    {
        using var host = new HeadlessHost();
        var loader = Loader(host, 4);
        loader.IncrementLevel();
        // Read from the stored preferences and then from the loader itself, because the two have
        // to agree after a win.
        Assert.Equal(5, LevelLoader.LevelNumber(host.Runtime));
        Assert.Equal(5, loader.GetLevelNumber());
    }
}
