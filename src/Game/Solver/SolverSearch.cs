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
    // The scratch of each depth: the board after its tap, and the taps and children of that board.
    private readonly List<byte[]> states = new();
    private readonly List<int[]> tappables = new();
    private readonly List<int[]> orders = new();
    private readonly List<ulong[]> children = new();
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

    private void Reserve(int depth)
    {
        while (states.Count <= depth)
        {
            states.Add(new byte[layout.StateLength]);
            tappables.Add(new int[layout.Cells]);
            orders.Add(new int[layout.Cells]);
            children.Add(new ulong[layout.Cells]);
        }
    }

    private bool Clear(byte[] state, int depth, ulong fingerprint)
    {
        if (explored >= stateLimit)
        {
            boundReached = true;
            return false;
        }

        explored++;
        Reserve(depth + 1);
        var tappable = tappables[depth];
        var count = rules.Tappable(state, tappable);

        // Finishing a triple first, then making a pair, keeps the tray emptiest.
        var order = orders[depth];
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

        var siblings = children[depth];
        var tried = 0;
        var child = states[depth + 1];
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
            if (siblings.AsSpan(0, tried).Contains(print) || lost.Contains(print))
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
