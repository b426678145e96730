using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// What the level rules say of a stage being edited, sorted for the editor: the problems about
/// one cell (to show beside it), those about the stage as a whole, and the warnings the rules do
/// not make but a designer wants: a stage no deal can lose.
/// </summary>
public sealed partial class StageJudgement
{
    private readonly Dictionary<(int Row, int Column), List<string>> cellProblems = new();
    private readonly List<string> stageProblems = new();
    private readonly List<string> warnings = new();

    private StageJudgement(MapData? stage)
    {
        Stage = stage;
    }

    /// <summary>The stage as the game reads it; null when the rules refuse it.</summary>
    public MapData? Stage { get; }

    public bool Refused => Stage == null;

    public IReadOnlyDictionary<(int Row, int Column), List<string>> CellProblems => cellProblems;

    public IReadOnlyList<string> StageProblems => stageProblems;

    public IReadOnlyList<string> Warnings => warnings;

    public int ProblemCount => stageProblems.Count + cellProblems.Values.Sum(p => p.Count);

    /// <summary>Judges the document by the same rules as the designers' validate.</summary>
    public static StageJudgement Of(StageDocument document, string name, string file)
    {
        ArgumentNullException.ThrowIfNull(document);
        var stage = document.ToMapData(name, file, out var errors);
        var judgement = new StageJudgement(stage);
        foreach (var error in errors)
        {
            var match = CellField().Match(error.Field);
            if (match.Success)
            {
                var at = (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
                if (!judgement.cellProblems.TryGetValue(at, out var list))
                {
                    judgement.cellProblems[at] = list = new List<string>();
                }

                list.Add(error.Reason);
            }
            else
            {
                judgement.stageProblems.Add(error.Field.Length == 0 ? error.Reason : $"{error.Field}: {error.Reason}");
            }
        }

        if (stage != null && CannotBeLost(stage) is { } why)
        {
            judgement.warnings.Add(why);
        }

        return judgement;
    }

    /// <summary>
    /// Why no order of taps can lose the stage, or null when one might. A tray never holds a third
    /// block of a colour (three pop), so a tray with room for two of every colour on the board
    /// never fills; only a bomb could then end the game.
    /// </summary>
    public static string? CannotBeLost(MapData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.CountCells(TileContent.Bomb) > 0)
        {
            return null;
        }

        var colors = new HashSet<int>();
        if (stage.ColorUnitCount > 0)
        {
            for (var c = 0; c < stage.uniqueColorsCount; c++)
            {
                colors.Add(c);
            }
        }

        var forced = stage.ForcedColorCounts;
        for (var c = 0; c < forced.Length; c++)
        {
            if (forced[c] > 0)
            {
                colors.Add(c);
            }
        }

        return stage.traySize > 2 * colors.Count
            ? $"cannot be lost: the tray holds {stage.traySize}, more than two of each of its {colors.Count} colour{(colors.Count == 1 ? "" : "s")}, and there is no bomb"
            : null;
    }

    [GeneratedRegex(@"^map\.rows\[(\d+)\]\[(\d+)\]")]
    private static partial Regex CellField();
}
