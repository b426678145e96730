/*
 * Checks how stage lists and group lists are turned from JSON text into stages, in both ways the
 * code offers. The TryLoad and TryParse calls of LevelFiles read the named stages up front and
 * give null with the problems when a list is refused. The Read calls of LevelListReader put off
 * each stage until it is reached and pass its problems to a callback. The tests share a setup of
 * one in-memory source with two good stages and a broken one, and those that load a list by name
 * add it first. The source records the stages read, which shows when reading happens.
 */
namespace QuadPile.Tests.LevelData;

public class LevelListTests
{
    private static readonly string GoodStage = StageJson.Stage();
    /// <summary>
    /// Height 5 against the four default rows gives this stage exactly one problem, which is why
    /// the expected texts below say "1 problem".
    /// </summary>
    private static readonly string BrokenStage = StageJson.Stage(height: 5);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so lists added and stages
    /// recorded as read never carry over from one test to another.
    /// </summary>
    private readonly MemoryLevelSource source = new MemoryLevelSource()
        .WithStage("a", GoodStage)
        .WithStage("b", GoodStage)
        .WithStage("broken", BrokenStage);

    [Fact]
    public void A_stage_list_loads_its_stages_in_order_by_name()
    {
        // The names are out of alphabetical order and one is repeated, so sorting them or dropping
        // duplicates would show in the result.
        source.WithList("run", """{ "mapDataReorderableList": ["b", "a", "b"] }""");

        Assert.True(LevelFiles.TryLoadMapDataList(source, "run", out var list, out var errors), LevelFiles.Describe(errors));

        Assert.Equal("run", list.name);
        Assert.Equal(new[] { "b", "a", "b" }, list.mapDataReorderableList.Select(s => s.name));
        // Both mentions of "b" give the same object, so a change made through one entry is seen
        // through the other.
        Assert.Same(list.mapDataReorderableList[0], list.mapDataReorderableList[2]);
    }

    [Fact]
    public void A_group_list_loads_each_group_with_its_stages_and_the_designer_links()
    {
        source.WithList("sets", """
            { "linkFeedback": "notes", "linkBeatChart": "chart",
              "mapGroupDataReorderableList": [ { "mapDataSections": ["a"] }, { "mapDataSections": ["a", "b"] } ] }
            """);

        Assert.True(LevelFiles.TryLoadMapDataGroupList(source, "sets", out var list, out var errors), LevelFiles.Describe(errors));

        Assert.Equal(("notes", "chart"), (list.linkFeedback, list.linkBeatChart));
        Assert.Equal(2, list.mapGroupDataReorderableList.Count);
        Assert.Equal(new[] { "a", "b" }, list.mapGroupDataReorderableList[1].mapDataSections.Select(s => s.name));
    }

    /// <summary>
    /// Each row holds a label, the JSON, the field the problem must name and a piece of its reason.
    /// Field paths count from 0, so the missing second name in ["a", "nowhere"] is reported at
    /// mapDataReorderableList[1]. Malformed JSON has no field to name, so the line number takes its
    /// place.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenStageLists => new()
    {
        { "empty list", """{ "mapDataReorderableList": [] }""", "mapDataReorderableList", "the list is empty" },
        { "missing stage", """{ "mapDataReorderableList": ["a", "nowhere"] }""", "mapDataReorderableList[1]", "stage \"nowhere\" not found (levels/nowhere.json)" },
        { "refused stage", """{ "mapDataReorderableList": ["broken"] }""", "mapDataReorderableList[0]", "stage \"broken\" is refused (1 problem in levels/broken.json)" },
        { "name leaving the folder", """{ "mapDataReorderableList": ["../secrets"] }""", "mapDataReorderableList[0]", "is not a stage name" },
        { "name with the extension", """{ "mapDataReorderableList": ["a.json"] }""", "mapDataReorderableList[0]", "without the .json extension" },
        { "empty name", """{ "mapDataReorderableList": [""] }""", "mapDataReorderableList[0]", "cannot be empty" },
        { "name as a number", """{ "mapDataReorderableList": [3] }""", "mapDataReorderableList[0]", "expected a stage name" },
        { "list as an object", """{ "mapDataReorderableList": { "a": 1 } }""", "mapDataReorderableList", "expected an array of stage names" },
        { "missing list field", """{ }""", "mapDataReorderableList", "required field is missing" },
        { "unknown field", """{ "mapDataReorderableList": ["a"], "loop": true }""", "loop", "unknown field" },
        { "malformed", "{ \"mapDataReorderableList\": [\"a\",, ] }", "line 1", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenStageLists))]
    public void A_broken_stage_list_is_refused_naming_the_field_and_the_reason(string why, string json, string field, string reason)
    {
        // The text is handed over directly, so the source serves only to look up the stages it
        // names, and "lists/list.json" is just the label the problems carry.
        var ok = LevelFiles.TryParseMapDataList(json, "list", "lists/list.json", source, out var list, out var errors);

        Assert.False(ok, why);
        Assert.Null(list);
        // One matching problem is enough, since a list may have others. File and field must match
        // exactly but the reason only in part, so its wording can change around the quoted piece.
        Assert.True(
            errors.Any(e => e.File == "lists/list.json" && e.Field == field && e.Reason.Contains(reason, StringComparison.Ordinal)),
            $"{why}: expected \"{field}: …{reason}…\", got:\n{LevelFiles.Describe(errors)}");
    }

    /// <summary>
    /// A problem inside a group carries the path of both levels: when the second group is the empty
    /// one, the field is mapGroupDataReorderableList[1].mapDataSections.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenGroupLists => new()
    {
        { "no groups", """{ "mapGroupDataReorderableList": [] }""", "mapGroupDataReorderableList", "needs at least one level" },
        { "group without stages", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["a"] }, { "mapDataSections": [] } ] }""", "mapGroupDataReorderableList[1].mapDataSections", "the list is empty" },
        { "group without its field", """{ "mapGroupDataReorderableList": [ { } ] }""", "mapGroupDataReorderableList[0].mapDataSections", "required field is missing" },
        { "group as a name", """{ "mapGroupDataReorderableList": [ "a" ] }""", "mapGroupDataReorderableList[0]", "expected a group of stages" },
        { "missing stage in a group", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["a", "gone"] } ] }""", "mapGroupDataReorderableList[0].mapDataSections[1]", "stage \"gone\" not found" },
        { "link as a number", """{ "linkFeedback": 1, "mapGroupDataReorderableList": [ { "mapDataSections": ["a"] } ] }""", "linkFeedback", "expected a string" },
    };

    [Theory]
    [MemberData(nameof(BrokenGroupLists))]
    public void A_broken_group_list_is_refused_naming_the_field_and_the_reason(string why, string json, string field, string reason)
    {
        var ok = LevelFiles.TryParseMapDataGroupList(json, "groups", "lists/groups.json", source, out var list, out var errors);

        Assert.False(ok, why);
        Assert.Null(list);
        Assert.True(
            errors.Any(e => e.File == "lists/groups.json" && e.Field == field && e.Reason.Contains(reason, StringComparison.Ordinal)),
            $"{why}: expected \"{field}: …{reason}…\", got:\n{LevelFiles.Describe(errors)}");
    }

    [Fact]
    public void A_refused_stage_keeps_its_own_problems_under_its_own_file_and_is_read_once()
    {
        // "broken" stands at 0 and 2 with a good stage between. Its own problem must appear once,
        // ahead of the list's problems, while the list reports both places that name it.
        LevelFiles.TryParseMapDataList("""{ "mapDataReorderableList": ["broken", "a", "broken"] }""", "list", "lists/list.json", source, out _, out var errors);

        Assert.Equal(
            new[]
            {
                "levels/broken.json: map.rows: holds 4 rows but mapHeight is 5",
                "lists/list.json: mapDataReorderableList[0]: stage \"broken\" is refused (1 problem in levels/broken.json)",
                "lists/list.json: mapDataReorderableList[2]: stage \"broken\" is refused (1 problem in levels/broken.json)",
            },
            errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_list_that_does_not_exist_is_refused_as_not_found()
    {
        Assert.False(LevelFiles.TryLoadMapDataList(source, "nothing", out _, out var errors));

        Assert.Equal("lists/nothing.json: file not found", Assert.Single(errors).ToString());
    }

    [Fact]
    public void In_play_a_stage_list_reads_each_stage_when_reached_and_still_skips_a_refused_one()
    {
        var reported = new List<string>();
        // Problems of the list itself go to the LevelDataErrors; those of a stage go to the
        // callback, at the moment the stage is reached.
        var list = LevelListReader.ReadMapDataList("""{ "mapDataReorderableList": ["a", "broken", "b"] }""", "run", "lists/run.json", source, new LevelDataErrors(), e => reported.Add(e.ToString()))!;
        var stages = list.mapDataReorderableList;
        Assert.Empty(source.StagesRead);

        Assert.Equal("a", stages[0].name);
        Assert.Equal(new[] { "a" }, source.StagesRead);
        Assert.Empty(reported);

        // The refused stage drops out when it is reached, so the next good one takes its place.
        Assert.True(stages.Has(1));
        Assert.Equal("b", stages[1].name);
        // The report keeps the place in the JSON: "broken" is [1] there, although "b", which is
        // [2] in the JSON, now answers to index 1.
        Assert.Equal(
            new[]
            {
                "levels/broken.json: map.rows: holds 4 rows but mapHeight is 5",
                "lists/run.json: mapDataReorderableList[1]: stage \"broken\" is refused (1 problem in levels/broken.json)",
            },
            reported);
        Assert.False(stages.Has(2));
        Assert.Equal(2, stages.Count);
        // Each name was read once, although index 1 was asked for twice and the list was counted
        // as well.
        Assert.Equal(new[] { "a", "broken", "b" }, source.StagesRead);
    }

    [Fact]
    public void In_play_a_group_list_reads_a_level_when_reached_and_drops_one_with_no_stage_left()
    {
        var reported = new List<string>();
        var json = """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["a"] }, { "mapDataSections": ["broken"] }, { "mapDataSections": ["broken", "b"] } ] }""";
        var list = LevelListReader.ReadMapDataGroupList(json, "sets", "lists/sets.json", source, new LevelDataErrors(), e => reported.Add(e.ToString()))!;
        var groups = list.mapGroupDataReorderableList;

        Assert.Equal(new[] { "a" }, groups[0].mapDataSections.Select(s => s.name));
        Assert.Equal(new[] { "a" }, source.StagesRead);
        // The middle group loses its only stage and drops out, so index 1 is now the third group
        // of the JSON, itself cut down to "b".
        Assert.Equal(new[] { "b" }, groups[1].mapDataSections.Select(s => s.name));
        Assert.Equal(2, groups.Count);
        // The prefix picks out reports about places in the list and leaves aside those filed under
        // a stage's own file. "broken" is named in two groups, hence 2.
        Assert.Equal(2, reported.Count(r => r.StartsWith("lists/sets.json: mapGroupDataReorderableList[", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_problem_with_the_list_itself_is_found_at_once_in_play()
    {
        var found = new LevelDataErrors();
        var list = LevelListReader.ReadMapDataList("""{ "mapDataReorderableList": ["a", 7] }""", "run", "lists/run.json", source, found, _ => { });

        // The 7 can be judged without reading a stage, so it lands in the errors straight away
        // while the list is still returned. Going through that list then gives only "a".
        Assert.NotNull(list);
        Assert.Empty(source.StagesRead);
        Assert.StartsWith("lists/run.json: mapDataReorderableList[1]", Assert.Single(found).ToString(), StringComparison.Ordinal);
        Assert.Equal(new[] { "a" }, list.mapDataReorderableList.Select(s => s.name));
    }
}
