using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuadPile.Tools;

/// <summary>
/// Searches a stage for a winning order of taps under the game's rules, for one deal or over a
/// run of deals, and prints what it found as one JSON object.
/// </summary>
public sealed class SolveCommand : IToolCommand
{
    /// <summary>The first seed of a run of deals when none is given, so runs compare from day to day.</summary>
    public const int DEFAULT_FIRST_SEED = 1;

    public string Name => "solve";

    public string Arguments => "LEVEL.json [--seed N] [--deals K] [--limit STATES]";

    public string Summary => "search a stage (or K deals of it) for a winning order of taps; print JSON";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        string? level = null;
        int? seed = null;
        int? deals = null;
        var limit = LevelSolver.DEFAULT_STATE_LIMIT;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--seed":
                    return Usage(error, "--seed needs a whole number");
                case "--deals" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k >= 1:
                    deals = k;
                    i++;
                    break;
                case "--deals":
                    return Usage(error, "--deals needs a whole number of at least 1");
                case "--limit" when i + 1 < args.Count && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1:
                    limit = n;
                    i++;
                    break;
                case "--limit":
                    return Usage(error, "--limit needs a whole number of states, at least 1");
                case var other when other.StartsWith("--", StringComparison.Ordinal):
                    return Usage(error, $"unknown option {other}");
                case var file when level == null:
                    level = file;
                    break;
                default:
                    return Usage(error, $"one level file only, not also \"{args[i]}\"");
            }
        }

        if (level == null)
        {
            return Usage(error, "no level file given");
        }

        if (deals != null && (long)(seed ?? DEFAULT_FIRST_SEED) + deals.Value - 1 > int.MaxValue)
        {
            return Usage(error, "--seed plus --deals runs past the largest seed");
        }

        if (!StageFile.TryRead(level, error, out var stage))
        {
            return ExitCodes.REFUSED;
        }

        JsonObject result;
        try
        {
            result = deals == null ? Single(LevelSolver.Solve(stage, seed, limit)) : Survey(LevelSolver.Survey(stage, seed ?? DEFAULT_FIRST_SEED, deals.Value, limit));
        }
        catch (ArgumentException e)
        {
            // A stage the board could not be built from, told without the parameter's name.
            var reason = e.ParamName == null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal);
            error.WriteLine($"{level}: {reason}");
            return ExitCodes.REFUSED;
        }

        output.WriteLine(result.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
        return ExitCodes.OK;
    }

    private static JsonObject Single(SolveResult solved)
    {
        var taps = new JsonArray();
        foreach (var (row, column) in solved.Taps)
        {
            taps.Add(new JsonArray(row, column));
        }

        return new JsonObject
        {
            ["winnable"] = solved.Winnable,
            ["taps"] = taps,
            ["explored"] = solved.Explored,
            ["bound"] = solved.StateLimit,
            ["boundReached"] = solved.BoundReached,
            ["seed"] = solved.Seed,
        };
    }

    private static JsonObject Survey(DealSurvey survey) => new()
    {
        ["deals"] = survey.Deals,
        ["firstSeed"] = survey.FirstSeed,
        ["won"] = survey.Won,
        ["lost"] = survey.Lost,
        ["undecided"] = survey.Undecided,
        ["winnable"] = Math.Round(survey.WinnableFraction, 4),
        ["meanLength"] = survey.MeanLength is { } mean ? Math.Round(mean, 2) : null,
        ["playerWins"] = survey.PlayerWinShare is { } share ? Math.Round(share, 4) : null,
        ["explored"] = survey.Explored,
        ["bound"] = survey.StateLimit,
    };

    private int Usage(TextWriter error, string problem)
    {
        error.WriteLine($"solve: {problem}");
        error.WriteLine($"usage: solve {Arguments}");
        return ExitCodes.USAGE;
    }
}
