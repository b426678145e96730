/*
 * Holds the shipped lists to pacing rules by reading them as content, without playing a stage. A
 * group stands for one level and its sections for the stages of that level, so some rules look at
 * groups and others at the flattened stages in play order. The private helpers at the end define
 * what counts as a mechanic, as a hard level and as the same level, and changing one shifts the
 * meaning of many tests at once. The theory data names the progressions, so a new one has to be
 * added there to be checked.
 */
namespace QuadPile.Tests.Content;

/// <summary>How the shipped lists pace a player: mechanics one at a time, rising difficulty, breathers after hard levels.</summary>
public class ProgressionTests
{
    /// <summary>Each progression's ordered list beside its own looping pool.</summary>
    public static TheoryData<string, string> Progressions() => new()
    {
        { "iapFocusedFirst3GroupList", "iapFocusedLoopingGroupList" },
        { "set1GroupList", "set1LoopingGroupList" },
        { "set2GroupList", "set2LoopingGroupList" },
        { "icePlusSet1GroupList", "icePlusSet1LoopingGroupList" },
        { "iceMapSet2GroupList", "iceMapSet2LoopingGroupList" },
        { "locksMapSet2GroupList", "locksMapSet2LoopingGroupList" },
    };

    /// <summary>
    /// Takes the first column of Progressions, so a progression added there is picked up by the
    /// tests on ordered lists too.
    /// </summary>
    public static TheoryData<string> OrderedLists()
    {
        var data = new TheoryData<string>();
        foreach (var row in Progressions())
        {
            data.Add((string)row[0]);
        }

        return data;
    }

    /// <summary>
    /// Lock is left out because MechanicsOf reports a lock as Key, so a Lock row could never be
    /// found.
    /// </summary>
    public static TheoryData<TileContent> Mechanics() => new()
    {
        TileContent.Barrel, TileContent.Pipe, TileContent.Box, TileContent.Bomb, TileContent.Ice, TileContent.Pin, TileContent.Key,
    };

    [Fact]
    public void The_default_progression_holds_at_least_sixty_different_stages()
    {
        // Goes through each list of the default progression and counts a stage once by name,
        // however often it is listed.
        var stages = ShippedLists.DefaultProgression
            .SelectMany(list => ShippedLists.Groups(list).mapGroupDataReorderableList)
            .SelectMany(group => group.mapDataSections)
            .Select(stage => stage.name)
            .Distinct()
            .Count();

        Assert.True(stages >= 60, $"the default progression holds only {stages} different stages");
    }

    [Theory]
    [MemberData(nameof(Mechanics))]
    public void Each_mechanic_comes_into_the_default_progression_as_a_level_of_one_stage(TileContent mechanic)
    {
        var groups = DefaultOrdered();

        // FindIndex gives -1 when no level holds the mechanic, so that is asserted before the
        // index is used.
        var first = groups.FindIndex(group => group.mapDataSections.Any(stage => MechanicsOf(stage).Contains(mechanic)));

        Assert.True(first >= 0, $"the default progression never brings in {mechanic}");
        Assert.Single(groups[first].mapDataSections);
    }

    [Theory]
    [MemberData(nameof(OrderedLists))]
    public void In_every_progression_each_mechanic_is_first_met_alone_on_a_small_board(string list)
    {
        // Flattening keeps list order, then stage order within a level, so First below finds the
        // stage a player meets first.
        var stages = ShippedLists.Groups(list).mapGroupDataReorderableList.SelectMany(group => group.mapDataSections).ToList();

        foreach (var mechanic in stages.SelectMany(MechanicsOf).Distinct())
        {
            var stage = stages.First(s => MechanicsOf(s).Contains(mechanic));
            // A count of 1 means the mechanic has the board to itself; a board with locks and keys
            // still counts 1, since both are reported as Key.
            Assert.True(MechanicsOf(stage).Count == 1, $"{list} first brings in {mechanic} with {string.Join(", ", MechanicsOf(stage))} on {stage.name}");
            // Compares cell counts, so 5x5 gives 25 and just passes, while 4x7 gives 28 and fails.
            Assert.True(stage.map.RowCount * stage.map.ColumnCount <= 25, $"{stage.name}, the first level of {list} with {mechanic}, is bigger than 5x5");
            Assert.True(stage.uniqueColorsCount <= 3, $"{stage.name}, the first level of {list} with {mechanic}, deals {stage.uniqueColorsCount} colours");
            Assert.False(stage.isHard, $"{stage.name}, the first level of {list} with {mechanic}, is marked hard");
        }
    }

    [Theory]
    [MemberData(nameof(Mechanics))]
    public void Each_mechanic_later_shares_a_board_with_another(TileContent mechanic)
    {
        // More than one distinct mechanic is needed, so a lock with its key does not count as
        // sharing a board.
        var together = DefaultOrdered()
            .SelectMany(group => group.mapDataSections)
            .Where(stage => MechanicsOf(stage).Contains(mechanic) && MechanicsOf(stage).Count > 1)
            .Select(stage => stage.name);

        Assert.NotEmpty(together);
    }

    [Fact]
    public void Levels_grow_in_colours_and_blocks_from_each_third_of_the_default_progression_to_the_next()
    {
        var groups = DefaultOrdered();
        // Integer division drops the remainder and the last part takes what is left: 32 levels
        // split into 10, 10 and 12.
        var third = groups.Count / 3;
        var parts = new[] { groups.Take(third), groups.Skip(third).Take(third), groups.Skip(2 * third) }
            .Select(part => part.ToList())
            .ToList();

        // Colours are averaged over stages, but blocks are summed within each level first and then
        // averaged over levels, so a level of several stages counts with its full load.
        var colours = parts.Select(part => part.SelectMany(g => g.mapDataSections).Average(s => s.uniqueColorsCount)).ToList();
        var units = parts.Select(part => part.Average(g => g.mapDataSections.Sum(s => s.ColorUnitCount))).ToList();

        Assert.True(colours[0] < colours[1] && colours[1] < colours[2], $"colours per stage by third: {string.Join(", ", colours.Select(c => c.ToString("0.00")))}");
        Assert.True(units[0] < units[1] && units[1] < units[2], $"blocks per level by third: {string.Join(", ", units.Select(u => u.ToString("0.0")))}");
    }

    [Fact]
    public void No_hard_level_comes_in_the_first_half_of_the_default_progression()
    {
        var groups = DefaultOrdered();

        // The half is rounded down, so with 31 levels the first 15 are checked. One hard stage
        // inside any of those levels is enough to fail.
        var early = groups.Take(groups.Count / 2).SelectMany(g => g.mapDataSections).Where(s => s.isHard).Select(s => s.name);

        Assert.Empty(early);
    }

    [Theory]
    [MemberData(nameof(OrderedLists))]
    public void A_hard_level_is_followed_by_one_that_is_not(string list)
    {
        var groups = ShippedLists.Groups(list).mapGroupDataReorderableList;

        // Compares neighbours only, stopping one short of the end, so a list of one level passes.
        // The numbers in the message are zero-based.
        for (var i = 0; i + 1 < groups.Count; i++)
        {
            Assert.False(IsHard(groups[i]) && IsHard(groups[i + 1]), $"{list} levels {i} and {i + 1} are both hard: {Names(groups[i])} then {Names(groups[i + 1])}");
        }
    }

    [Theory]
    [MemberData(nameof(Progressions))]
    public void The_first_hundred_looped_levels_never_repeat_a_level_nor_bring_two_hard_ones_in_a_row(string orderedName, string poolName)
    {
        var ordered = ShippedLists.Groups(orderedName);
        var pool = ShippedLists.Groups(poolName);
        // This is a count, and level numbers start at 0, so last - 1 is the final ordered level.
        // The 101 numbers taken from there give 100 neighbouring pairs: with 20 ordered levels
        // they run from 19 to 119.
        var last = ordered.mapGroupDataReorderableList.Count;

        // From the last ordered level into the loop, as a player meets them.
        var played = Enumerable.Range(last - 1, 101).Select(n => LevelLoader.GetLoopedLevelMapDataGroup(n, ordered, pool)!).ToList();

        for (var i = 0; i + 1 < played.Count; i++)
        {
            // Levels are compared by their joined stage names, so two separate entries with the
            // same stages in the same order count as a repeat.
            Assert.False(Names(played[i]) == Names(played[i + 1]), $"level numbers {last - 1 + i} and {last + i} are both {Names(played[i])}");
            Assert.False(IsHard(played[i]) && IsHard(played[i + 1]), $"level numbers {last - 1 + i} and {last + i} are both hard: {Names(played[i])} then {Names(played[i + 1])}");
        }
    }

    [Theory]
    [MemberData(nameof(Progressions))]
    public void The_looping_pool_takes_over_straight_after_the_ordered_list(string orderedName, string poolName)
    {
        // A pool longer than the ordered list plus one would repeat its first level there for a while.
        var ordered = ShippedLists.Groups(orderedName).mapGroupDataReorderableList.Count;
        var pool = ShippedLists.Groups(poolName).mapGroupDataReorderableList.Count;

        // With 15 ordered levels a pool of 16 still passes and one of 17 fails.
        Assert.True(pool <= ordered + 1, $"{poolName} holds {pool} levels, more than {orderedName}'s {ordered} plus one");
    }

    [Theory]
    [MemberData(nameof(OrderedLists))]
    public void The_first_level_with_ice_or_keys_in_each_progression_is_its_tutorial_level(string list)
    {
        // The game swaps that level for the tutorial, so any other level there would never be played.
        var groups = ShippedLists.Groups(list).mapGroupDataReorderableList;

        // A list without ice or without keys has nothing to compare for that mechanic and is
        // passed over by the null check below.
        foreach (var (mechanic, tutorial) in new[] { (TileContent.Ice, "iceTutorial"), (TileContent.Key, "lockAndKeyTutorial") })
        {
            var first = groups.FirstOrDefault(group => group.mapDataSections.Any(stage => MechanicsOf(stage).Contains(mechanic)));
            if (first != null)
            {
                // The tutorial list must hold exactly one level, and the match is on the stage
                // names in order, so a level that adds a stage to the tutorial's would fail.
                var expected = Assert.Single(ShippedLists.Groups(tutorial).mapGroupDataReorderableList);
                Assert.Equal(Names(expected), Names(first));
            }
        }
    }

    [Theory]
    [InlineData("icePlusSet1GroupList", TileContent.Ice)]
    [InlineData("icePlusSet1LoopingGroupList", TileContent.Ice)]
    [InlineData("iceMapSet2GroupList", TileContent.Ice)]
    [InlineData("iceMapSet2LoopingGroupList", TileContent.Ice)]
    [InlineData("locksMapSet2GroupList", TileContent.Key)]
    [InlineData("locksMapSet2LoopingGroupList", TileContent.Key)]
    public void A_mechanic_set_opens_with_its_mechanic_and_brings_it_in_at_least_every_other_level(string list, TileContent mechanic)
    {
        var groups = ShippedLists.Groups(list).mapGroupDataReorderableList;
        // One stage with the mechanic is enough for the whole level to count.
        bool Holds(MapDataGroup group) => group.mapDataSections.Any(stage => MechanicsOf(stage).Contains(mechanic));

        Assert.True(Holds(groups[0]), $"{list} opens with {Names(groups[0])}, which holds no {mechanic}");
        var holding = groups.Count(Holds);
        // Doubling avoids the rounding of groups.Count / 2: of 5 levels, 3 are needed, because 2 *
        // 2 is 4 and falls short. Only the share is checked, not the spacing between those levels.
        Assert.True(holding * 2 >= groups.Count, $"only {holding} of the {groups.Count} levels of {list} hold {mechanic}");
    }

    [Theory]
    [InlineData("bossMapDataGroupList")]
    [InlineData("loopingBossMapDataGroupList")]
    public void Boss_levels_are_three_stages_or_more_with_a_bigger_board_among_them(string list)
    {
        // Each level needs three stages, but only one of them has to reach 42 cells, for instance
        // 6x7.
        Assert.All(ShippedLists.Groups(list).mapGroupDataReorderableList, group =>
        {
            Assert.True(group.mapDataSections.Count >= 3, $"{Names(group)} is a boss level of fewer than three stages");
            Assert.Contains(group.mapDataSections, stage => stage.map.RowCount * stage.map.ColumnCount >= 42);
        });
    }

    [Fact]
    public void Every_level_file_is_played_from_some_list()
    {
        // The folder holds two kinds of list, so the kind is detected from the file's content
        // before choosing the loader; both branches yield stages, which are then reduced to a set
        // of names.
        var listed = Directory.GetFiles(Path.Combine(ShippedLists.ContentRoot, "lists"), "*.json")
            .SelectMany(path =>
            {
                var name = Path.GetFileNameWithoutExtension(path);
                return LevelFiles.DetectKind(path, File.ReadAllText(path)) == LevelFileKind.GroupList
                    ? ShippedLists.Groups(name).mapGroupDataReorderableList.SelectMany(g => g.mapDataSections)
                    : ShippedLists.Stages(name).mapDataReorderableList;
            })
            .Select(stage => stage.name)
            .ToHashSet();

        // File names are matched against stage names, so a level file whose name differs from its
        // stage's name shows up as unlisted.
        var unlisted = Directory.GetFiles(Path.Combine(ShippedLists.ContentRoot, "levels"), "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => !listed.Contains(name!))
            .ToList();

        Assert.Empty(unlisted);
    }

    /// <summary>
    /// Reads only the first list of the default progression, the ordered one, whereas the count of
    /// different stages above goes through them all.
    /// </summary>
    private static List<MapDataGroup> DefaultOrdered() => ShippedLists.Groups(ShippedLists.DefaultProgression[0]).mapGroupDataReorderableList.ToList();

    /// <summary>The mechanics a stage holds; a lock goes with its key.</summary>
    private static List<TileContent> MechanicsOf(MapData stage) => stage.KnownCells()
        .Select(cell => cell.Template.Content == TileContent.Lock ? TileContent.Key : cell.Template.Content)
        .Where(content => content is not (TileContent.Empty or TileContent.Exit or TileContent.Block or TileContent.Wall))
        .Distinct()
        .Order()
        .ToList();

    /// <summary>
    /// One hard stage makes the whole level hard, even when its other stages are not.
    /// </summary>
    private static bool IsHard(MapDataGroup group) => group.mapDataSections.Any(stage => stage.isHard);

    /// <summary>
    /// Serves as the identity of a level in comparisons as well as its label in messages, so both
    /// the stages and their order matter.
    /// </summary>
    private static string Names(MapDataGroup group) => string.Join(" + ", group.mapDataSections.Select(stage => stage.name));
}
