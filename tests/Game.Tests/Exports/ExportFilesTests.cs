/*
 * Covers the files that feed an export: level lists, difficulty tables, launch options that load a
 * list, and the names given to output files. Each test writes its input into a temporary folder,
 * with stages under levels/ and most lists under lists/, because a list finds its stages in the
 * levels folder beside its own. xUnit builds a new instance for each case, so no files carry over,
 * and Dispose removes the folder afterwards.
 */
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Exports;

public sealed class ExportFilesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes a board of two rows, each as wide as the block count, to levels/. It must run before
    /// the list naming the stage is read.
    /// </summary>
    private void Stage(string name, int blocks) =>
        folder.Write("levels/" + name + ".json", QuadPile.Tests.Board.Stage.ToJson(new[] { new string('0', blocks), new string('X', blocks) }, 1, 7));

    [Fact]
    public void A_group_list_is_read_with_its_stages_from_the_levels_folder_beside_it()
    {
        Stage("a", 3);
        Stage("b", 6);
        var list = folder.Write("lists/groups.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["a", "b"] }, { "mapDataSections": ["b"] } ] }""");

        Assert.True(ExportListFile.TryReadGroups(list, out var groups, out var problem), problem);

        // Joins the stage names per group, so group boundaries and order are both compared; stage
        // b belongs to both groups.
        Assert.Equal(new[] { "a,b", "b" }, groups.mapGroupDataReorderableList.Select(g => string.Join(',', g.mapDataSections.Select(s => s.name))));
        Assert.True(ExportListFile.TryReadStages(list, out var stages, out _));
        // Reading the same file as stages flattens the groups in order and keeps the repeated b.
        Assert.Equal(new[] { "a", "b", "b" }, stages.Select(s => s.name));
    }

    [Fact]
    public void A_stage_list_reads_as_one_level_per_stage()
    {
        Stage("a", 3);
        Stage("b", 6);
        var list = folder.Write("lists/stages.json", """{ "mapDataReorderableList": ["b", "a"] }""");

        Assert.True(ExportListFile.TryReadGroups(list, out var groups, out var problem), problem);

        Assert.Equal(new[] { 1, 1 }, groups.mapGroupDataReorderableList.Select(g => g.mapDataSections.Count));
        Assert.Equal("b", groups.mapGroupDataReorderableList[0].mapDataSections[0].name);
    }

    /// <summary>
    /// Three ways to fail: null text means the file is never written, the second list parses but
    /// names a stage with no file, and the third is valid JSON of another shape. Each must give its
    /// own reason.
    /// </summary>
    [Theory]
    [InlineData("missing.json", null, "file not found")]
    [InlineData("lists/broken.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["nowhere"] } ] }""", "nowhere")]
    [InlineData("stage.json", """{ "uniqueColorsCount": 1 }""", "not a level list")]
    public void A_list_that_cannot_be_used_is_refused_in_one_line_naming_the_file(string name, string? text, string reason)
    {
        var path = text == null ? folder.PathOf(name) : folder.Write(name, text);

        Assert.False(ExportListFile.TryReadGroups(path, out _, out var problem));

        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(path), problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_difficulty_table_reads_back_what_was_written_and_rates_stages_by_name()
    {
        // The name a appears twice with different block counts, which shows that the table is
        // keyed by name alone.
        var stages = new[] { ExportStages.Blocks("a", 3), ExportStages.Blocks("b", 3), ExportStages.Blocks("a", 6) };
        var asked = new List<string>();
        var table = LevelDifficultyTable.Survey(stages, s =>
        {
            asked.Add(s.name);
            // Returning null for b stands for a stage that could not be rated.
            return s.name == "a" ? new LevelDifficulty(0.5, 12.25) : null;
        });
        var path = folder.Write("difficulty.json", LevelDifficultyTable.ToJson(table));

        Assert.True(LevelDifficultyTable.TryRead(path, out var read, out var problem), problem);

        // The second a is not rated again: three stages lead to two calls.
        Assert.Equal(new[] { "a", "b" }, asked);
        var probe = LevelDifficultyTable.AsProbe(read);
        Assert.Equal(new LevelDifficulty(0.5, 12.25), probe(ExportStages.Blocks("a", 3)));
        // The missing rating survives the trip through JSON and comes back as null rather than as
        // zeros.
        Assert.Null(probe(ExportStages.Blocks("b", 3)));
    }

    /// <summary>
    /// The cases fail at different depths: wrong top-level type, wrong value type inside an entry
    /// (the reason then names stage a), and text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "a JSON object of stage names")]
    [InlineData("""{ "a": { "winnableFraction": "high" } }""", "a: needs the numbers")]
    [InlineData("{", "not JSON")]
    public void A_broken_difficulty_table_is_refused_with_the_reason(string text, string reason)
    {
        var path = folder.Write("difficulty.json", text);

        Assert.False(LevelDifficultyTable.TryRead(path, out _, out var problem));

        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Launch_options_refuse_a_bad_list_before_anything_runs_and_read_a_good_one_into_the_levels()
    {
        Stage("a", 3);
        var good = folder.Write("lists/good.json", """{ "mapDataReorderableList": ["a"] }""");
        // This path is never written, so reading it has to fail.
        var bad = new LaunchOptions { ExportListPath = folder.PathOf("lists/none.json") };
        var fine = new LaunchOptions { ExportListPath = good };

        Assert.False(bad.TryReadExportFiles(out var problem));
        Assert.Contains("none.json", problem, StringComparison.Ordinal);
        Assert.True(fine.TryReadExportFiles(out _));
        Assert.Equal(new[] { "a" }, fine.ExportLevels!.SelectMany(g => g.mapDataSections).Select(s => s.name));
    }

    /// <summary>
    /// Disallowed characters become one underscore each while dots stay, so ../../etc/passwd turns
    /// into .._.._etc_passwd and the two characters before "stage" become two underscores. A name
    /// of only two dots, or an empty one, yields the fallback instead.
    /// </summary>
    [Theory]
    [InlineData("plain-01", "plain-01")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("..", "fallback")]
    [InlineData("", "fallback")]
    [InlineData("é stage", "__stage")]
    public void File_names_keep_to_safe_characters(string name, string expected)
    {
        Assert.Equal(expected, ExportText.SafeFileName(name, "fallback"));
    }
}
