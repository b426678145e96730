/// <summary>
/// Depth-first search for a winning order of taps. Taps that finish a triple go first, then
/// those that make a pair; two taps that lead to the same state are tried once; a state found
/// lost is never explored again; and the search gives up after a bound on the states it opens.
/// </summary>
internal sealed class SolverSearch
{
    private readonly SolverRules rules;
    private readonly SolverLayout layout;
    private readonly long stateLimit;
    private readonly FingerprintSet lost = new();
    private readonly List<byte[]> buffers = new();
    private readonly List<int> winningTaps = new();
    private long explored;
    private bool boundReached;

    private SolverSearch(SolverRules rules, long stateLimit)
    {
        this.rules = rules;
        layout = rules.Layout;
        this.stateLimit = stateLimit;
    }

    /// <summary>Searches from <paramref name="start"/>; the taps come back as cells, first tap first.</summary>
    public static (bool? Winnable, IReadOnlyList<int> Taps, long Explored, bool BoundReached) Run(SolverRules rules, byte[] start, long stateLimit)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(start);
        var search = new SolverSearch(rules, stateLimit);
        var won = search.Clear(start, 0, StateHash.Of(start));
        search.winningTaps.Reverse();
        bool? winnable = won ? true : search.boundReached ? null : false;
        return (winnable, won ? search.winningTaps : Array.Empty<int>(), search.explored, search.boundReached);
    }

    private byte[] Buffer(int depth)
    {
        while (buffers.Count <= depth)
        {
            buffers.Add(new byte[layout.StateLength]);
        }

        return buffers[depth];
    }

    private bool Clear(byte[] state, int depth, ulong fingerprint)
    {
        if (explored >= stateLimit)
        {
            boundReached = true;
            return false;
        }

        explored++;
        Span<int> tappable = stackalloc int[layout.Cells];
        var count = rules.Tappable(state, tappable);

        // Finishing a triple first, then making a pair, keeps the tray emptiest.
        Span<int> order = stackalloc int[count];
        var n = 0;
        for (var held = 2; held >= 0; held--)
        {
            for (var i = 0; i < count; i++)
            {
                if (state[layout.TrayOffset + SolverCell.ColourOf(state[tappable[i]])] == held)
                {
                    order[n++] = tappable[i];
                }
            }

            // When order does not matter, a triple that can be finished now is always as good as any other tap.
            if (held == 2 && n > 0 && layout.OrderFree)
            {
                n = 1;
                break;
            }
        }

        Span<ulong> siblings = stackalloc ulong[n];
        var tried = 0;
        var child = Buffer(depth + 1);
        for (var i = 0; i < n; i++)
        {
            state.AsSpan().CopyTo(child);
            var outcome = rules.ApplyTappable(child, order[i]);
            if (outcome == SolverOutcome.Won)
            {
                winningTaps.Add(order[i]);
                return true;
            }

            if (outcome != SolverOutcome.Playing)
            {
                continue;
            }

            var print = StateHash.Of(child);
            if (siblings[..tried].Contains(print) || lost.Contains(print))
            {
                continue;
            }

            siblings[tried++] = print;
            if (Clear(child, depth + 1, print))
            {
                winningTaps.Add(order[i]);
                return true;
            }

            if (boundReached)
            {
                return false;
            }
        }

        lost.Add(fingerprint);
        return false;
    }
}
