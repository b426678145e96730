/*
 * Checks the stages and lists that ship with the game, and how levels load through Resources from
 * a content folder. Two tests work on the real content, one through the validate command and one
 * through LevelFiles; the others write a few files to a temporary folder and use it as the content
 * root. Loading through Resources gives the problems as one string, empty on success, rather than
 * as a list.
 */
using QuadPile.Engine.Content;
using QuadPile.Tools;

namespace QuadPile.Tests.LevelData;

public class PackagedLevelTests
{
    private static readonly string ContentRoot = Resources.LocateContentRoot();

    [Fact]
    public void Every_shipped_stage_and_list_passes_validation()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = new ValidateCommand().Run(new[] { Path.Combine(ContentRoot, "levels"), Path.Combine(ContentRoot, "lists") }, output, error);

        Assert.True(code == ExitCodes.OK, output.ToString());
        Assert.StartsWith("validate: ", output.ToString(), StringComparison.Ordinal);
        // The leading space matters: without it "10 refused" would match too.
        Assert.Contains(" 0 refused", output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void The_shipped_lists_load_through_the_packaged_resources()
    {
        var resources = new Resources(ContentRoot);

        Assert.True(LevelFiles.TryLoadMapDataList(resources, "first-steps", out var stages, out var error), error);
        Assert.True(LevelFiles.TryLoadMapDataGroupList(resources, "first-steps-groups", out var groups, out error), error);

        // Assert.All passes on an empty list, so the stage list must first be shown to hold
        // something.
        Assert.NotEmpty(stages.mapDataReorderableList);
        Assert.NotEmpty(groups.mapGroupDataReorderableList);
        // Single throws when the name is absent from the listing or appears in it twice.
        Assert.All(stages.mapDataReorderableList, stage => Assert.Equal(stage.name, resources.List("Levels").Single(n => n == stage.name)));
    }

    [Fact]
    public void A_packaged_stage_loads_by_name_and_a_missing_one_is_refused_with_its_path()
    {
        using var folder = new TempFolder();
        folder.Write("levels/plain.json", StageJson.Stage());
        var resources = new Resources(folder.Root);

        Assert.True(LevelFiles.TryLoadMapData(resources, "plain", out var stage, out var error), error);
        Assert.Equal("plain", stage.name);
        Assert.Equal("", error);

        Assert.False(LevelFiles.TryLoadMapData(resources, "absent", out var none, out error));
        Assert.Null(none);
        // A stage loaded directly is labelled "Levels/", one loaded through a list "levels/", and
        // this comparison is exact.
        Assert.Equal("Levels/absent.json: file not found", error);
    }

    [Fact]
    public void A_packaged_list_naming_a_broken_stage_is_refused_with_every_reason_one_a_line()
    {
        using var folder = new TempFolder();
        folder.Write("levels/plain.json", StageJson.Stage());
        folder.Write("levels/ragged.json", StageJson.Stage(rows: "[2, 2, 2], [2, 2], [2, 2, 2], [1, 1, 1]"));
        // lists/run.json exists, so the third name is refused for its form and not because its
        // file is missing.
        folder.Write("lists/run.json", """{ "mapDataReorderableList": ["plain", "ragged", "../lists/run"] }""");

        Assert.False(LevelFiles.TryLoadMapDataList(new Resources(folder.Root), "run", out _, out var error));

        var lines = error.Split('\n');
        Assert.Contains("levels/ragged.json: map.rows[1]: holds 2 cells but mapWidth is 3", lines);
        Assert.Contains(lines, l => l.StartsWith("lists/run.json: mapDataReorderableList[1]: stage \"ragged\" is refused", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("lists/run.json: mapDataReorderableList[2]: \"../lists/run\" is not a stage name", StringComparison.Ordinal));
    }
}
