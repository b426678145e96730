/// <summary>
/// The board's rules on a state buffer, from one rest to the next: a tap sends the block out,
/// the board tells its mechanics in the game's order and timing, pipes refill the cells they
/// face, the block joins the tray, and the stage is won or lost. Not thread-safe: each search
/// has its own.
/// </summary>
internal sealed class SolverRules
{
    private readonly SolverLayout layout;
    private readonly SolverDeal deal;
    private readonly int[] seen;
    private readonly int[] came;
    private readonly int[] queue;
    private readonly List<int> vanishing = new();
    private List<int> opening = new();
    private List<int> nextOpening = new();
    private readonly List<int> opened = new();
    private int stamp;

    public SolverRules(SolverLayout layout, SolverDeal deal)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(deal);
        this.layout = layout;
        this.deal = deal;
        seen = new int[layout.Cells];
        came = new int[layout.Cells];
        queue = new int[layout.Cells];
    }

    public SolverLayout Layout => layout;

    /// <summary>The board at rest once built: colours dealt, and pipes facing an empty cell have pushed.</summary>
    public byte[] Initial()
    {
        var s = new byte[layout.StateLength];
        Array.Copy(layout.Start, s, layout.Cells);
        for (var i = 0; i < layout.DealtBlocks.Length; i++)
        {
            s[layout.DealtBlocks[i]] = SolverCell.Block(SolverDeal.Shown(deal.Blocks[i]));
        }

        for (var i = 0; i < layout.Pipes.Length; i++)
        {
            s[layout.PipeOffset + i] = (byte)layout.PipeCounts[i];
        }

        for (var i = 0; i < layout.Bombs.Length; i++)
        {
            s[layout.BombOffset + i] = (byte)layout.BombCounts[i];
        }

        PushPipes(s);
        return s;
    }

    /// <summary>Fills <paramref name="cells"/> with every block that has a way out; returns how many.</summary>
    public int Tappable(byte[] s, Span<int> cells)
    {
        ArgumentNullException.ThrowIfNull(s);

        // The open region joined to an exit; a block beside it can walk out. Paths cross empty
        // cells, exits and bombs (blocks walk past a bomb).
        var n = layout.Neighbours;
        var total = layout.Cells;
        var mark = ++stamp;
        var head = 0;
        var tail = 0;
        for (var cell = 0; cell < total; cell++)
        {
            if (s[cell] == SolverCell.EXIT)
            {
                seen[cell] = mark;
                queue[tail++] = cell;
            }
        }

        while (head < tail)
        {
            var at = queue[head++] * 4;
            for (var d = at; d < at + 4; d++)
            {
                var next = n[d];
                if (next >= 0 && seen[next] != mark)
                {
                    var item = s[next];
                    if (item == SolverCell.EMPTY || item == SolverCell.EXIT || item == SolverCell.BOMB)
                    {
                        seen[next] = mark;
                        queue[tail++] = next;
                    }
                }
            }
        }

        var count = 0;
        for (var cell = 0; cell < total; cell++)
        {
            if (s[cell] < SolverCell.BLOCK)
            {
                continue;
            }

            var at = cell * 4;
            if ((n[at] >= 0 && seen[n[at]] == mark) || (n[at + 1] >= 0 && seen[n[at + 1]] == mark)
                || (n[at + 2] >= 0 && seen[n[at + 2]] == mark) || (n[at + 3] >= 0 && seen[n[at + 3]] == mark))
            {
                cells[count++] = cell;
            }
        }

        return count;
    }

    /// <summary>Whether no block stands on the board (hidden ones and pipe queues do not count, as in the game).</summary>
    public bool BoardClear(byte[] s)
    {
        ArgumentNullException.ThrowIfNull(s);
        for (var cell = 0; cell < layout.Cells; cell++)
        {
            if (SolverCell.IsBlock(s[cell]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One tap on <paramref name="tapped"/>, carried on until the board is at rest again.</summary>
    public SolverOutcome Apply(byte[] s, int tapped)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (tapped < 0 || tapped >= layout.Cells || !SolverCell.IsBlock(s[tapped]) || Search(s, tapped) < 0)
        {
            return SolverOutcome.Refused;
        }

        return ApplyTappable(s, tapped);
    }

    /// <summary>As <see cref="Apply"/>, for a cell <see cref="Tappable"/> has just named.</summary>
    public SolverOutcome ApplyTappable(byte[] s, int tapped)
    {
        var colour = SolverCell.ColourOf(s[tapped]);
        s[tapped] = SolverCell.EMPTY;
        Released(s, tapped);
        PushPipes(s);

        // A moment later: pins, keys and bombs.
        opening.Clear();
        if (!Late(s, opening))
        {
            return SolverOutcome.Lost;
        }

        PushPipes(s);

        // A box that let its block out beside it shrinks away.
        var shrunk = Shrink(s);

        // Keys reach their locks together; each lock that opens tells the board again.
        while (opening.Count > 0)
        {
            opened.Clear();
            foreach (var l in opening)
            {
                if (s[layout.LockOffset + l] == 0)
                {
                    s[layout.LockOffset + l] = 1;
                    s[layout.Locks[l]] = SolverCell.EMPTY;
                    opened.Add(l);
                }
            }

            PushPipes(s);
            nextOpening.Clear();
            for (var i = 0; i < opened.Count; i++)
            {
                if (!Late(s, nextOpening))
                {
                    return SolverOutcome.Lost;
                }
            }

            PushPipes(s);
            (opening, nextOpening) = (nextOpening, opening);
        }

        // The cells the boxes left (once the keys are in) may give other boxes their way out.
        while (shrunk)
        {
            OpenBoxes(s);
            shrunk = Shrink(s);
        }

        if (!EnterTray(s, colour))
        {
            return SolverOutcome.Lost;
        }

        return s[layout.HeldOffset] == 0 && BoardClear(s) ? SolverOutcome.Won : SolverOutcome.Playing;
    }

    /// <summary>Empties the cells of the boxes noted to vanish; whether any was emptied.</summary>
    private bool Shrink(byte[] s)
    {
        var any = false;
        foreach (var cell in vanishing)
        {
            if (s[cell] == SolverCell.BOX)
            {
                s[cell] = SolverCell.EMPTY;
                any = true;
            }
        }

        vanishing.Clear();
        if (any)
        {
            PushPipes(s);
        }

        return any;
    }

    /// <summary>Whether a path of open cells leads from the cell to an exit.</summary>
    public bool HasPath(byte[] s, int cell) => Search(s, cell) >= 0;

    /// <summary>The moment of the release: barrels and ice beside the emptied cell, then boxes with a way out.</summary>
    private void Released(byte[] s, int released)
    {
        for (var i = 0; i < layout.Barrels.Length; i++)
        {
            var cell = layout.Barrels[i];
            if (s[cell] == SolverCell.BARREL && Beside(cell, released))
            {
                s[cell] = SolverCell.Block(SolverDeal.Shown(deal.Barrels[i]));
            }
        }

        for (var i = 0; i < layout.Ices.Length; i++)
        {
            var cell = layout.Ices[i];
            if (!Beside(cell, released))
            {
                continue;
            }

            var cracks = s[layout.IceOffset + i];
            if (cracks < 2)
            {
                s[layout.IceOffset + i] = (byte)(cracks + 1);
            }

            // An ice cube dealt no colour was never given a block, and cracks for ever.
            if (cracks == 1 && s[cell] == SolverCell.ICE && deal.Ices[i] != SolverDeal.UNDEALT)
            {
                s[cell] = SolverCell.Block(deal.Ices[i]);
            }
        }

        OpenBoxes(s);
    }

    /// <summary>Every closed box with a way out lets its block out; those whose block landed beside them are noted to vanish.</summary>
    private void OpenBoxes(byte[] s)
    {
        vanishing.Clear();
        for (var i = 0; i < layout.Boxes.Length; i++)
        {
            var cell = layout.Boxes[i];
            if (s[cell] != SolverCell.BOX || vanishing.Contains(cell))
            {
                continue;
            }

            var exit = Search(s, cell);
            if (exit < 0)
            {
                continue;
            }

            // The block jumps onto the path's first step, or stays on the box's cell when that step is an exit or a bomb.
            var step = FirstStep(cell, exit);
            var landing = s[step] == SolverCell.EMPTY ? step : cell;
            s[landing] = SolverCell.Block(SolverDeal.Shown(deal.Boxes[i]));
            if (landing != cell)
            {
                vanishing.Add(cell);
            }
        }
    }

    /// <summary>The late notice: pins whose back cell is empty pull, keys with a way out fly, bombs walk out or count down.</summary>
    private bool Late(byte[] s, List<int> locksReached)
    {
        for (var i = 0; i < layout.PinHeads.Length; i++)
        {
            // A pin another pin was laid over still pulls, and empties its cells whatever holds them now.
            var behind = layout.PinBehind[i];
            if (s[layout.PinOffset + i] == 0 && behind >= 0 && s[behind] == SolverCell.EMPTY)
            {
                s[layout.PinOffset + i] = 1;
                s[layout.PinHeads[i]] = SolverCell.EMPTY;
                if (layout.PinTips[i] >= 0)
                {
                    s[layout.PinTips[i]] = SolverCell.EMPTY;
                }
            }
        }

        for (var i = 0; i < layout.Keys.Length; i++)
        {
            var cell = layout.Keys[i];
            if (s[cell] != SolverCell.KEY || s[layout.KeyOffset + i] != 0 || Search(s, cell) < 0)
            {
                continue;
            }

            var target = ClosedLock(s, layout.KeyIndices[i]);
            if (target < 0)
            {
                // No lock to fly to: the key stays where it is for good.
                s[layout.KeyOffset + i] = 1;
                continue;
            }

            s[cell] = SolverCell.EMPTY;
            locksReached.Add(target);
        }

        for (var i = 0; i < layout.Bombs.Length; i++)
        {
            var count = s[layout.BombOffset + i];
            if (count == 0)
            {
                continue;
            }

            var cell = layout.Bombs[i];
            if (Search(s, cell) >= 0)
            {
                s[layout.BombOffset + i] = 0;
                s[cell] = SolverCell.EMPTY;
                continue;
            }

            s[layout.BombOffset + i] = --count;
            if (count == 0)
            {
                return false;
            }
        }

        return true;
    }

    private int ClosedLock(byte[] s, int index)
    {
        for (var l = 0; l < layout.Locks.Length; l++)
        {
            if (layout.LockIndices[l] == index && s[layout.LockOffset + l] == 0)
            {
                return l;
            }
        }

        return -1;
    }

    private void PushPipes(byte[] s)
    {
        foreach (var i in layout.PipeUpdateOrder)
        {
            var left = s[layout.PipeOffset + i];
            var spawn = layout.PipeSpawns[i];
            if (left > 0 && spawn >= 0 && s[spawn] == SolverCell.EMPTY)
            {
                // The queue comes out last colour first.
                s[spawn] = SolverCell.Block(SolverDeal.Shown(deal.PipeQueues[i][left - 1]));
                s[layout.PipeOffset + i] = (byte)(left - 1);
            }
        }
    }

    /// <summary>A block joins the tray beside its colour; a third pops. False when that fills the tray without a triple.</summary>
    private bool EnterTray(byte[] s, int colour)
    {
        var slot = layout.TrayOffset + colour;
        if (s[slot] == 2)
        {
            s[slot] = 0;
            s[layout.HeldOffset] -= 2;
            return true;
        }

        s[slot]++;
        s[layout.HeldOffset]++;
        return s[layout.HeldOffset] < layout.TraySize;
    }

    private bool Beside(int cell, int other)
    {
        var n = layout.Neighbours;
        var i = cell * 4;
        return n[i] == other || n[i + 1] == other || n[i + 2] == other || n[i + 3] == other;
    }

    /// <summary>The board's breadth-first search from a cell: the exit it reaches first, or −1. The start is always left.</summary>
    private int Search(byte[] s, int start)
    {
        var n = layout.Neighbours;
        var mark = ++stamp;
        var head = 0;
        var tail = 0;
        seen[start] = mark;
        queue[tail++] = start;
        while (head < tail)
        {
            var current = queue[head++];
            if (s[current] == SolverCell.EXIT)
            {
                return current;
            }

            var at = current * 4;
            for (var d = at; d < at + 4; d++)
            {
                var next = n[d];
                if (next >= 0 && seen[next] != mark)
                {
                    var item = s[next];
                    if (item == SolverCell.EMPTY || item == SolverCell.EXIT || item == SolverCell.BOMB)
                    {
                        seen[next] = mark;
                        came[next] = current;
                        queue[tail++] = next;
                    }
                }
            }
        }

        return -1;
    }

    /// <summary>The cell after the start on the path the last search found to <paramref name="exit"/>.</summary>
    private int FirstStep(int start, int exit)
    {
        var cell = exit;
        while (came[cell] != start)
        {
            cell = came[cell];
        }

        return cell;
    }
}
