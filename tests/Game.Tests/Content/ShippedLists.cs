using QuadPile.Engine.Content;

namespace QuadPile.Tests.Content;

/// <summary>The level lists the level choice reads, loaded from the shipped content folder.</summary>
internal static class ShippedLists
{
    public static readonly string ContentRoot = Resources.LocateContentRoot();

    public static readonly Resources Resources = new(ContentRoot);

    /// <summary>Lists of single-stage levels.</summary>
    public static readonly string[] StageLists = { "mapDataList", "loopingMapDataList" };

    /// <summary>Lists of multi-stage levels, each progression's ordered list beside its looping pool.</summary>
    public static readonly string[] GroupLists =
    {
        "iapFocusedFirst3GroupList", "iapFocusedLoopingGroupList",
        "set1GroupList", "set1LoopingGroupList",
        "set2GroupList", "set2LoopingGroupList",
        "icePlusSet1GroupList", "icePlusSet1LoopingGroupList",
        "iceMapSet2GroupList", "iceMapSet2LoopingGroupList",
        "locksMapSet2GroupList", "locksMapSet2LoopingGroupList",
        "bossMapDataGroupList", "loopingBossMapDataGroupList",
    };

    /// <summary>The tutorial levels, each a list holding exactly one group.</summary>
    public static readonly string[] TutorialLists = { "iceTutorial", "lockAndKeyTutorial" };

    /// <summary>The lists a new player meets first, under the default progression.</summary>
    public static readonly string[] DefaultProgression = { "iapFocusedFirst3GroupList", "iapFocusedLoopingGroupList" };

    public static MapDataGroupList Groups(string name)
    {
        Assert.True(LevelFiles.TryLoadMapDataGroupList(Resources, name, out var list, out var error), error);
        return list;
    }

    public static MapDataList Stages(string name)
    {
        Assert.True(LevelFiles.TryLoadMapDataList(Resources, name, out var list, out var error), error);
        return list;
    }

    /// <summary>
    /// Every stage as it is played from the named lists: with the tray size of its group's first
    /// stage (the one the level applies). A stage played with the same tray from several lists comes once.
    /// </summary>
    public static IEnumerable<(MapData Stage, int TraySize)> StagesAsPlayed(IEnumerable<string> groupLists, IEnumerable<string> stageLists)
    {
        var played = new List<(MapData Stage, int TraySize)>();
        foreach (var name in groupLists)
        {
            foreach (var group in Groups(name).mapGroupDataReorderableList)
            {
                var tray = group.mapDataSections[0].traySize;
                played.AddRange(group.mapDataSections.Select(stage => (stage, tray)));
            }
        }

        foreach (var name in stageLists)
        {
            played.AddRange(Stages(name).mapDataReorderableList.Select(stage => (stage, stage.traySize)));
        }

        return played.DistinctBy(p => (p.Stage.name, p.TraySize));
    }

    /// <summary>
    /// Whether a stage holds nothing but blocks, walls and exits: the tap search knows only those,
    /// so stages with mechanics are played through the game instead (tests/Game.Tests/Mechanics).
    /// </summary>
    public static bool IsPlain(MapData stage) =>
        stage.KnownCells().All(cell => cell.Template.Content is TileContent.Empty or TileContent.Exit or TileContent.Block or TileContent.Wall);

    public static IEnumerable<(MapData Stage, int TraySize)> AllStagesAsPlayed() =>
        StagesAsPlayed(GroupLists.Concat(TutorialLists), StageLists);
}
