/*
 * Runs the beatchart command through CommandLine on files in a temporary folder and checks the
 * exit code, the messages and the CSV it writes. List prepares two small stages and a group list
 * that names them, and the Run overloads supply the command name and the text writers.
 * BeatChartCommand takes a factory that turns a number of deals into a difficulty probe; the tests
 * pass fakes that record calls, return null or throw, so no real probe is run.
 */
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class BeatChartCommandTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes the stages small (3 blocks, 1 colour) and wide (6 blocks, 2 colours), then a list of
    /// two levels: small alone, and small followed by wide. That makes three chart rows, with small
    /// appearing twice. Returns the path of the list.
    /// </summary>
    private string List()
    {
        folder.Write("levels/small.json", Board.Stage.ToJson(new[] { "000", "XXX" }, 1, 7));
        folder.Write("levels/wide.json", Board.Stage.ToJson(new[] { "000000", "XXXXXX" }, 2, 7));
        return folder.Write("lists/progression.json", """{ "linkFeedback": "", "linkBeatChart": "", "mapGroupDataReorderableList": [ { "mapDataSections": ["small"] }, { "mapDataSections": ["small", "wide"] } ] }""");
    }

    private int Run(BeatChartCommand command, params string[] args) => new CommandLine(new IToolCommand[] { command }).Run(new[] { "beatchart" }.Concat(args).ToArray(), output, error);

    /// <summary>
    /// Uses a factory that returns no probe, which is enough for charts without difficulty columns.
    /// </summary>
    private int Run(params string[] args) => Run(new BeatChartCommand(_ => null), args);

    [Fact]
    public void A_group_list_becomes_a_chart_with_a_line_per_stage_of_every_level()
    {
        var csv = folder.PathOf("out/chart.csv");

        Assert.Equal(ExitCodes.OK, Run(List(), "--out", csv));

        // Level and Stage count from 1, and Stage starts again with each level. A stage used in
        // two levels gets a row in both.
        Assert.Equal(
            new[]
            {
                "Level,Stage,Name,Blocks,Colours,Tray,Pipes,Barrels,Pins,Bombs,Boxes,Ice,Keys",
                "1,1,small,3,1,7,0,0,0,0,0,0,0",
                "2,1,small,3,1,7,0,0,0,0,0,0,0",
                "2,2,wide,6,2,7,0,0,0,0,0,0,0",
            },
            File.ReadAllLines(csv));
        // Counts rows, not different stages: small is counted twice.
        Assert.Equal($"beatchart: 3 stages of 2 levels written to {csv}\n", output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void An_empty_out_path_is_refused_with_invalid_file_path_and_exit_one()
    {
        Assert.Equal(ExitCodes.REFUSED, Run(List(), "--out", ""));

        Assert.Equal("beatchart: Invalid file path.\n", error.ToString());
    }

    [Theory]
    [InlineData(new[] { "--out", "x.csv" }, "no list file given")]
    [InlineData(new[] { "LIST" }, "no --out file given")]
    [InlineData(new[] { "LIST", "--out" }, "--out needs a file")]
    [InlineData(new[] { "LIST", "--out", "x.csv", "--deals", "many" }, "--deals needs a whole number")]
    [InlineData(new[] { "LIST", "--out", "x.csv", "--seed", "1" }, "unknown option --seed")]
    [InlineData(new[] { "LIST", "LIST", "--out", "x.csv" }, "one list file only")]
    public void A_wrong_command_line_is_bad_usage(string[] args, string problem)
    {
        // Attribute arguments must be constants, so LIST stands in the data for a path known only
        // once the temporary folder exists.
        var list = List();

        Assert.Equal(ExitCodes.USAGE, Run(args.Select(a => a == "LIST" ? list : a).ToArray()));

        Assert.Contains(problem, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage: beatchart LIST.json|FOLDER --out FILE.csv [--deals K]", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_naming_a_missing_stage_is_refused_in_one_line_and_nothing_is_written()
    {
        var list = folder.Write("lists/broken.json", """{ "mapGroupDataReorderableList": [ { "mapDataSections": ["nowhere"] } ] }""");
        var csv = folder.PathOf("chart.csv");

        Assert.Equal(ExitCodes.REFUSED, Run(list, "--out", csv));

        // With the final line break trimmed, a one-line message splits into exactly one piece.
        Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
        Assert.Contains("nowhere", error.ToString(), StringComparison.Ordinal);
        // The missing stage must be found before the chart file is created, so that no
        // half-written chart is left behind.
        Assert.False(File.Exists(csv));
    }

    [Fact]
    public void Deals_ask_the_probe_for_that_many_deals_and_add_its_columns()
    {
        var csv = folder.PathOf("chart.csv");
        var askedFor = 0;
        var command = new BeatChartCommand(deals =>
        {
            // Records what the factory was asked for, which shows that the --deals value reaches
            // it unchanged.
            askedFor = deals;
            return stage => new LevelDifficulty(stage.name == "wide" ? 0.5 : 1d, stage.blockCount);
        });

        Assert.Equal(ExitCodes.OK, Run(command, List(), "--out", csv, "--deals", "40"));

        Assert.Equal(40, askedFor);
        var lines = File.ReadAllLines(csv);
        Assert.EndsWith(",Keys,Winnable,Mean Length,Player Wins", lines[0], StringComparison.Ordinal);
        Assert.Equal("2,2,wide,6,2,7,0,0,0,0,0,0,0,0.5,6,", lines[3]);
    }

    [Fact]
    public void A_folder_is_charted_a_stage_a_level_in_name_order_each_stage_rated_once()
    {
        // Called only for the stage files it writes; the list is not used, as the command is given
        // the folder.
        List();
        var csv = folder.PathOf("chart.csv");
        // A concurrent bag lets the probe be called from several threads. It keeps no order, hence
        // the sort before comparing.
        var rated = new System.Collections.Concurrent.ConcurrentBag<string>();
        var command = new BeatChartCommand(_ => stage =>
        {
            rated.Add(stage.name);
            return new LevelDifficulty(1d, stage.blockCount);
        });

        Assert.Equal(ExitCodes.OK, Run(command, folder.PathOf("levels"), "--out", csv, "--deals", "3"));

        var lines = File.ReadAllLines(csv);
        Assert.Equal(3, lines.Length);
        // In a folder each stage is a level of its own, so Level rises while Stage stays at 1.
        Assert.StartsWith("1,1,small,3,1", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("2,1,wide,6,2", lines[2], StringComparison.Ordinal);
        // A stage rated twice would appear twice in the bag and fail this comparison.
        Assert.Equal(new[] { "small", "wide" }, rated.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_deals_the_probe_is_never_asked_for()
    {
        var csv = folder.PathOf("chart.csv");
        // This factory throws if it is called at all, so a run that succeeds proves that it was
        // not.
        var command = new BeatChartCommand(_ => throw new InvalidOperationException("asked for a probe"));

        Assert.Equal(ExitCodes.OK, Run(command, List(), "--out", csv));

        Assert.Equal(BeatChartExporter.HEADER, File.ReadAllLines(csv)[0]);
    }

    [Fact]
    public void Deals_without_a_probe_wired_in_say_so_and_write_the_plain_chart()
    {
        var csv = folder.PathOf("chart.csv");

        // The factory returns null here. The command still succeeds, but gives a notice and leaves
        // out the difficulty columns.
        Assert.Equal(ExitCodes.OK, Run(List(), "--out", csv, "--deals", "10"));

        Assert.Contains("no difficulty probe is wired in", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(BeatChartExporter.HEADER, File.ReadAllLines(csv)[0]);
    }
}
