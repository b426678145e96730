/*
 * Checks the shipped level and list files themselves rather than game code. The validation command
 * is run over both folders, then each list is loaded by name and held to a minimum or exact size.
 * The last tests pin the opening levels and the limits on colours and tray size. A failure here
 * usually means that content was edited, so the messages name the list or stage concerned.
 */
using QuadPile.Tools;

namespace QuadPile.Tests.Content;

public class ContentListTests
{
    [Fact]
    public void The_shipped_stages_and_lists_pass_validation()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // The command writes to the two writers instead of the console, so its report can serve as
        // the failure message below.
        var code = new ValidateCommand().Run(new[] { Path.Combine(ShippedLists.ContentRoot, "levels"), Path.Combine(ShippedLists.ContentRoot, "lists") }, output, error);

        Assert.True(code == ExitCodes.OK, output.ToString());
        Assert.Contains(" 0 refused", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The numbers are minimums, so adding levels to a list does not break the test, whereas
    /// dropping below one does. Each level must also hold at least one stage.
    /// </summary>
    [Theory]
    [InlineData("iapFocusedFirst3GroupList", 3)]
    [InlineData("iapFocusedLoopingGroupList", 15)]
    [InlineData("set1GroupList", 5)]
    [InlineData("set1LoopingGroupList", 5)]
    [InlineData("set2GroupList", 5)]
    [InlineData("set2LoopingGroupList", 5)]
    [InlineData("icePlusSet1GroupList", 5)]
    [InlineData("icePlusSet1LoopingGroupList", 5)]
    [InlineData("iceMapSet2GroupList", 5)]
    [InlineData("iceMapSet2LoopingGroupList", 5)]
    [InlineData("locksMapSet2GroupList", 5)]
    [InlineData("locksMapSet2LoopingGroupList", 5)]
    [InlineData("bossMapDataGroupList", 5)]
    [InlineData("loopingBossMapDataGroupList", 5)]
    public void Every_group_list_the_level_choice_reads_is_shipped_with_enough_levels(string name, int least)
    {
        AssertShippedUnderItsOwnName(name);

        var groups = ShippedLists.Groups(name).mapGroupDataReorderableList;

        Assert.True(groups.Count >= least, $"{name} holds {groups.Count} levels, fewer than {least}");
        Assert.All(groups, group => Assert.NotEmpty(group.mapDataSections));
    }

    [Theory]
    [InlineData("mapDataList")]
    [InlineData("loopingMapDataList")]
    public void Both_single_stage_lists_are_shipped_with_at_least_five_stages(string name)
    {
        AssertShippedUnderItsOwnName(name);

        Assert.True(ShippedLists.Stages(name).mapDataReorderableList.Count >= 5, $"{name} holds fewer than five stages");
    }

    [Theory]
    [InlineData("iceTutorial")]
    [InlineData("lockAndKeyTutorial")]
    public void Each_tutorial_is_a_list_of_exactly_one_level(string name)
    {
        AssertShippedUnderItsOwnName(name);

        var group = Assert.Single(ShippedLists.Groups(name).mapGroupDataReorderableList);
        Assert.NotEmpty(group.mapDataSections);
    }

    [Fact]
    public void A_new_player_starts_on_one_tiny_single_colour_stage_then_one_small_stage_then_two()
    {
        var groups = ShippedLists.Groups("iapFocusedFirst3GroupList").mapGroupDataReorderableList;

        var first = Assert.Single(groups[0].mapDataSections);
        Assert.Equal(1, first.uniqueColorsCount);
        // The limit is on the cell count: 3x3 gives 9 and passes, 2x5 gives 10 and fails.
        Assert.True(first.map.RowCount * first.map.ColumnCount <= 9, $"{first.name} is bigger than 3x3");
        Assert.Single(groups[1].mapDataSections);
        Assert.Equal(2, groups[2].mapDataSections.Count);
    }

    [Fact]
    public void Every_listed_stage_keeps_to_five_colours_and_a_tray_of_at_least_five()
    {
        // Uses the tray size the stage is played with, which can differ from its own because a
        // level applies its first stage's tray to all its stages.
        Assert.All(ShippedLists.AllStagesAsPlayed(), played =>
        {
            Assert.InRange(played.Stage.uniqueColorsCount, 1, 5);
            Assert.True(played.TraySize >= 5, $"{played.Stage.name} is played with a tray of {played.TraySize}");
        });
    }

    /// <summary>
    /// Compares against names read from the directory, since File.Exists would accept a different
    /// letter case on a case-insensitive file system.
    /// </summary>
    private static void AssertShippedUnderItsOwnName(string name)
    {
        // The exact spelling matters: the game looks the list up by its field name.
        var files = Directory.GetFiles(Path.Combine(ShippedLists.ContentRoot, "lists"), "*.json").Select(Path.GetFileName);
        Assert.Contains(name + ".json", files);
    }
}
