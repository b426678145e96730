/*
 * Reads a stage, or many, and prints what LevelSolver finds as compact JSON. The constructor
 * declares the operands and options on Syntax, and Run parses against them, checks the values and
 * picks a path: one stage goes straight to Work, while a folder, a list or several files go
 * through Batch, which calls Work for the stages in parallel. Work either searches one deal
 * (shaped by Single) or, when --deals is given, surveys a run of them (shaped by Survey). Results
 * go to output and problems to error, and the exit code tells bad usage from refused input.
 */
using System.CommandLine;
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

    public string Arguments => "LEVEL.json|FOLDER|LIST.json… [--seed N] [--deals K] [--limit STATES]";

    public string Summary => "search a stage (or K deals of it) for a winning order of taps; print JSON (one line a stage for a folder or list)";

    private readonly Argument<string[]> files;
    private readonly Option<int> seedOption;
    private readonly Option<int> dealsOption;
    private readonly Option<long> limitOption;

    public SolveCommand()
    {
        // Syntax has to exist first, because the operands and options below are declared on it and
        // Run later looks values up through these same fields.
        Syntax = ToolSyntax.Create(Name, Summary);
        files = Syntax.Operands("LEVEL.json|FOLDER|LIST.json", "stages, folders of stages or level lists");
        seedOption = Syntax.Integer("--seed", "N", $"the deal to search (the first of a survey; {DEFAULT_FIRST_SEED} by default)", "--seed needs a whole number");
        dealsOption = Syntax.Integer("--deals", "K", "survey the deals of K seeds in a row", "--deals needs a whole number of at least 1", least: 1);
        // ReadLong takes plain digits only, so "-5" and "1,000" are refused just as "0" is.
        limitOption = Syntax.Value("--limit", "STATES", $"states one search may open ({LevelSolver.DEFAULT_STATE_LIMIT} by default)", t => ToolSyntax.ReadLong(t, 1, LIMIT_NEEDS), LIMIT_NEEDS);
    }

    private const string LIMIT_NEEDS = "--limit needs a whole number of states, at least 1";

    public CommandLineSyntax Syntax { get; }

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        // Read has already written the problem and the usage to error, so only the exit code is
        // left to give.
        if (ToolSyntax.Read(this, args, error) is not { } parsed)
        {
            return ExitCodes.USAGE;
        }

        var inputs = (parsed.GetValue(files) ?? []).ToList();
        int? seed = CommandLineSyntax.Given(parsed, seedOption);
        int? deals = CommandLineSyntax.Given(parsed, dealsOption);
        // The default is chosen by whether --limit has a result, since GetValue alone would give 0
        // for an absent long.
        var limit = parsed.GetResult(limitOption) != null ? parsed.GetValue(limitOption) : LevelSolver.DEFAULT_STATE_LIMIT;
        if (inputs.Count == 0)
        {
            return ToolSyntax.Fail(this, error, "no level file given");
        }

        // The last seed is first + K - 1, summed as a long so that it cannot wrap. Seed 2147483647
        // with 1 deal just fits; with 2 deals it reaches 2147483648 and is refused.
        if (deals != null && (long)(seed ?? DEFAULT_FIRST_SEED) + deals.Value - 1 > int.MaxValue)
        {
            return ToolSyntax.Fail(this, error, "--seed plus --deals runs past the largest seed");
        }

        if (StageSet.IsBatch(inputs))
        {
            return Batch(inputs, seed, deals, limit, output, error);
        }

        // Exactly one input is left here: none was refused above, and more than one is a batch.
        var level = inputs[0];
        if (!StageFile.TryRead(level, error, out var stage))
        {
            return ExitCodes.REFUSED;
        }

        var (result, problem) = Work(stage, seed, deals, limit);
        if (result == null)
        {
            error.WriteLine($"{level}: {problem}");
            return ExitCodes.REFUSED;
        }

        output.WriteLine(result.ToJsonString(Compact));
        return ExitCodes.OK;
    }

    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };

    /// <summary>Every stage of the folders, lists and files, searched side by side on all cores; one line each, in order.</summary>
    private static int Batch(IReadOnlyList<string> inputs, int? seed, int? deals, long limit, TextWriter output, TextWriter error)
    {
        // Refused inputs are told on error here, before any search begins; the stages that could
        // be read still go ahead.
        var allRead = StageSet.Gather(inputs, error, out var stages);
        var results = StageSet.InParallel(stages, stage => Work(stage, seed, deals, limit));
        var allSolved = true;
        for (var i = 0; i < stages.Count; i++)
        {
            var (result, problem) = results[i];
            // A stage that fails prints no JSON line, but the loop goes on to the rest.
            if (result == null)
            {
                error.WriteLine($"{stages[i].name}: {problem}");
                allSolved = false;
                continue;
            }

            var line = new JsonObject { ["stage"] = stages[i].name };
            // A JsonNode can have only one parent, so each value is removed from result before it
            // joins line. ToList takes a copy of the pairs because removing while enumerating
            // would throw.
            foreach (var (key, value) in result.ToList())
            {
                result.Remove(key);
                line[key] = value;
            }

            output.WriteLine(line.ToJsonString(Compact));
        }

        // A stage that was searched and found unwinnable still counts as OK; only an unread input
        // or a null result gives REFUSED.
        return allRead && allSolved ? ExitCodes.OK : ExitCodes.REFUSED;
    }

    /// <summary>
    /// Gives either a result with an empty problem, or null with the reason. Catching
    /// ArgumentException here keeps one bad stage from ending a parallel batch; other exceptions
    /// pass through. The message loses .NET's suffix, so "Bad size (Parameter 'x')" is told as "Bad
    /// size".
    /// </summary>
    private static (JsonObject? Result, string Problem) Work(MapData stage, int? seed, int? deals, long limit)
    {
        try
        {
            // A single search passes a missing seed on as null, while a survey needs a number to
            // count from and so falls back to DEFAULT_FIRST_SEED.
            return (deals == null ? Single(LevelSolver.Solve(stage, seed, limit)) : Survey(LevelSolver.Survey(stage, seed ?? DEFAULT_FIRST_SEED, deals.Value, limit)), "");
        }
        catch (ArgumentException e)
        {
            // A stage the board could not be built from, told without the parameter's name.
            return (null, e.ParamName == null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each tap becomes a [row, column] pair, kept in the solver's order; no taps gives an empty
    /// array.
    /// </summary>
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

    /// <summary>
    /// Here "winnable" is a fraction rounded to four places, so 0.66666 prints as 0.6667. A missing
    /// mean or player share keeps its key with a JSON null.
    /// </summary>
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
}
