using System.Numerics;

namespace QuadPile.Tests.Content;

/// <summary>
/// Depth-first search for a tap order that clears a board. A block can be tapped when a path of
/// open cells leads from it to an exit. The tray follows from which blocks have left, so a set of
/// blocks left that lost once is never explored again.
/// </summary>
internal sealed class TapSearch
{
    public const long DEFAULT_STATE_LIMIT = 2_000_000;

    private readonly SearchBoard board;
    private readonly long stateLimit;
    private readonly ulong notFirstColumn;
    private readonly ulong notLastColumn;
    private readonly ulong allCells;
    private readonly HashSet<ulong> lost = new();
    private readonly List<int> taps = new();
    private readonly SearchTray tray;
    private long explored;

    private TapSearch(SearchBoard board, int traySize, long stateLimit)
    {
        if (board.BlockCells.Length > 64)
        {
            throw new ArgumentException("the search handles at most 64 blocks", nameof(board));
        }

        this.board = board;
        this.stateLimit = stateLimit;
        var cells = board.Rows * board.Columns;
        allCells = cells == 64 ? ulong.MaxValue : (1UL << cells) - 1;
        ulong firstColumn = 0, lastColumn = 0;
        for (var r = 0; r < board.Rows; r++)
        {
            firstColumn |= 1UL << (r * board.Columns);
            lastColumn |= 1UL << ((r * board.Columns) + board.Columns - 1);
        }

        notFirstColumn = ~firstColumn & allCells;
        notLastColumn = ~lastColumn & allCells;
        tray = new SearchTray(traySize, board.BlockColours.DefaultIfEmpty(0).Max() + 1);
    }

    private ulong AllBlocks => board.BlockCells.Length == 64 ? ulong.MaxValue : (1UL << board.BlockCells.Length) - 1;

    /// <summary>A winning tap order for the board with a tray of <paramref name="traySize"/> slots, if there is one.</summary>
    public static TapSearchResult Solve(SearchBoard board, int traySize, long stateLimit = DEFAULT_STATE_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(board);
        var search = new TapSearch(board, traySize, stateLimit);
        bool? won;
        try
        {
            won = search.Clear(search.AllBlocks);
        }
        catch (OperationCanceledException)
        {
            won = null;
        }

        var order = won == true ? search.taps.AsEnumerable().Reverse().Select(board.CellOf).ToList() : new List<(int, int)>();
        return new TapSearchResult(won, order, search.explored);
    }

    /// <summary>Blocks (by index) that have a path to an exit while the blocks in <paramref name="left"/> stand.</summary>
    public static IReadOnlyList<int> Tappable(SearchBoard board, ulong left)
    {
        ArgumentNullException.ThrowIfNull(board);
        var search = new TapSearch(board, 1, 0);
        var reachable = search.Reachable(left);
        return Enumerable.Range(0, board.BlockCells.Length).Where(b => (left & (1UL << b)) != 0 && (reachable & (1UL << board.BlockCells[b])) != 0).ToList();
    }

    /// <summary>
    /// Plays the taps in order: the index of the tap whose block fills the tray without a triple,
    /// or −1 when none does. A tap on a cell whose block cannot leave is refused.
    /// </summary>
    public static int LosingTap(SearchBoard board, int traySize, IReadOnlyList<(int Row, int Column)> order)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(order);
        var search = new TapSearch(board, traySize, 0);
        var left = search.AllBlocks;
        for (var i = 0; i < order.Count; i++)
        {
            var cell = (order[i].Row * board.Columns) + order[i].Column;
            var b = Array.IndexOf(board.BlockCells, cell);
            if (b < 0 || (left & (1UL << b)) == 0 || (search.Reachable(left) & (1UL << cell)) == 0)
            {
                throw new ArgumentException($"tap {i} at {order[i]} has no block that can leave", nameof(order));
            }

            left &= ~(1UL << b);
            if (!search.tray.Enter(board.BlockColours[b]))
            {
                return i;
            }
        }

        return -1;
    }

    private bool Clear(ulong left)
    {
        if (left == 0)
        {
            return true;
        }

        if (lost.Contains(left))
        {
            return false;
        }

        if (++explored > stateLimit)
        {
            throw new OperationCanceledException();
        }

        // Finishing a pair first, then joining a single, keeps the tray emptiest: try those first.
        var reachable = Reachable(left);
        Span<int> candidates = stackalloc int[BitOperations.PopCount(left)];
        var count = 0;
        for (var pass = 2; pass >= 0; pass--)
        {
            for (var rest = left; rest != 0; rest &= rest - 1)
            {
                var b = BitOperations.TrailingZeroCount(rest);
                if ((reachable & (1UL << board.BlockCells[b])) != 0 && tray.CountOf(board.BlockColours[b]) == pass)
                {
                    candidates[count++] = b;
                }
            }
        }

        foreach (var b in candidates[..count])
        {
            var colour = board.BlockColours[b];
            var before = tray.CountOf(colour);
            var held = tray.Held;
            var won = tray.Enter(colour) && Clear(left & ~(1UL << b));
            tray.Restore(colour, before, held);
            if (won)
            {
                taps.Add(b);
                return true;
            }
        }

        lost.Add(left);
        return false;
    }

    /// <summary>Cells in or next to the open region joined to an exit: a block on one of them has a path out.</summary>
    private ulong Reachable(ulong left)
    {
        var open = board.Open;
        for (var b = 0; b < board.BlockCells.Length; b++)
        {
            if ((left & (1UL << b)) == 0)
            {
                open |= 1UL << board.BlockCells[b];
            }
        }

        var region = board.Exits;
        while (true)
        {
            var grown = region | (Neighbours(region) & open);
            if (grown == region)
            {
                return region | Neighbours(region);
            }

            region = grown;
        }
    }

    private ulong Neighbours(ulong cells) =>
        (((cells >> 1) & notLastColumn)
        | ((cells << 1) & notFirstColumn)
        | (cells >> board.Columns)
        | (cells << board.Columns)) & allCells;
}
