using QuadPile.Engine.Core;

/// <summary>
/// The fixed part of a stage as the solver sees it: the cells and their neighbours, where each
/// mechanic stands, the order the board tells them in, and where each piece of changing state
/// lives in a state buffer. Cells are numbered row by row, the file's first row first; lists of
/// mechanics keep the board's own order (nearest row first, left to right), which decides who
/// reacts first and who draws which colour.
/// </summary>
internal sealed class SolverLayout
{
    /// <summary>Colours a tray can hold; forced colours and dealt ones stay inside the palette.</summary>
    public const int COLOURS = TileTemplates.COLOR_COUNT;

    /// <summary>The board's search order of neighbours: left, farther, right, nearer (the directions' codes).</summary>
    public const int LEFT = 0;
    public const int FARTHER = 1;
    public const int RIGHT = 2;
    public const int NEARER = 3;

    public SolverLayout(MapData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var map = stage.map ?? throw new ArgumentException("the stage has no map", nameof(stage));
        Rows = map.RowCount;
        Columns = map.ColumnCount;
        if (Rows == 0 || Columns == 0)
        {
            throw new ArgumentException("the stage has no cells", nameof(stage));
        }

        for (var r = 0; r < Rows; r++)
        {
            if ((map.rows[r]?.row?.Length ?? 0) != Columns)
            {
                throw new ArgumentException($"row {r} is not {Columns} cells long", nameof(stage));
            }
        }

        if (stage.uniqueColorsCount > COLOURS)
        {
            throw new ArgumentException($"the stage deals {stage.uniqueColorsCount} colours, more than the {COLOURS} there are", nameof(stage));
        }

        Cells = Rows * Columns;
        TraySize = stage.traySize;
        UniqueColours = stage.uniqueColorsCount;
        Neighbours = new int[Cells * 4];
        for (var cell = 0; cell < Cells; cell++)
        {
            var (r, c) = (cell / Columns, cell % Columns);
            Neighbours[(cell * 4) + LEFT] = c > 0 ? cell - 1 : -1;
            Neighbours[(cell * 4) + FARTHER] = r > 0 ? cell - Columns : -1;
            Neighbours[(cell * 4) + RIGHT] = c < Columns - 1 ? cell + 1 : -1;
            Neighbours[(cell * 4) + NEARER] = r < Rows - 1 ? cell + Columns : -1;
        }

        Start = new byte[Cells];
        var templates = new TileTemplate?[Cells];
        var counts = new int[Cells];
        for (var cell = 0; cell < Cells; cell++)
        {
            var entry = map.GetEntry(cell / Columns, cell % Columns);
            templates[cell] = entry?.Known;
            counts[cell] = entry?.count ?? 0;
            Start[cell] = CodeOf(templates[cell]);
        }

        // Pins lay themselves over the next two cells before anything else is counted.
        var pinHeads = new List<int>();
        var pinBehind = new List<int>();
        var pinTips = new List<int>();
        foreach (var cell in BoardOrder())
        {
            if (templates[cell] is not { Content: TileContent.Pin } pin)
            {
                continue;
            }

            if (Start[cell] != SolverCell.PIN)
            {
                var (row, column) = RowColumn(cell);
                throw new ArgumentException($"the pin at row {row}, column {column} lies under another pin, so the board cannot be built", nameof(stage));
            }

            var wall = Neighbour(cell, pin.Facing);
            var tip = wall < 0 ? -1 : Neighbour(wall, pin.Facing);
            if (wall >= 0)
            {
                Start[wall] = SolverCell.WALL;
            }

            if (tip >= 0)
            {
                Start[tip] = SolverCell.WALL;
            }

            pinHeads.Add(cell);
            pinBehind.Add(Neighbour(cell, (pin.Facing + 2) % 4));
            pinTips.Add(tip);
        }

        PinHeads = pinHeads.ToArray();
        PinBehind = pinBehind.ToArray();
        PinTips = pinTips.ToArray();

        var dealt = new List<int>();
        var barrels = new List<int>();
        var ices = new List<int>();
        var boxes = new List<int>();
        var pipes = new List<int>();
        var keys = new List<int>();
        var locks = new List<int>();
        var bombs = new List<int>();
        foreach (var cell in BoardOrder())
        {
            var template = templates[cell];
            switch (Start[cell])
            {
                case SolverCell.BLOCK when template!.IsForcedColorBlock:
                    Start[cell] = SolverCell.Block(template.ForcedColor);
                    break;
                case SolverCell.BLOCK:
                    dealt.Add(cell);
                    break;
                case SolverCell.BARREL:
                    barrels.Add(cell);
                    break;
                case SolverCell.ICE:
                    ices.Add(cell);
                    break;
                case SolverCell.BOX:
                    boxes.Add(cell);
                    break;
                case SolverCell.PIPE:
                    pipes.Add(cell);
                    break;
                case SolverCell.KEY:
                    keys.Add(cell);
                    break;
                case SolverCell.LOCK:
                    locks.Add(cell);
                    break;
                case SolverCell.BOMB:
                    bombs.Add(cell);
                    break;
            }
        }

        DealtBlocks = dealt.ToArray();
        Barrels = barrels.ToArray();
        Ices = ices.ToArray();
        Boxes = boxes.ToArray();
        Pipes = pipes.ToArray();
        PipeSpawns = Pipes.Select(p => Neighbour(p, templates[p]!.Facing)).ToArray();
        PipeCounts = Pipes.Select(p => Math.Max(0, counts[p])).ToArray();

        // Pipes push in the order they were built, which is the file's order.
        PipeUpdateOrder = Enumerable.Range(0, Pipes.Length).OrderBy(i => Pipes[i]).ToArray();
        Keys = keys.ToArray();
        KeyIndices = Keys.Select(k => counts[k]).ToArray();
        Locks = locks.ToArray();
        LockIndices = Locks.Select(l => counts[l]).ToArray();
        Bombs = bombs.ToArray();
        BombCounts = Bombs.Select(b => counts[b]).ToArray();
        if (PipeCounts.Any(n => n > byte.MaxValue) || BombCounts.Any(n => n > byte.MaxValue))
        {
            throw new ArgumentException("a pipe or bomb count is over " + byte.MaxValue, nameof(stage));
        }

        MechanicAt = Enumerable.Repeat(-1, Cells).ToArray();
        foreach (var list in new[] { Barrels, Ices, Boxes, Pipes, Keys, Locks, Bombs, PinHeads })
        {
            for (var i = 0; i < list.Length; i++)
            {
                MechanicAt[list[i]] = i;
            }
        }

        DealtUnits = DealtBlocks.Length + PipeCounts.Sum() + Barrels.Length + Ices.Length + Boxes.Length;

        IceOffset = Cells;
        PinOffset = IceOffset + Ices.Length;
        PipeOffset = PinOffset + PinHeads.Length;
        BombOffset = PipeOffset + Pipes.Length;
        KeyOffset = BombOffset + Bombs.Length;
        LockOffset = KeyOffset + Keys.Length;
        TrayOffset = LockOffset + Locks.Length;
        HeldOffset = TrayOffset + COLOURS;

        // Whole words, so the fingerprint reads eight cells at a time.
        StateLength = (HeldOffset + 1 + 7) & ~7;

        // Bombs and boxes make the order of taps matter beyond the set of blocks gone; so do the
        // late pins and keys, which see the board a moment after a release.
        OrderFree = Bombs.Length == 0 && Boxes.Length == 0 && PinHeads.Length == 0 && Keys.Length == 0 && Locks.Length == 0;
    }

    public int Rows { get; }

    public int Columns { get; }

    // The search reads these in its inner loops: plain fields, no calls.
    public readonly int Cells;

    public int TraySize { get; }

    public int UniqueColours { get; }

    /// <summary>Four a cell, in the board's search order; −1 off the board.</summary>
    public readonly int[] Neighbours;

    /// <summary>Cell codes before the deal; dealt blocks show colour 0 until dealt.</summary>
    public byte[] Start { get; }

    /// <summary>Cells of blocks whose colour is dealt, in dealing order.</summary>
    public int[] DealtBlocks { get; }

    public int[] Barrels { get; }

    public int[] Ices { get; }

    public int[] Boxes { get; }

    public int[] Pipes { get; }

    /// <summary>The cell each pipe pushes onto, or −1.</summary>
    public int[] PipeSpawns { get; }

    public int[] PipeCounts { get; }

    public int[] PipeUpdateOrder { get; }

    public int[] PinHeads { get; }

    /// <summary>The cell whose emptying pulls each pin, or −1.</summary>
    public int[] PinBehind { get; }

    /// <summary>The tip cell each pin opens when pulled, or −1.</summary>
    public int[] PinTips { get; }

    public int[] Keys { get; }

    public int[] KeyIndices { get; }

    public int[] Locks { get; }

    public int[] LockIndices { get; }

    public int[] Bombs { get; }

    public int[] BombCounts { get; }

    /// <summary>For a mechanic's cell, its place in its own list; −1 elsewhere.</summary>
    public int[] MechanicAt { get; }

    /// <summary>Colours the board deals: dealt blocks, every pipe's queue, barrels, ice and boxes.</summary>
    public int DealtUnits { get; }

    /// <summary>Where the crack count of each ice cube sits in a state (0 whole, 1 cracked, 2 shattered).</summary>
    public int IceOffset { get; }

    /// <summary>Where each pin notes that it has been pulled.</summary>
    public int PinOffset { get; }

    /// <summary>Where each pipe's blocks still inside are counted.</summary>
    public int PipeOffset { get; }

    /// <summary>Where each bomb's count sits; 0 once it has walked out.</summary>
    public int BombOffset { get; }

    /// <summary>Where each key notes that it found no lock and stays put for good.</summary>
    public int KeyOffset { get; }

    /// <summary>Where each lock notes that it is open.</summary>
    public int LockOffset { get; }

    /// <summary>Where the tray's count of each colour sits (0 to 2; a third pops).</summary>
    public readonly int TrayOffset;

    /// <summary>Where the number of blocks in the tray sits.</summary>
    public readonly int HeldOffset;

    public readonly int StateLength;

    /// <summary>
    /// True when only the set of blocks gone matters, not their order, so finishing a triple
    /// can always be played first.
    /// </summary>
    public bool OrderFree { get; }

    /// <summary>The neighbour in a board direction (left 0, farther 1, right 2, nearer 3), or −1.</summary>
    public int Neighbour(int cell, int direction) => direction is >= 0 and < 4 ? Neighbours[(cell * 4) + direction] : -1;

    public (int Row, int Column) RowColumn(int cell) => (cell / Columns, cell % Columns);

    public int CellAt(int row, int column) => (row * Columns) + column;

    /// <summary>Cells in the board's order: the nearest row first, left to right.</summary>
    public IEnumerable<int> BoardOrder()
    {
        for (var r = Rows - 1; r >= 0; r--)
        {
            for (var c = 0; c < Columns; c++)
            {
                yield return (r * Columns) + c;
            }
        }
    }

    /// <summary>
    /// The colours the board deals from <paramref name="random"/>, drawn as the board draws them:
    /// dealt blocks, then each pipe's queue, then barrels, ice and boxes.
    /// </summary>
    public SolverDeal Deal(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var pool = Grid.ColorPool(DealtUnits, UniqueColours);
        byte Next() => pool.Count == 0 ? SolverDeal.UNDEALT : (byte)Grid.DrawColor(pool, random);
        var blocks = DealtBlocks.Select(_ => Next()).ToArray();
        var queues = PipeCounts.Select(n => Enumerable.Range(0, n).Select(_ => Next()).ToArray()).ToArray();
        var barrels = Barrels.Select(_ => Next()).ToArray();
        var ices = Ices.Select(_ => Next()).ToArray();
        var boxes = Boxes.Select(_ => Next()).ToArray();
        return new SolverDeal(blocks, queues, barrels, ices, boxes);
    }

    private static byte CodeOf(TileTemplate? template) => template?.Content switch
    {
        TileContent.Exit => SolverCell.EXIT,
        TileContent.Block => SolverCell.BLOCK,
        TileContent.Barrel => SolverCell.BARREL,
        TileContent.Ice => SolverCell.ICE,
        TileContent.Box => SolverCell.BOX,
        TileContent.Pipe => SolverCell.PIPE,
        TileContent.Pin => SolverCell.PIN,
        TileContent.Key => SolverCell.KEY,
        TileContent.Lock => SolverCell.LOCK,
        TileContent.Bomb => SolverCell.BOMB,
        TileContent.Wall => SolverCell.WALL,
        _ => SolverCell.EMPTY,
    };
}
