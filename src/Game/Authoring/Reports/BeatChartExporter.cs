using System.Text;

/// <summary>
/// The designers' beat chart: one line per stage of every level, numbered as the player meets
/// them (level 1 is the first level, stage 1 its first stage), with its size, colours, tray and
/// how many of each mechanic it holds. <c>beatchart</c> writes it from the level data alone; the
/// screenshot tool writes the same columns into beat.csv and beat.html.
/// </summary>
public static class BeatChartExporter
{
    public const string INVALID_PATH = "Invalid file path.";

    /// <summary>The columns every chart shares, in order.</summary>
    public static readonly IReadOnlyList<string> Columns = new[]
    {
        "Level", "Stage", "Name", "Blocks", "Colours", "Tray", "Pipes", "Barrels", "Pins", "Bombs", "Boxes", "Ice", "Keys",
    };

    /// <summary>The columns a difficulty probe adds after them.</summary>
    public static readonly IReadOnlyList<string> DifficultyColumns = new[] { "Winnable", "Mean Length", "Player Wins" };

    /// <summary>The mechanics the chart counts, in column order after the tray.</summary>
    public static readonly IReadOnlyList<TileContent> CountedMechanics = new[]
    {
        TileContent.Pipe, TileContent.Barrel, TileContent.Pin, TileContent.Bomb, TileContent.Box, TileContent.Ice, TileContent.Key,
    };

    public static readonly string HEADER = string.Join(",", Columns);

    /// <summary>The header's end when a difficulty probe rates the stages.</summary>
    public static readonly string DIFFICULTY_HEADER = "," + string.Join(",", DifficultyColumns);

    /// <summary>
    /// Writes the chart to <paramref name="filePath"/>, replacing the file. With a
    /// <paramref name="difficulty"/> probe each line ends with the stage's winnable fraction,
    /// mean winning length and player share (empty cells where the probe has no answer).
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty ("Invalid file path.").</exception>
    public static void ExportToFile(string filePath, MapDataGroupList list, Func<MapData, LevelDifficulty?>? difficulty = null)
    {
        if (string.IsNullOrWhiteSpace(filePath))
        {
            // The designers know this message; it is the whole of it, with no parameter name added.
#pragma warning disable CA2208
            throw new ArgumentException(INVALID_PATH);
#pragma warning restore CA2208
        }

        ArgumentNullException.ThrowIfNull(list);
        var text = ToCsv(list, difficulty);
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(filePath, text);
    }

    /// <summary>The header line, with the difficulty columns when asked.</summary>
    public static string Header(bool withDifficulty) => withDifficulty ? HEADER + DIFFICULTY_HEADER : HEADER;

    /// <summary>The chart's text: the header, then a line per level and stage, each ended by a line feed.</summary>
    public static string ToCsv(MapDataGroupList list, Func<MapData, LevelDifficulty?>? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var text = new StringBuilder();
        text.Append(Header(difficulty != null)).Append('\n');
        var groups = list.mapGroupDataReorderableList;
        for (var i = 0; i < groups.Count; i++)
        {
            var sections = groups[i]?.mapDataSections ?? new List<MapData>();
            var tray = sections.FirstOrDefault(s => s != null)?.traySize ?? 0;
            for (var j = 0; j < sections.Count; j++)
            {
                if (sections[j] is not { } stage)
                {
                    continue;
                }

                text.Append(Line(i + 1, j + 1, stage, tray));
                if (difficulty != null)
                {
                    text.Append(DifficultyCells(difficulty(stage)));
                }

                text.Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// One stage's cells: the level and stage as the player counts them, the name, blocks,
    /// colours, the tray it is played with (a level's first stage sets it for all), and each mechanic's count.
    /// </summary>
    public static IReadOnlyList<string> Cells(int level, int stageNumber, MapData stage, int traySize)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var cells = new List<string>
        {
            ExportText.Number(level),
            ExportText.Number(stageNumber),
            stage.name ?? "",
            ExportText.Number(stage.blockCount),
            ExportText.Number(stage.uniqueColorsCount),
            ExportText.Number(traySize),
        };
        cells.AddRange(CountedMechanics.Select(m => ExportText.Number(stage.CountCells(m))));
        return cells;
    }

    /// <summary>One stage's line, without its line feed.</summary>
    public static string Line(int level, int stageNumber, MapData stage, int traySize) =>
        string.Join(",", Cells(level, stageNumber, stage, traySize).Select(ExportText.Csv));

    /// <summary>The difficulty's cells: winnable fraction, mean length, player share; empty where there is no answer.</summary>
    public static IReadOnlyList<string> DifficultyValues(LevelDifficulty? difficulty) => difficulty == null
        ? new[] { "", "", "" }
        : new[]
        {
            ExportText.Decimal(difficulty.WinnableFraction, "0.###"),
            ExportText.Decimal(difficulty.MeanLength, "0.##"),
            difficulty.PlayerWinShare is { } share ? ExportText.Decimal(share, "0.###") : "",
        };

    /// <summary>",fraction,mean,player wins" for the end of a line.</summary>
    public static string DifficultyCells(LevelDifficulty? difficulty) => "," + string.Join(",", DifficultyValues(difficulty));
}
