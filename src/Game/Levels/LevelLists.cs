/*
 * Replaces the loader's level lists with the ones read from content, so that the loader can pick a
 * level from them. It has to run before the loader's Setup, which chooses stages from these lists.
 * Every list goes through one of two helpers that pass the field's name both to the file lookup
 * and to the error reporter.
 */
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

/// <summary>
/// Fills a loader's lists from content/lists, one file per list named after its field. Each
/// stage is read when the game first reaches it (a menu or a level needs one or two, not the
/// hundreds the lists name); one that is missing or refused is then logged with both names
/// and skipped.
/// </summary>
public static class LevelLists
{
    public static void Load(LevelLoader loader, Resources resources, Log log)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        // nameof yields the bare field name, here "mapDataList", so renaming a field also changes
        // which content file is looked up.
        loader.mapDataList = Stages(resources, log, nameof(loader.mapDataList));
        loader.loopingMapDataList = Stages(resources, log, nameof(loader.loopingMapDataList));
        // ListsFor later pairs these by progression setting: "MapSet1" takes set1GroupList as the
        // ordered list and set1LoopingGroupList as the pool.
        loader.iapFocusedFirst3GroupList = Groups(resources, log, nameof(loader.iapFocusedFirst3GroupList));
        loader.iapFocusedLoopingGroupList = Groups(resources, log, nameof(loader.iapFocusedLoopingGroupList));
        loader.set1GroupList = Groups(resources, log, nameof(loader.set1GroupList));
        loader.set1LoopingGroupList = Groups(resources, log, nameof(loader.set1LoopingGroupList));
        loader.set2GroupList = Groups(resources, log, nameof(loader.set2GroupList));
        loader.set2LoopingGroupList = Groups(resources, log, nameof(loader.set2LoopingGroupList));
        loader.icePlusSet1GroupList = Groups(resources, log, nameof(loader.icePlusSet1GroupList));
        loader.icePlusSet1LoopingGroupList = Groups(resources, log, nameof(loader.icePlusSet1LoopingGroupList));
        loader.iceMapSet2GroupList = Groups(resources, log, nameof(loader.iceMapSet2GroupList));
        loader.iceMapSet2LoopingGroupList = Groups(resources, log, nameof(loader.iceMapSet2LoopingGroupList));
        loader.locksMapSet2GroupList = Groups(resources, log, nameof(loader.locksMapSet2GroupList));
        loader.locksMapSet2LoopingGroupList = Groups(resources, log, nameof(loader.locksMapSet2LoopingGroupList));
        loader.bossMapDataGroupList = Groups(resources, log, nameof(loader.bossMapDataGroupList));
        loader.loopingBossMapDataGroupList = Groups(resources, log, nameof(loader.loopingBossMapDataGroupList));
        // Null here makes ChooseGroup skip the tutorial and play the progression's own group.
        loader.iceTutorial = FirstGroup(resources, log, nameof(loader.iceTutorial));
        loader.lockAndKeyTutorial = FirstGroup(resources, log, nameof(loader.lockAndKeyTutorial));
    }

    /// <summary>
    /// A null load result becomes an empty named list, because the loader reads Count without a
    /// null check; with an empty pool it repeats the last ordered stage.
    /// </summary>
    private static MapDataList Stages(Resources resources, Log log, string name) =>
        LevelFiles.LoadMapDataListForPlay(resources, name, Reporter(log, name)) ?? new MapDataList { name = name };

    private static MapDataGroupList Groups(Resources resources, Log log, string name) =>
        LevelFiles.LoadMapDataGroupListForPlay(resources, name, Reporter(log, name)) ?? new MapDataGroupList { name = name };

    /// <summary>
    /// Only the first group is used, and an empty list gives null.
    /// </summary>
    private static MapDataGroup? FirstGroup(Resources resources, Log log, string name)
    {
        var list = Groups(resources, log, name).mapGroupDataReorderableList;
        return list.Has(0) ? list[0] : null;
    }

    /// <summary>
    /// The delegate captures the log and list name, since errors can arrive after Load has
    /// returned, when a stage is first read.
    /// </summary>
    private static Action<LevelDataError> Reporter(Log log, string list) => error => log.Error($"[LevelLoader] list {list}: {error}");
}
