/*
 * Checks that a stage breaking a rule is refused with a problem that names the file, the field and
 * the reason, and that stages keeping the rules load. Most cases take the small good board from
 * StageJson, swap one part of it and pass the text to LevelFiles.TryParseMapData. The large table
 * feeds one theory that looks for a single expected problem; the tests after it fix what the table
 * leaves open, such as the order of several problems, their printed form and their number. The
 * last two guard the size of a message and the cost of collecting very many problems.
 */
using static QuadPile.Tests.LevelData.StageJson;

namespace QuadPile.Tests.LevelData;

/// <summary>
/// The default board has nine blocks over a row of exits, which is three triples for its three
/// colours, so it loads as it stands. Entries added with PalettePlus are numbered from 4, so a 4 or
/// 5 in a row of a case means that case's own entry. Paths give the row first: map.rows[1][2] is
/// the third cell of the second row.
/// </summary>
public class StageRefusalTests
{
    /// <summary>
    /// This is only the label passed to the parser and expected back in each problem; nothing of
    /// this name is opened. Inside the class it hides System.IO.File.
    /// </summary>
    private const string File = "broken.json";

    /// <summary>Each broken stage, the field its problem names, and a piece of the reason.</summary>
    public static TheoryData<string, string, string, string> BrokenStages => new()
    {
        { "unknown template", Stage(PalettePlus(Entry("GridSpotLava"))), "map.tiles[4].template", "unknown template \"GridSpotLava\"" },
        { "template in the wrong case", Stage(PalettePlus(Entry("GridSpotbarrel"))), "map.tiles[4].template", "did you mean \"GridSpotBarrel\"" },
        { "empty template name", Stage(PalettePlus(Entry(""))), "map.tiles[4].template", "template name is empty" },
        { "short row", Stage(rows: "[2, 2, 2], [2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[1]", "holds 2 cells but mapWidth is 3" },
        { "long row", Stage(rows: "[2, 2, 2], [2, 2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[1]", "holds 4 cells but mapWidth is 3" },
        { "rows short of mapHeight", Stage(height: 5), "map.rows", "holds 4 rows but mapHeight is 5" },
        { "index past the palette", Stage(rows: "[2, 7, 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0][1]", "palette index 7 is outside the palette (0 to 3)" },
        { "negative index", Stage(rows: "[2, 2, 2], [2, 2, -1], [2, 2, 2], [1, 1, 1]"), "map.rows[1][2]", "palette index -1" },
        { "entry without a template in use", Stage(PalettePlus("{}"), "[2, 2, 2], [2, 4, 2], [2, 2, 2], [1, 1, 1]"), "map.tiles[4].template", "entry has no template, but cell map.rows[1][1] uses it" },
        { "colour units not in threes", Stage(rows: "[2, 2, 0], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map", "8 colour units are dealt (8 blocks)" },
        { "pipe count breaks the threes", Stage(PalettePlus(Entry("GridSpotPipeDown", 3)), "[4, 2, 2], [0, 2, 2], [2, 2, 2], [1, 1, 1]"), "map", "10 colour units are dealt (7 blocks, 3 in pipes)" },
        { "forced colour not in threes", Stage(PalettePlus(Entry("GridSpotBlockColor4")), "[4, 4, 2], [2, 2, 2], [2, 2, 2], [2, 1, 1]"), "map", "2 blocks of forced colour 4 (GridSpotBlockColor4); each forced colour must come in threes" },
        { "no colours", Stage(settings: "\"uniqueColorsCount\": 0, \"traySize\": 7"), "uniqueColorsCount", "must be between 1 and 10" },
        { "more colours than the palette", Stage(settings: "\"uniqueColorsCount\": 11, \"traySize\": 7"), "uniqueColorsCount", "found 11" },
        { "tray too small for a triple", Stage(settings: "\"uniqueColorsCount\": 3, \"traySize\": 2"), "traySize", "must be at least 3" },
        { "missing tray size", Stage(settings: "\"uniqueColorsCount\": 3"), "traySize", "required field is missing" },
        { "missing colours", Stage(settings: "\"traySize\": 7"), "uniqueColorsCount", "required field is missing" },
        { "missing map", """{ "uniqueColorsCount": 3, "traySize": 7 }""", "map", "required field is missing" },
        { "missing rows", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapWidth": 1, "mapHeight": 1, "tiles": [] } }""", "map.rows", "required field is missing" },
        { "missing palette", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapWidth": 1, "mapHeight": 1, "rows": [[0]] } }""", "map.tiles", "required field is missing" },
        { "missing width", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapHeight": 1, "tiles": [{ "template": "GridSpotEmpty" }], "rows": [[0]] } }""", "map.mapWidth", "required field is missing" },
        { "tray size as text", Stage(settings: "\"uniqueColorsCount\": 3, \"traySize\": \"7\""), "traySize", "expected a whole number, found a string (\"7\")" },
        { "fractional colours", Stage(settings: "\"uniqueColorsCount\": 2.5, \"traySize\": 7"), "uniqueColorsCount", "expected a whole number, found a number (2.5)" },
        { "huge number", Stage(settings: "\"uniqueColorsCount\": 3, \"traySize\": 99999999999"), "traySize", "out of range" },
        { "hard flag as a number", Stage(settings: Settings + ", \"isHard\": 1"), "isHard", "expected true or false" },
        { "rows as text", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapWidth": 1, "mapHeight": 1, "tiles": [], "rows": "abc" } }""", "map.rows", "expected the rows" },
        { "row as a number", Stage(rows: "[2, 2, 2], 5, [2, 2, 2], [1, 1, 1]"), "map.rows[1]", "expected a row" },
        { "cell as text", Stage(rows: "[2, \"2\", 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0][1]", "expected a palette index" },
        { "palette entry as text", Stage(PalettePlus("\"GridSpotBox\"")), "map.tiles[4]", "expected a palette entry" },
        { "template as a number", Stage(PalettePlus("{ \"template\": 5 }")), "map.tiles[4].template", "expected a template name" },
        { "map as an array", """{ "uniqueColorsCount": 3, "traySize": 7, "map": [] }""", "map", "expected the cell matrix (a JSON object), found an array" },
        { "not an object", "[1, 2]", "(top level)", "expected a stage (a JSON object)" },
        { "trailing comma", "{\n  \"uniqueColorsCount\": 3,\n  \"traySize\": 7,\n}", "line 4", "malformed JSON" },
        { "unclosed object", "{\n  \"uniqueColorsCount\": 3,\n", "line 3", "malformed JSON" },
        { "empty file", "", "line 1", "malformed JSON" },
        { "comment", "// stage\n{ }", "line 1", "malformed JSON" },
        { "nested too deeply", new string('[', 40) + new string(']', 40), "line 1", "malformed JSON" },
        { "misspelt field", Stage(settings: Settings + ", \"traysize\": 7"), "traysize", "unknown field (did you mean \"traySize\"?)" },
        { "unknown field", Stage(settings: Settings + ", \"music\": \"calm\""), "music", "unknown field" },
        { "repeated field", Stage(settings: Settings + ", \"traySize\": 8"), "traySize", "appears more than once" },
        { "unknown status", Stage(settings: Settings + ", \"status\": \"Done\""), "status", "unknown status \"Done\"" },
        { "status by number", Stage(settings: Settings + ", \"status\": \"1\""), "status", "unknown status" },
        { "negative width", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapWidth": -1, "mapHeight": 0, "tiles": [], "rows": [] } }""", "map.mapWidth", "must be from 1 to 32 cells, found -1" },
        { "a board with no cells", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapWidth": 0, "mapHeight": 0, "tiles": [], "rows": [] } }""", "map.mapWidth", "must be from 1 to 32 cells, found 0" },
        { "a board too wide", """{ "uniqueColorsCount": 3, "traySize": 7, "map": { "mapWidth": 200, "mapHeight": 200, "tiles": [], "rows": [] } }""", "map.mapHeight", "must be from 1 to 32 cells, found 200" },
        { "rows past the deepest board", Stage(rows: string.Join(", ", Enumerable.Repeat("[2, 2, 2]", 33)), height: 33), "map.rows", "at most 32" },
        { "a row past the widest board", Stage(rows: "[" + string.Join(", ", Enumerable.Repeat(2, 40)) + "], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0]", "a row has at most 32" },
        { "a tray of a billion slots", Stage(settings: "\"uniqueColorsCount\": 3, \"traySize\": 1000000000"), "traySize", "can be at most 12, found 1000000000" },
        { "a pipe of a billion blocks", Stage(PalettePlus(Entry("GridSpotPipeDown", 1000000000))), "map.tiles[4].count", "from 1 to 99, found 1000000000" },
        { "two pipes whose counts overflow when added", Stage(PalettePlus(Entry("GridSpotPipeDown", int.MaxValue), Entry("GridSpotPipeDown", int.MaxValue)), "[4, 5, 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.tiles[5].count", "found 2147483647" },
        { "a bomb countdown past the limit", Stage(PalettePlus(Entry("GridSpotBomb", 100))), "map.tiles[4].count", "from 1 to 99, found 100" },
        { "a key index past the limit", Stage(PalettePlus(Entry("GridSpotKey", 256))), "map.tiles[4].count", "from 0 to 99, found 256" },
        { "more colours than the dealt triples", Stage(rows: "[2, 2, 2], [2, 2, 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]", height: 5, settings: "\"uniqueColorsCount\": 9, \"traySize\": 7"), "uniqueColorsCount", "asks for 9 colours, but the 12 dealt colour units make only 4 triples" },
        { "a key that is half a character", Stage(settings: Settings + ", \"\\ud800\": 1"), "(top level)", "broken \\u escape" },
        { "a template that is half a character", Stage(PalettePlus(Entry("\\udc00"))), "(top level)", "broken \\u escape" },
        { "a template name with terminal codes", Stage(PalettePlus(Entry("Lava\\u001b[2J\\nrm"))), "map.tiles[4].template", "unknown template \"Lava\\u001b[2J\\nrm\"" },
        { "editor colour with three channels", Stage(settings: Settings).Replace("\"tiles\"", "\"tilesColor\": [[1, 0, 0]], \"tiles\"", StringComparison.Ordinal), "map.tilesColor[0]", "four numbers" },
        { "count on a plain block", Stage(PalettePlus(Entry("GridSpotBlock", 0))), "map.tiles[4].count", "GridSpotBlock has no use for a count" },
        { "count on an exit", Stage(PalettePlus(Entry("GridSpotExit", 2))), "map.tiles[4].count", "no use for a count" },
        { "pipe without a count", Stage(PalettePlus(Entry("GridSpotPipeDown"))), "map.tiles[4].count", "GridSpotPipeDown needs a count" },
        { "empty pipe", Stage(PalettePlus(Entry("GridSpotPipeDown", 0))), "map.tiles[4].count", "from 1 to 99, found 0" },
        { "bomb without a countdown", Stage(PalettePlus(Entry("GridSpotBomb"))), "map.tiles[4].count", "the bomb's countdown" },
        { "bomb at zero", Stage(PalettePlus(Entry("GridSpotBomb", 0))), "map.tiles[4].count", "found 0" },
        { "key without an index", Stage(PalettePlus(Entry("GridSpotKey"))), "map.tiles[4].count", "GridSpotKey needs a count" },
        { "lock with a negative index", Stage(PalettePlus(Entry("GridSpotLock", -1))), "map.tiles[4].count", "found -1" },
        { "key without its lock", Stage(PalettePlus(Entry("GridSpotKey", 1)), "[2, 2, 2], [2, 4, 2], [2, 2, 2], [1, 1, 1]"), "map", "key 1 has no lock with index 1" },
        { "lock without its key", Stage(PalettePlus(Entry("GridSpotLock", 0)), "[2, 2, 2], [2, 4, 2], [2, 2, 2], [1, 1, 1]"), "map", "lock 0 has no key with index 0" },
        { "lock of another index", Stage(PalettePlus(Entry("GridSpotKey", 0), Entry("GridSpotLock", 1)), "[2, 2, 2], [4, 5, 2], [2, 2, 2], [1, 1, 1]"), "map", "key 0 has no lock with index 0" },
        { "two keys for one lock", Stage(PalettePlus(Entry("GridSpotKey", 2), Entry("GridSpotLock", 2)), "[2, 2, 2], [4, 4, 5], [2, 2, 2], [1, 1, 1]"), "map", "2 keys but 1 lock with index 2" },
        { "blocks without an exit", Stage(rows: "[2, 2, 2], [2, 2, 2], [2, 2, 2], [0, 0, 0]"), "map", "holds blocks but no exit cell" },
        { "block walled in", Stage(rows: "[2, 3, 2], [3, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0][0]", "GridSpotBlock is walled off" },
        { "pipe filling a walled-off cell", Stage(PalettePlus(Entry("GridSpotPipeUp", 1)), "[0, 3, 2], [4, 3, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[1][0]", "fills map.rows[0][0], which is walled off from every exit" },
        { "pipe facing the edge", Stage(PalettePlus(Entry("GridSpotPipeLeft", 3)), "[4, 2, 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0][0]", "faces the edge of the board, so its 3 blocks never come out" },
        { "pipe into a wall", Stage(PalettePlus(Entry("GridSpotPipeRight", 3)), "[4, 3, 2], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0][0]", "never empties" },
        { "pin laid over a block", Stage(PalettePlus(Entry("GridSpotPinDown")), "[2, 4, 2], [2, 2, 2], [2, 0, 2], [1, 1, 1]"), "map.rows[0][1]", "lays its wall over map.rows[1][1], which holds GridSpotBlock" },
        { "pin laid over another pin", Stage(PalettePlus(Entry("GridSpotPinRight")), "[4, 4, 0], [2, 2, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[0][0]", "lays its wall over map.rows[0][1], which holds GridSpotPinRight" },
        { "pin running off the board", Stage(PalettePlus(Entry("GridSpotPinUp")), "[2, 0, 2], [2, 4, 2], [2, 2, 2], [1, 1, 1]"), "map.rows[1][1]", "no room for its tip" },
        { "two key and lock pairs sharing an index", Stage(PalettePlus(Entry("GridSpotKey", 2), Entry("GridSpotLock", 2)), "[2, 2, 2], [4, 4, 2], [5, 5, 2], [1, 1, 1]"), "map", "2 keys and 2 locks share index 2" },
        { "block behind a pin's wall", Stage(PalettePlus(Entry("GridSpotPinDown")), "[3, 2, 3], [3, 4, 3], [3, 0, 3], [1, 1, 1]"), "map.rows[0][1]", "walled off" },
        { "barrel among walls and exits", Stage(PalettePlus(Entry("GridSpotBarrel")), "[2, 2, 2], [2, 2, 3], [2, 3, 4], [1, 1, 1]"), "map.rows[2][2]", "GridSpotBarrel has no neighbour a block could ever leave from" },
    };

    /// <summary>
    /// The counting cases follow from the rows. With one of the nine blocks taken away, 8 units
    /// remain and do not divide by three. A pipe of 3 beside seven plain blocks gives 7 + 3 = 10,
    /// refused for the same reason. Four rows of three blocks give 12 units, so four triples, too
    /// few for 9 colours. Forced colours are counted apart from the dealt ones, and each must come
    /// in threes by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenStages))]
    public void A_stage_that_breaks_a_rule_is_refused_naming_the_field_and_the_reason(string why, string json, string field, string reason)
    {
        // The pin cases rest on a pin taking three cells in a line: its own, one for its wall and
        // one for its tip. A GridSpotPinDown at [0][1] lays its wall over [1][1], so a block there
        // is refused. A GridSpotPinUp at [1][1] has its wall at [0][1] and would need its tip
        // above the board, which is refused for lack of room.
        var ok = LevelFiles.TryParseMapData(json, "broken", File, out var stage, out var errors);

        Assert.False(ok, why);
        // A refused stage comes back as null, so a caller cannot go on with a half-read one.
        Assert.Null(stage);
        // One match is enough, because a case can break several rules at once: the forced-colour
        // case also leaves 8 plain blocks, which are not in threes either. File and field must be
        // equal and the reason need only contain the piece given. On failure the message prints
        // the problems actually found.
        Assert.True(
            errors.Any(e => e.File == File && e.Field == field && e.Reason.Contains(reason, StringComparison.Ordinal)),
            $"{why}: expected \"{field}: …{reason}…\", got:\n{LevelFiles.Describe(errors)}");
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_just_the_first()
    {
        // Five things are wrong here: no colours, a tray below 3, an unknown template at entry 4,
        // a second row of two cells where the width is 3, and in that row an index 9 when the
        // palette ends at 4.
        var json = Stage(PalettePlus(Entry("GridSpotLava")), "[2, 2, 2], [2, 9], [2, 2, 2], [1, 1, 1]", settings: "\"uniqueColorsCount\": 0, \"traySize\": 1");

        LevelFiles.TryParseMapData(json, "broken", File, out _, out var errors);

        // The list is compared whole, so both the order and the absence of others count: settings
        // come first, then the palette, then the rows, with a row's length ahead of its cells. The
        // 7 blocks left on the board are not in threes, yet no problem for "map" is expected
        // beside the broken cells.
        Assert.Equal(
            new[] { "uniqueColorsCount", "traySize", "map.tiles[4].template", "map.rows[1]", "map.rows[1][1]" },
            errors.Select(e => e.Field).ToArray());
    }

    [Fact]
    public void A_problem_reads_as_file_field_and_reason()
    {
        // The longer label shows that the path is repeated as given. Only the height differs from
        // the good board, so a single problem is expected.
        LevelFiles.TryParseMapData(Stage(height: 5), "broken", "content/levels/broken.json", out _, out var errors);

        Assert.Equal("content/levels/broken.json: map.rows: holds 4 rows but mapHeight is 5", Assert.Single(errors).ToString());
    }

    [Fact]
    public void A_missing_count_is_reported_once_even_though_the_value_is_also_too_small()
    {
        // The pipe entry is in the palette but no cell uses it, so the count of an entry is
        // checked whether or not it is on the board.
        LevelFiles.TryParseMapData(Stage(PalettePlus(Entry("GridSpotPipeUp"))), "broken", File, out _, out var errors);

        // A missing count could fall foul of two rules, the one that a pipe needs a count and the
        // one that it lies from 1 to 99. The predicate allows exactly one problem for this field
        // and ignores the other fields.
        Assert.Single(errors, e => e.Field == "map.tiles[4].count");
    }

    /// <summary>
    /// These boards sit at the edge of a rule. One empty cell loads without an exit, since only
    /// blocks call for one, and with a colour set although nothing is dealt. An entry without a
    /// template passes while no cell uses it. An empty cell may be walled off where a block may
    /// not. In the last board the row of blocks has only a wall, a lock and a key between it and
    /// the exits, so locks and keys must not count as walls.
    /// </summary>
    [Theory]
    [InlineData("GridSpotEmpty", """{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 1, "mapHeight": 1, "tiles": [{ "template": "GridSpotEmpty" }], "rows": [[0]] } }""")]
    [InlineData("unused entries", """{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 3, "mapHeight": 2, "tiles": [{}, { "template": "GridSpotBlock" }, { "template": "GridSpotExit" }, { "template": "GridSpotBomb", "count": 2 }], "rows": [[1, 1, 1], [2, 2, 2]] } }""")]
    [InlineData("walls around a walled-off empty cell", """{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 3, "mapHeight": 3, "tiles": [{ "template": "GridSpotEmpty" }, { "template": "GridSpotBlock" }, { "template": "GridSpotExit" }, { "template": "GridSpotWall" }], "rows": [[0, 3, 1], [3, 1, 1], [2, 2, 2]] } }""")]
    [InlineData("block reached once a lock opens", """{ "uniqueColorsCount": 1, "traySize": 3, "map": { "mapWidth": 3, "mapHeight": 3, "tiles": [{ "template": "GridSpotKey", "count": 0 }, { "template": "GridSpotBlock" }, { "template": "GridSpotExit" }, { "template": "GridSpotWall" }, { "template": "GridSpotLock", "count": 0 }], "rows": [[1, 1, 1], [3, 4, 0], [2, 2, 2]] } }""")]
    public void Stages_that_keep_every_rule_load(string why, string json)
    {
        var ok = LevelFiles.TryParseMapData(json, "good", "good.json", out _, out var errors);

        // The label leads the message because the theory's cases differ mainly in long JSON, and
        // the problems follow so that a failure explains itself.
        Assert.True(ok, why + ":\n" + LevelFiles.Describe(errors));
    }

    [Fact]
    public void A_bad_literal_is_told_in_one_short_line_not_with_the_rest_of_the_file()
    {
        // The literal is "tru" followed by 100000 letters e, so a message that quoted the bad text
        // in full would run to that length.
        var json = Stage(settings: "\"uniqueColorsCount\": tru" + new string('e', 100000) + ", \"traySize\": 7");

        LevelFiles.TryParseMapData(json, "broken", File, out _, out var errors);

        // Text that is not valid JSON gives one problem and nothing about its fields, although the
        // tray size after the bad literal is fine.
        var line = Assert.Single(errors).ToString();
        // The limit covers the whole printed line, with file label and position, and leaves room
        // for a short quote of the bad text.
        Assert.True(line.Length < 300, line);
        // Problems are shown one to a line, so a line break inside one would make it look like
        // two.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_hundred_thousand_bad_cells_are_collected_in_linear_time()
    {
        // Each add once scanned every earlier problem: this took most of a minute.
        var errors = new LevelDataErrors();
        // The field differs on each pass, so no two problems are equal and none may be merged with
        // another. Scanning the earlier ones on each add would come to about 5 billion comparisons
        // (100000 × 99999 / 2).
        for (var i = 0; i < 100000; i++)
        {
            errors.Add(File, "map.rows[" + i + "]", "expected a palette index");
        }

        // The exact number shows that nothing was dropped or capped on the way to being fast.
        Assert.Equal(100000, errors.Count);
        // This Any takes a file label, not a predicate as in the tests above, and must still find
        // the file among that many problems.
        Assert.True(errors.Any(File));
    }
}
