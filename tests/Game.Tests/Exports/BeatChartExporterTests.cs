/*
 * Checks the CSV chart that lists each stage of each level with its counts of blocks, colours,
 * tray and mechanics. Small stages are built with the ExportStages helpers and passed to Line for
 * one row, ToCsv for the whole text or ExportToFile for a file on disk. The results are compared
 * as exact text, so the order of columns, the rounding and the line ends are all part of what is
 * fixed here. Files go into a temporary folder that is removed after each test.
 */
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Exports;

public sealed class BeatChartExporterTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Pipes, barrels, pins, bombs, boxes, ice, keys.
    public static TheoryData<string, string> MechanicFlags => new()
    {
        { "GridSpotPipeDown:3,GridSpotIce", "1,0,0,0,0,1,0" },
        { "GridSpotBarrel,GridSpotBarrel", "0,2,0,0,0,0,0" },
        { "GridSpotPinDown", "0,0,1,0,0,0,0" },
        { "GridSpotBomb:5", "0,0,0,1,0,0,0" },
        { "GridSpotBox,GridSpotBox,GridSpotBox", "0,0,0,0,3,0,0" },
        { "GridSpotKey:1,GridSpotLock:1", "0,0,0,0,0,0,1" },
        { "GridSpotBlock", "0,0,0,0,0,0,0" },
    };

    [Theory]
    [MemberData(nameof(MechanicFlags))]
    public void A_stage_line_ends_with_how_many_of_each_mechanic_it_holds(string cells, string flags)
    {
        var stage = ExportStages.Row("mixed", cells.Split(','));

        var line = BeatChartExporter.Line(1, 1, stage, 7);

        // The leading comma makes the match start at a column border, so a longer number before
        // the flags cannot pass.
        Assert.EndsWith("," + flags, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_section_with_pipes_and_ice_only_is_written_with_its_count_colours_and_flags_one_zero_zero_zero_one()
    {
        var stage = ExportStages.Row("pipe-and-ice", "GridSpotPipeDown:3", "GridSpotIce", null);
        stage.uniqueColorsCount = 2;
        var path = folder.PathOf("chart.csv");

        BeatChartExporter.ExportToFile(path, ExportStages.Groups(ExportStages.Group(stage)));

        // The 5 blocks are 3 from the pipe, 1 under the ice and 1 for the null cell, which stands
        // for a plain block. Colours come from the value set above.
        Assert.Equal(BeatChartExporter.HEADER + "\n" + "1,1,pipe-and-ice,5,2,7,1,0,0,0,0,1,0\n", File.ReadAllText(path));
    }

    [Fact]
    public void Every_stage_of_every_level_gets_a_line_numbered_as_the_player_counts_levels_and_stages()
    {
        var list = ExportStages.Groups(
            ExportStages.Group(ExportStages.Blocks("a", 3)),
            ExportStages.Group(ExportStages.Blocks("b", 6), ExportStages.Row("c", "GridSpotBarrel", null, null)));

        // Levels and stages both count from 1, and the stage number starts over with each level.
        // The final line break leaves an empty last entry after the split.
        var lines = BeatChartExporter.ToCsv(list).Split('\n');

        Assert.Equal(
            new[]
            {
                "Level,Stage,Name,Blocks,Colours,Tray,Pipes,Barrels,Pins,Bombs,Boxes,Ice,Keys",
                "1,1,a,3,1,7,0,0,0,0,0,0,0",
                "2,1,b,6,1,7,0,0,0,0,0,0,0",
                "2,2,c,3,1,7,0,1,0,0,0,0,0",
                "",
            },
            lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_path_is_refused_with_invalid_file_path(string path)
    {
        var list = ExportStages.Groups(ExportStages.Group(ExportStages.Blocks("a", 3)));

        var error = Assert.Throws<ArgumentException>(() => BeatChartExporter.ExportToFile(path, list));

        // ArgumentException adds the parameter name to its message when it is given one, so the
        // exact comparison also requires that none is passed.
        Assert.Equal("Invalid file path.", error.Message);
    }

    [Fact]
    public void Exporting_again_replaces_the_file_rather_than_adding_to_it()
    {
        var path = folder.Write("chart.csv", "an older chart with many more lines\n1\n2\n3\n4\n5\n");

        BeatChartExporter.ExportToFile(path, ExportStages.Groups(ExportStages.Group(ExportStages.Blocks("a", 3))));

        // One header and one stage make 2 lines, against 6 in the file that was there before.
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.DoesNotContain("older", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_difficulty_probe_adds_the_winnable_fraction_mean_length_and_player_wins_and_leaves_unrated_stages_blank()
    {
        var list = ExportStages.Groups(ExportStages.Group(ExportStages.Blocks("rated", 3), ExportStages.Blocks("unrated", 3)));

        // The probe is asked per stage and may return null. Rated values are rounded to three, two
        // and three decimals, so 0.8125 becomes 0.813 and 17.333 becomes 17.33; an unrated stage
        // still gets three empty fields, which keeps its row as wide as the header.
        var lines = BeatChartExporter.ToCsv(list, s => s.name == "rated" ? new LevelDifficulty(0.8125, 17.333, 0.4567) : null).Split('\n');

        Assert.Equal(BeatChartExporter.HEADER + ",Winnable,Mean Length,Player Wins", lines[0]);
        Assert.Equal("1,1,rated,3,1,7,0,0,0,0,0,0,0,0.813,17.33,0.457", lines[1]);
        Assert.Equal("1,2,unrated,3,1,7,0,0,0,0,0,0,0,,,", lines[2]);
    }

    [Fact]
    public void A_name_with_a_comma_is_quoted_so_the_columns_stay_in_place()
    {
        var line = BeatChartExporter.Line(2, 1, ExportStages.Blocks("left, right", 3), 7);

        Assert.Equal("2,1,\"left, right\",3,1,7,0,0,0,0,0,0,0", line);
    }
}
