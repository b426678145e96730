using QuadPile.Engine.Core;

/// <summary>
/// The designers' solver: deals a stage exactly as the board does for a seed, then searches
/// for an order of taps that wins it under the game's own rules, without building a scene.
/// </summary>
public static class LevelSolver
{
    /// <summary>States one search may open before it gives up; every shipped stage decides well inside it.</summary>
    public const long DEFAULT_STATE_LIMIT = 500_000;

    /// <summary>
    /// Searches one deal. With no seed the deal is a random one, as <c>play</c> without a seed
    /// makes; the seed drawn for it is in the result.
    /// </summary>
    public static SolveResult Solve(MapData stage, int? seed, long stateLimit = DEFAULT_STATE_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentOutOfRangeException.ThrowIfLessThan(stateLimit, 1, nameof(stateLimit));
        var layout = new SolverLayout(stage);
        var used = seed ?? Random.Shared.Next();
        return Solve(layout, used, stateLimit);
    }

    /// <summary>Searches the deals of seeds <paramref name="firstSeed"/> to <paramref name="firstSeed"/> + <paramref name="deals"/> − 1.</summary>
    public static DealSurvey Survey(MapData stage, int firstSeed, int deals, long stateLimit = DEFAULT_STATE_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentOutOfRangeException.ThrowIfLessThan(deals, 1, nameof(deals));
        ArgumentOutOfRangeException.ThrowIfLessThan(stateLimit, 1, nameof(stateLimit));
        if ((long)firstSeed + deals - 1 > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(deals), "the seeds would run past the largest whole number");
        }

        var layout = new SolverLayout(stage);
        var results = new SolveResult[deals];
        var shares = new double[deals];
        Parallel.For(0, deals, i =>
        {
            results[i] = Solve(layout, firstSeed + i, stateLimit);
            shares[i] = MatchingPlayer.WinShare(layout, firstSeed + i);
        });
        var won = results.Where(r => r.Winnable == true).ToList();
        return new DealSurvey(
            deals,
            firstSeed,
            won.Count,
            results.Count(r => r.Winnable == false),
            won.Count == 0 ? null : won.Average(r => r.Taps.Count),
            results.Sum(r => r.Explored),
            stateLimit,
            shares.Average());
    }

    /// <summary>The random source as the board has it when it deals, for a seeded run.</summary>
    internal static GameRandom DealRandom(int seed) => new(seed);

    private static SolveResult Solve(SolverLayout layout, int seed, long stateLimit)
    {
        var rules = new SolverRules(layout, layout.Deal(DealRandom(seed)));
        var (winnable, taps, explored, boundReached) = SolverSearch.Run(rules, rules.Initial(), stateLimit);
        return new SolveResult(winnable, taps.Select(layout.RowColumn).ToList(), explored, stateLimit, boundReached, seed);
    }
}
