/*
 * Checks the stage model: the values a stage derives from its palette and cells, the lookups into
 * the cell matrix, and the small types around them. A cell holds an index into the palette, and
 * the template of that entry gives the name from which blocks and mechanics are worked out. Some
 * tests parse JSON through LevelFiles, which applies the stage rules as well. Others call Build,
 * which makes a one-row stage directly and so can hold boards that a file could not, such as
 * blocks without an exit.
 */
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.LevelData;

public class MapDataTests
{
    // A 5 × 5 stage using every kind of cell: a pipe of 3 feeding the cell below it, six plain
    // blocks, three forced blocks of colour 5, a barrel, an ice cube, a box, a key and its lock,
    // a bomb, a pin and a row of exits nearest the player.
    private const string EveryMechanic = """
        {
          "uniqueColorsCount": 4,
          "traySize": 8,
          "isHard": true,
          "winnable": false,
          "status": "Edit",
          "map": {
            "mapWidth": 5,
            "mapHeight": 5,
            "tiles": [
              { "template": "GridSpotEmpty" },
              { "template": "GridSpotExit" },
              { "template": "GridSpotBlock" },
              { "template": "GridSpotWall" },
              { "template": "GridSpotBlockColor5" },
              { "template": "GridSpotBarrel" },
              { "template": "GridSpotIce" },
              { "template": "GridSpotBox" },
              { "template": "GridSpotPipeDown", "count": 3 },
              { "template": "GridSpotKey", "count": 0 },
              { "template": "GridSpotLock", "count": 0 },
              { "template": "GridSpotBomb", "count": 4 },
              { "template": "GridSpotPinRight" }
            ],
            "tilesColor": [[1, 0, 0, 1]],
            "rows": [
              [8, 2, 2, 2, 2],
              [0, 5, 6, 7, 2],
              [4, 4, 4, 9, 10],
              [12, 0, 0, 11, 2],
              [1, 1, 1, 1, 1]
            ]
          }
        }
        """;

    [Fact]
    public void A_good_stage_file_loads_with_its_settings_and_every_derived_value()
    {
        Assert.True(LevelFiles.TryParseMapData(EveryMechanic, "every-mechanic", "every-mechanic.json", out var stage, out var errors), LevelFiles.Describe(errors));

        Assert.Equal("every-mechanic", stage.name);
        // Four is the most colours this board allows, since its 12 dealt units make four triples.
        Assert.Equal(4, stage.uniqueColorsCount);
        Assert.Equal(8, stage.traySize);
        Assert.True(stage.isHard);
        Assert.False(stage.winnable);
        Assert.Equal(MapData.Status.Edit, stage.status);
        Assert.Equal(new QuadPile.Engine.Rendering.Color(1, 0, 0, 1), Assert.Single(stage.map.tilesColor));
        Assert.Equal((5, 5), (stage.map.RowCount, stage.map.ColumnCount));

        // Pipe 3 + six plain blocks + three forced + barrel + ice; boxes hold no block by name.
        Assert.Equal(14, stage.blockCount);

        // Dealt colours leave out the forced blocks and count the box: 6 + 3 + 1 + 1 + 1.
        Assert.Equal(12, stage.ColorUnitCount);
        // The index is the colour, so the three GridSpotBlockColor5 cells are counted at index 5.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 3, 0, 0, 0, 0 }, stage.ForcedColorCounts);
        Assert.Equal(5, stage.ExitCount);
        Assert.Equal(Mechanic.All, stage.mechanics);
        // Cells are counted here, not the entry's count: the single bomb cell gives 1 although its
        // countdown is 4.
        Assert.Equal(1, stage.CountCells(TileContent.Bomb));
    }

    [Fact]
    public void Rows_keep_the_authored_order_with_row_zero_farthest_from_the_player()
    {
        Assert.True(LevelFiles.TryParseMapData(EveryMechanic, "s", "s.json", out var stage, out _));

        // GetEntry takes the row first. Below, (4, 2) is an exit in the last row; the other order
        // would reach the lock at row 2, column 4.
        Assert.Equal("GridSpotPipeDown", stage.map.GetEntry(0, 0)!.template);
        Assert.Equal(3, stage.map.GetEntry(0, 0)!.count);
        Assert.Equal("GridSpotExit", stage.map.GetEntry(4, 2)!.template);
        // A tile's type is its palette index, here 11 for the bomb. Row and column are both 3, so
        // this call reads the same in either order.
        Assert.Equal(11, stage.map.GetTile(3, 3, clamp: false)!.type);
    }

    [Theory]
    [InlineData("GridSpotPipeDown", "PipeDown")]
    [InlineData("GridSpotBlockColor3", "BlockColor3")]
    [InlineData("MyGridSpotWall", "otWall")]
    [InlineData("Exit", "Exit")]
    public void A_palette_name_is_the_template_name_less_its_first_eight_characters_when_it_mentions_GridSpot(string template, string expected)
    {
        // The cut goes by length, not by where the word stands: "MyGridSpotWall" loses "MyGridSp"
        // and leaves "otWall", while "Exit" lacks the word and stays whole. The constructor's text
        // plays no part, because the name follows the template set after it.
        Assert.Equal(expected, new TileDictionaryElement("ignored") { template = template }.name);
    }

    [Fact]
    public void A_palette_entry_without_a_template_has_no_name_and_keeps_only_its_count()
    {
        // The first constructor argument becomes neither template nor name, so although it says
        // "Pipe" and the count is 4, the entry holds no blocks.
        var entry = new TileDictionaryElement("Pipe", 4);

        Assert.Null(entry.template);
        Assert.Null(entry.name);
        Assert.Equal(4, entry.count);
        Assert.Equal(0, MapData.GetBlocksPerTile(entry));
    }

    /// <summary>
    /// Of these entries only the pipe has a count that means blocks. The bomb's is a countdown, so
    /// 3 still gives 0, and a box gives 0 here even though it adds a colour unit to the stage.
    /// </summary>
    [Theory]
    [InlineData("GridSpotBlock", 0, 1)]
    [InlineData("GridSpotBlockColor7", 0, 1)]
    [InlineData("GridSpotBarrel", 0, 1)]
    [InlineData("GridSpotIce", 0, 1)]
    [InlineData("GridSpotPipeLeft", 5, 5)]
    [InlineData("GridSpotBox", 0, 0)]
    [InlineData("GridSpotBomb", 3, 0)]
    [InlineData("GridSpotWall", 0, 0)]
    public void Blocks_per_palette_entry_follow_its_name(string template, int count, int expected)
    {
        Assert.Equal(expected, MapData.GetBlocksPerTile(new TileDictionaryElement("", count) { template = template }));
    }

    [Fact]
    public void Twelve_blocks_a_barrel_and_a_pipe_of_five_hold_eighteen_blocks()
    {
        // Twelve cells point at the block, one at the barrel and one at the pipe: 12 + 1 + 5 = 18.
        var stage = Build(
            new[] { "GridSpotBlock", "GridSpotBarrel", "GridSpotPipeUp" },
            new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2 },
            pipeCount: 5);

        Assert.Equal(18, stage.blockCount);
    }

    [Fact]
    public void A_stage_with_a_pipe_and_a_key_uses_pipes_and_locks_and_keys()
    {
        var stage = Build(new[] { "GridSpotBlock", "GridSpotPipeUp", "GridSpotKey", "GridSpotLock" }, new[] { 0, 1, 2, 3 }, pipeCount: 2);

        Assert.Equal(Mechanic.Pipe | Mechanic.LockAndKey, stage.mechanics);
        // The number is checked as well as the names, so renumbering the flags to another total
        // fails here.
        Assert.Equal(18, (int)stage.mechanics);
    }

    [Fact]
    public void A_stage_of_plain_blocks_uses_no_mechanic()
    {
        Assert.True(LevelFiles.TryParseMapData(StageJson.Stage(), "plain", "plain.json", out var stage, out _));

        Assert.Equal(Mechanic.None, stage.mechanics);
    }

    [Fact]
    public void Only_palette_entries_some_cell_uses_count_towards_mechanics()
    {
        // The ice entry is in the palette, but all three cells point at entry 0.
        var stage = Build(new[] { "GridSpotBlock", "GridSpotIce" }, new[] { 0, 0, 0 });

        Assert.False(stage.map.ContainsTileWithName("ice"));
        // With substring off the whole name has to match, yet letter case does not matter: "BLOCK"
        // finds "Block".
        Assert.True(stage.map.ContainsTileWithName("BLOCK", substring: false));
        Assert.Equal(Mechanic.None, stage.mechanics);
    }

    [Fact]
    public void A_group_contains_ice_when_its_second_stage_has_some()
    {
        // The nested initializer adds to the list the group already has, so MapDataGroup must
        // create that list itself.
        var group = new MapDataGroup
        {
            mapDataSections =
            {
                Build(new[] { "GridSpotBlock" }, new[] { 0, 0, 0 }),
                Build(new[] { "GridSpotBlock", "GridSpotIce", "GridSpotBarrel" }, new[] { 0, 1, 2 }),
            },
        };

        Assert.True(group.ContainsMechanic(Mechanic.Ice));
        Assert.True(group.ContainsMechanic(Mechanic.Ice | Mechanic.Barrel));
        // Combined flags ask for all of them, so having ice is not enough when a pipe is asked for
        // too.
        Assert.False(group.ContainsMechanic(Mechanic.Ice | Mechanic.Pipe));
    }

    [Fact]
    public void Clamped_tile_lookups_stay_inside_the_matrix()
    {
        var layout = new MatrixLayout { mapWidth = 3, mapHeight = 2, rows = new[] { new RowData(4, 5, 6), new RowData(7, 8, 9) } };

        // Each coordinate moves to its nearest edge: (-1, -1) becomes column 0, row 0, which holds
        // 4, and (10, 10) becomes column 2, row 1, which holds 9.
        Assert.Equal(4, layout.GetTile(-1, -1, clamp: true)!.type);
        Assert.Equal(9, layout.GetTile(10, 10, clamp: true)!.type);
    }

    [Fact]
    public void Looking_outside_the_matrix_without_clamping_logs_the_position_and_gives_nothing()
    {
        var sink = new MemoryLogSink();
        var layout = new MatrixLayout { mapWidth = 3, mapHeight = 2, rows = new[] { new RowData(4, 5, 6), new RowData(7, 8, 9) } };

        // GetTile takes the column first, unlike GetEntry. A matrix 3 wide has columns 0 to 2, so
        // 3 is the first one outside.
        Assert.Null(layout.GetTile(3, 0, clamp: false, new Log(sink)));
        Assert.True(sink.Contains(LogLevel.Error, "Position out of matrix bounds (x3, y0 in 3w, 2h)."));
    }

    [Fact]
    public void The_raw_count_of_a_list_of_tiles_adds_up_the_blocks_of_their_entries()
    {
        var palette = new[]
        {
            new TileDictionaryElement("") { template = "GridSpotBlock" },
            new TileDictionaryElement("", 4) { template = "GridSpotPipeRight" },
        };

        // Two plain blocks and a pipe of 4 make 6. Tile 7 points past the two entries and adds
        // nothing instead of throwing.
        Assert.Equal(6, MatrixLayout.GetRawCount(new[] { new Tile(0), new Tile(1), new Tile(0), new Tile(7) }, palette));
    }

    [Fact]
    public void A_stage_built_in_code_whose_cells_use_an_entry_without_a_template_is_refused()
    {
        var stage = Build(new[] { "GridSpotBlock" }, new[] { 0, 0, 1 });
        // Append gives a new sequence, so the palette must be assigned again. The entry without a
        // template lands at index 1, and the last cell is then pointed at it, because the rule
        // concerns only entries in use.
        stage.map.tiles = stage.map.tiles.Append(new TileDictionaryElement("")).ToArray();
        stage.map.rows[0].row[2] = new Tile(stage.map.tiles.Length - 1);

        var errors = MapDataRules.Check(stage, "built.json");

        Assert.Contains(errors, e => e.Field == $"map.tiles[{stage.map.tiles.Length - 1}].template" && e.Reason.Contains("no template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_wrapper_behaves_as_the_plain_list_behind_it()
    {
        var a = new MapData { name = "a" };
        var b = new MapData { name = "b" };
        MapList wrapper = new List<MapData> { a };
        // An addition made through List must show in the wrapper's count, index and enumeration.
        // Converting back hands out that same list, not a copy.
        wrapper.List.Add(b);
        List<MapData> plain = wrapper;

        Assert.Equal(2, wrapper.Count);
        Assert.Same(b, wrapper[1]);
        Assert.Equal(new[] { "a", "b" }, wrapper.Select(s => s.name));
        Assert.Same(wrapper.List, plain);
    }

    /// <summary>A one-row stage over the given templates; a pipe gets <paramref name="pipeCount"/>.</summary>
    private static MapData Build(string[] templates, int[] cells, int pipeCount = 0) => new()
    {
        map = new MatrixLayout
        {
            mapWidth = cells.Length,
            mapHeight = 1,
            tiles = templates.Select(t => new TileDictionaryElement("", t.Contains("Pipe", StringComparison.Ordinal) ? pipeCount : 0) { template = t }).ToArray(),
            rows = new[] { new RowData(cells) },
        },
    };
}
