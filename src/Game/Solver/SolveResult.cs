/// <summary>What the solver found for one deal of a stage.</summary>
public sealed class SolveResult
{
    public SolveResult(bool? winnable, IReadOnlyList<(int Row, int Column)> taps, long explored, long stateLimit, bool boundReached, int seed)
    {
        ArgumentNullException.ThrowIfNull(taps);
        Winnable = winnable;
        Taps = taps;
        Explored = explored;
        StateLimit = stateLimit;
        BoundReached = boundReached;
        Seed = seed;
    }

    /// <summary>True with a winning order found, false when every order was shown to lose, null when the bound stopped the search.</summary>
    public bool? Winnable { get; }

    /// <summary>The winning taps in authored cells (row 0 is the file's first row); empty unless winnable.</summary>
    public IReadOnlyList<(int Row, int Column)> Taps { get; }

    /// <summary>States the search opened.</summary>
    public long Explored { get; }

    /// <summary>The most states the search was allowed to open.</summary>
    public long StateLimit { get; }

    /// <summary>Whether the search stopped at the bound before it could decide.</summary>
    public bool BoundReached { get; }

    /// <summary>The seed the deal came from, so the taps can be replayed with <c>play --seed</c>.</summary>
    public int Seed { get; }
}
