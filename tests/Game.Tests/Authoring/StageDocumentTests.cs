/*
 * Checks that stage JSON survives being read, edited and written. StageDocument is tested on text
 * held in memory: TryParse reads it, ToJson writes it back, and ToMapData applies the stage rules.
 * StageEditor is tested on real files, where a stage is opened or created, painted, saved and then
 * read again. The shipped level files serve as theory cases, one test per file.
 */
using System.Text.Json.Nodes;
using QuadPile.Engine.Content;
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Authoring;

public sealed class StageDocumentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case and disposes it afterwards, so
    /// tests that write files do not see each other's.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> ShippedStages()
    {
        var data = new TheoryData<string>();
        var levels = Path.Combine(Resources.LocateContentRoot(), "levels");
        // Ordinal sorting gives the cases the same order whatever the culture or the file system's
        // own listing order. Bare file names are passed on, and the test joins them to the content
        // root again.
        foreach (var file in Directory.EnumerateFiles(levels, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void A_shipped_stage_opened_and_saved_unchanged_is_the_same_file_byte_for_byte(string file)
    {
        var text = File.ReadAllText(Path.Combine(Resources.LocateContentRoot(), "levels", file));
        Assert.True(StageDocument.TryParse(text, out var document, out var problem), problem);
        // An exact string comparison, so indentation, line ends, property order and number format
        // must come through unchanged, not just the values.
        Assert.Equal(text, document!.ToJson());
    }

    [Fact]
    public void A_painted_stage_saved_to_a_new_file_reads_back_equal_and_passes_validate()
    {
        var path = folder.PathOf("stages/painted.json");
        var editor = new StageEditor(StageDocument.CreateNew(3, 3), path);
        editor.Paint(1, 0, new EditorCell(TileTemplates.BLOCK));
        editor.Paint(1, 1, new EditorCell(TileTemplates.BLOCK));
        editor.Paint(1, 2, new EditorCell(TileTemplates.BLOCK));
        // Together with the row above this makes two triples: three BLOCK cells and three of fixed
        // colour 4. That gives the blockCount of 6 checked below and satisfies the rule that
        // blocks come in threes.
        editor.Paint(2, 0, new EditorCell(TileTemplates.BlockColor(4)));
        editor.Paint(2, 1, new EditorCell(TileTemplates.BlockColor(4)));
        editor.Paint(2, 2, new EditorCell(TileTemplates.BlockColor(4)));
        editor.SetColorCount(1);
        editor.SetTraySize(4);
        Assert.True(editor.IsDirty);
        editor.Save();

        Assert.False(editor.IsDirty);
        Assert.True(StageEditor.TryOpen(path, out var reopened, out var problem), problem);
        Assert.True(reopened!.Document.SameStageAs(editor.Document));
        Assert.Empty(ValidateCommand.Validate(path));
        Assert.True(LevelFiles.TryReadMapDataFile(path, out var stage, out _));
        Assert.Equal(6, stage!.blockCount);
        Assert.Equal(4, stage.traySize);
        // A file ending in .saving left beside the stage would mean the save did not finish
        // tidying up.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder.PathOf("stages")), f => f.EndsWith(".saving", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_keeps_every_field_the_editor_does_not_know_at_the_top_in_the_map_and_in_a_palette_entry()
    {
        // The stage is changed as raw JSON to plant an extra field at three depths: the root, the
        // map and the first palette entry. A save that rebuilt the file from the known fields
        // would lose them.
        var json = JsonNode.Parse(Stage.ToJson(new[] { "BBB", "XXX" }, 1, 7))!.AsObject();
        json["designerNote"] = "keep me";
        json["map"]!["tilesColor"] = new JsonArray(new JsonArray(1, 0, 0, 1), new JsonArray(0, 1, 0, 1));
        json["map"]!["tiles"]![0]!["comment"] = "first entry";
        var path = folder.Write("old.json", json.ToJsonString());

        Assert.True(StageEditor.TryOpen(path, out var editor, out _));
        // The palette has two entries here, so the wall should be appended as index 2. Existing
        // entries must keep their places, or the comment planted in entry 0 would end up on
        // another tile.
        editor!.Paint(0, 1, new EditorCell(TileTemplates.WALL));
        editor.SetHard(true);
        editor.Save();

        var saved = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal("keep me", (string?)saved["designerNote"]);
        Assert.Equal(2, saved["map"]!["tilesColor"]!.AsArray().Count);
        Assert.Equal("first entry", (string?)saved["map"]!["tiles"]![0]!["comment"]);
        Assert.True((bool)saved["isHard"]!);
        Assert.Equal(TileTemplates.WALL, (string?)saved["map"]!["tiles"]![2]!["template"]);
    }

    [Fact]
    public void Cells_with_counts_get_an_entry_each_and_the_counts_survive_the_round_trip()
    {
        var document = StageDocument.CreateNew(4, 2);
        // Two pipes share a template but differ in count. If palette entries were matched by
        // template alone, both cells would read back with the same number.
        document[1, 0] = new EditorCell(TileTemplates.Pipe(1), 3);
        document[1, 1] = new EditorCell(TileTemplates.Pipe(1), 6);
        document[1, 2] = new EditorCell(TileTemplates.BOMB, 5);
        document[1, 3] = new EditorCell(TileTemplates.KEY, 0);

        Assert.True(StageDocument.TryParse(document.ToJson(), out var back, out _));
        Assert.True(back!.SameStageAs(document));
        // Names the second pipe outright: it must come back as 6, not as the 3 of its neighbour.
        Assert.Equal(new EditorCell(TileTemplates.Pipe(1), 6), back[1, 1]);
    }

    [Theory]
    [InlineData("{ \"map\": ", "malformed JSON")]
    [InlineData("[1, 2]", "a JSON object")]
    [InlineData("{ \"traySize\": 7 }", "map")]
    [InlineData("{ \"map\": { \"tiles\": [ { \"template\": \"GridSpotExit\" } ], \"rows\": [[0, 3]] } }", "map.rows[0][1]")]
    [InlineData("{ \"map\": { \"tiles\": [], \"rows\": [] } }", "no cells")]
    public void A_file_whose_cells_cannot_be_read_is_refused_with_the_reason(string json, string reason)
    {
        Assert.False(StageDocument.TryParse(json, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_that_breaks_a_rule_still_opens_so_it_can_be_mended()
    {
        // Two blocks cannot form a triple. Parsing still succeeds because it needs just readable
        // cells, while ToMapData applies the rules and returns null with the errors.
        var json = Stage.ToJson(new[] { "BB", "XX" }, 1, 7);
        Assert.True(StageDocument.TryParse(json, out var document, out _));
        Assert.Null(document!.ToMapData("two", "two.json", out var errors));
        Assert.NotEmpty(errors);
    }
}
