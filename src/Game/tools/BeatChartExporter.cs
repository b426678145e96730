using System.Globalization;
using System.Text;

/// <summary>
/// Writes a beat chart of a level-group list straight from the level data, without building
/// anything: one CSV line per stage of every group, with its size, colours and mechanics.
/// </summary>
public static class BeatChartExporter
{
    public const string INVALID_PATH = "Invalid file path.";
    public const string HEADER = "Level Number, Stage, Name, Block Count, Unique Colors, Pipes, Barrel,Pin,Lock,Ice";
    public const string LINE_FORMAT = "{0},{1}, {2},{3},{4},{5},{6},{7},{8},{9}";

    /// <summary>The columns a difficulty probe adds at the end of the header.</summary>
    public const string DIFFICULTY_HEADER = ",Winnable Fraction,Mean Length,Player Wins";

    /// <summary>
    /// Writes the chart to <paramref name="filePath"/>, replacing the file. With a
    /// <paramref name="difficulty"/> probe each line ends with the stage's winnable fraction and
    /// mean winning length (empty cells where the probe has no answer).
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

    /// <summary>The chart's text: the header, then a line per group and stage, each ended by a line feed.</summary>
    public static string ToCsv(MapDataGroupList list, Func<MapData, LevelDifficulty?>? difficulty = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        var text = new StringBuilder();
        text.Append(HEADER);
        if (difficulty != null)
        {
            text.Append(DIFFICULTY_HEADER);
        }

        text.Append('\n');
        var groups = list.mapGroupDataReorderableList;
        for (var i = 0; i < groups.Count; i++)
        {
            var sections = groups[i]?.mapDataSections ?? new List<MapData>();
            for (var j = 0; j < sections.Count; j++)
            {
                if (sections[j] is not { } stage)
                {
                    continue;
                }

                text.Append(Line(i, j, stage));
                if (difficulty != null)
                {
                    text.Append(DifficultyCells(difficulty(stage)));
                }

                text.Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>One stage's line, without its line feed.</summary>
    public static string Line(int group, int section, MapData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return string.Format(
            CultureInfo.InvariantCulture,
            LINE_FORMAT,
            group,
            section,
            ExportText.Csv(stage.name),
            stage.blockCount,
            stage.uniqueColorsCount,
            Bit(stage, Mechanic.Pipe),
            Bit(stage, Mechanic.Barrel),
            Bit(stage, Mechanic.Pin),
            Bit(stage, Mechanic.LockAndKey),
            Bit(stage, Mechanic.Ice));
    }

    /// <summary>",fraction,mean,player wins" for the end of a line; empty cells where there is no answer.</summary>
    public static string DifficultyCells(LevelDifficulty? difficulty) => difficulty == null
        ? ",,,"
        : "," + ExportText.Decimal(difficulty.WinnableFraction, "0.###") + "," + ExportText.Decimal(difficulty.MeanLength, "0.##")
            + "," + (difficulty.PlayerWinShare is { } share ? ExportText.Decimal(share, "0.###") : "");

    private static int Bit(MapData stage, Mechanic mechanic) => stage.HasMechanic(mechanic) ? 1 : 0;
}
