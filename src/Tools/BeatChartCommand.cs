using System.CommandLine;
using QuadPile.Engine.Content;

namespace QuadPile.Tools;

/// <summary>
/// Writes the beat chart of a level list straight from the level data: one CSV line per stage
/// of every level. With --deals K (and a difficulty probe wired in) each line also carries the
/// share of K deals that can be won and the mean winning length. An empty --out is refused by
/// the exporter with "Invalid file path." (exit 1); a missing --out is bad usage (exit 2).
/// </summary>
public sealed class BeatChartCommand : IToolCommand
{
    private readonly Func<int, Func<MapData, LevelDifficulty?>?>? probeFactory;

    /// <summary>A command whose --deals asks <paramref name="probeFactory"/> for its probe (the shared <see cref="LevelDifficultyProbe.Factory"/> when null).</summary>
    public BeatChartCommand(Func<int, Func<MapData, LevelDifficulty?>?>? probeFactory = null)
    {
        this.probeFactory = probeFactory;
        Syntax = ToolSyntax.Create(Name, Summary);
        files = Syntax.Operands("LIST.json|FOLDER", "the level list, or a folder of stages charted one level each");

        // An empty value is let through: the exporter itself refuses it, with its own words.
        outOption = Syntax.Text("--out", "FILE.csv", "where the chart is written", "--out needs a file", allowEmpty: true);
        dealsOption = Syntax.Integer("--deals", "K", "add the solver's figures over K deals of each stage (0 for none)", "--deals needs a whole number (0 for none)", least: 0);
    }

    private readonly Argument<string[]> files;
    private readonly Option<string> outOption;
    private readonly Option<int> dealsOption;

    public string Name => "beatchart";

    public string Arguments => "LIST.json|FOLDER --out FILE.csv [--deals K]";

    public string Summary => "write the beat chart of a level list (or of every stage in a folder) as CSV, one line per stage";

    public CommandLineSyntax Syntax { get; }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (ToolSyntax.Read(this, args, error) is not { } parsed)
        {
            return ExitCodes.USAGE;
        }

        if (!ToolSyntax.TryOne(this, parsed.GetValue(files), "list", error, out var list))
        {
            return ExitCodes.USAGE;
        }

        var outFile = parsed.GetValue(outOption);
        var deals = parsed.GetValue(dealsOption);
        if (outFile == null)
        {
            return ToolSyntax.Fail(this, error, "no --out file given");
        }

        MapDataGroupList? groups;
        if (Directory.Exists(list))
        {
            // A folder is charted as the game would play it stage by stage, in name order.
            if (!StageSet.Gather([list], error, out var folderStages))
            {
                return ExitCodes.REFUSED;
            }

            groups = new MapDataGroupList
            {
                name = Path.GetFileName(Path.TrimEndingDirectorySeparator(list)),
                mapGroupDataReorderableList = new MapGroupList(folderStages.Select(s => new MapDataGroup { mapDataSections = new List<MapData> { s } }).ToList()),
            };
        }
        else if (!ExportListFile.TryReadGroups(list, out groups, out var problem))
        {
            error.WriteLine(problem);
            return ExitCodes.REFUSED;
        }

        var probe = LevelDifficultyProbe.For(deals, probeFactory);
        if (deals > 0 && probe == null)
        {
            error.WriteLine("beatchart: no difficulty probe is wired in; --deals is ignored");
        }

        if (probe != null)
        {
            probe = Surveyed(groups, probe);
        }

        try
        {
            BeatChartExporter.ExportToFile(outFile, groups, probe);
        }
        catch (ArgumentException e)
        {
            error.WriteLine($"beatchart: {e.Message}");
            return ExitCodes.REFUSED;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"{outFile}: cannot be written: {e.Message}");
            return ExitCodes.REFUSED;
        }

        var levels = groups.mapGroupDataReorderableList.Count;
        var stages = groups.mapGroupDataReorderableList.Sum(g => g.mapDataSections.Count(s => s != null));
        output.WriteLine($"beatchart: {stages} stage{(stages == 1 ? "" : "s")} of {levels} level{(levels == 1 ? "" : "s")} written to {outFile}");
        return ExitCodes.OK;
    }

    /// <summary>Rates every stage of the chart up front, side by side on all cores; the chart then reads the figures back.</summary>
    private static Func<MapData, LevelDifficulty?> Surveyed(MapDataGroupList groups, Func<MapData, LevelDifficulty?> probe)
    {
        var stages = groups.mapGroupDataReorderableList.SelectMany(g => g.mapDataSections).Where(s => s != null).Distinct(ReferenceEqualityComparer.Instance).Cast<MapData>().ToList();
        var figures = StageSet.InParallel(stages, probe);
        var byStage = new Dictionary<MapData, LevelDifficulty?>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < stages.Count; i++)
        {
            byStage[stages[i]] = figures[i];
        }

        return stage => byStage.TryGetValue(stage, out var known) ? known : probe(stage);
    }
}
