/*
 * Checks a stage's data in stages that build on each other and gathers the broken rules as errors.
 * Check looks at the settings, then CheckPalette resolves each entry to its template, and
 * CheckGrid uses those templates to build a grid of cells. CheckContent runs only when that grid
 * exists, so it can index cells without testing them again; it counts what is dealt and searches
 * outwards from the exits for blocks that are walled in. A Checker carries the file name and the
 * shared error list through these steps, and the errors already in that list decide what is left
 * unsaid.
 */
using System.Globalization;
using QuadPile.Engine.Content;

/// <summary>
/// What the loader and the board rely on in a stage's data. A stage that breaks one of these is
/// refused: the board could not be built as authored, or some block could never leave.
/// </summary>
public static partial class MapDataRules
{
    /// <summary>A tray holding fewer than three slots fills up before it can ever hold a triple.</summary>
    public const int MIN_TRAY_SIZE = 3;

    // Board direction codes in authored coordinates: left 0, up 1 (away from the player, row − 1), right 2, down 3.
    private static readonly (int Row, int Column)[] Steps = { (0, -1), (-1, 0), (0, 1), (1, 0) };

    /// <summary>Every rule the stage breaks, reported under <paramref name="file"/>.</summary>
    public static IReadOnlyList<LevelDataError> Check(MapData data, string file)
    {
        // The list starts empty, so Once can only hold back a field that this same check has
        // already reported.
        var errors = new LevelDataErrors();
        Check(data, file, errors);
        return errors;
    }

    /// <summary>Adds every rule the stage breaks to <paramref name="errors"/>, skipping fields the reader already reported.</summary>
    public static void Check(MapData data, string file, LevelDataErrors errors)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(errors);

        var check = new Checker(file, errors);
        CheckSettings(data, check);
        if (data.map == null)
        {
            check.Once("map", "required field is missing (the cell matrix)");
            return;
        }

        var palette = CheckPalette(data.map, check);
        var grid = CheckGrid(data.map, palette, check);
        if (grid != null)
        {
            CheckContent(data, grid, check);
        }
    }

    /// <summary>What a template's count means, for messages.</summary>
    public static string DescribeCount(TileCount count) => count switch
    {
        TileCount.BlocksQueued => $"the number of blocks the pipe holds, from 1 to {LevelLimits.MAX_PIPE_COUNT}",
        TileCount.Countdown => $"the bomb's countdown in moves, from 1 to {LevelLimits.MAX_BOMB_COUNTDOWN}",
        TileCount.PairIndex => $"the index that pairs keys with locks, from 0 to {LevelLimits.MAX_PAIR_INDEX}",
        _ => "nothing; leave it out",
    };

    /// <summary>
    /// A number the reader could not read arrives here as 0 and fails its range, but Once stays
    /// silent because the field already has an error.
    /// </summary>
    private static void CheckSettings(MapData data, Checker check)
    {
        if (data.uniqueColorsCount < 1 || data.uniqueColorsCount > TileTemplates.COLOR_COUNT)
        {
            check.Once("uniqueColorsCount", $"must be between 1 and {TileTemplates.COLOR_COUNT} (the colours of the palette), found {data.uniqueColorsCount}");
        }

        if (data.traySize < MIN_TRAY_SIZE)
        {
            check.Once("traySize", $"must be at least {MIN_TRAY_SIZE}, found {data.traySize}: a smaller tray is full before it can hold a triple");
        }
        else if (data.traySize > LevelLimits.MAX_TRAY_SIZE)
        {
            check.Once("traySize", $"can be at most {LevelLimits.MAX_TRAY_SIZE}, found {data.traySize}");
        }
    }

    /// <summary>The known template of each palette entry (null where unknown or missing).</summary>
    private static TileTemplate?[]? CheckPalette(MatrixLayout map, Checker check)
    {
        if (map.tiles == null)
        {
            check.Once("map.tiles", "required field is missing (the palette)");
            return null;
        }

        // A slot stays null for an entry that is missing, unreadable, without a template or of an
        // unknown one. CheckGrid builds no grid when a cell uses such a slot; an unused one does
        // no harm.
        var known = new TileTemplate?[map.tiles.Length];
        for (var i = 0; i < map.tiles.Length; i++)
        {
            var field = LevelJson.Index("map.tiles", i);
            var entry = map.tiles[i];
            if (entry == null || check.Reported(field))
            {
                continue;
            }

            var templateField = LevelJson.Join(field, "template");
            if (entry.template == null)
            {
                continue; // an entry without a template is fine as long as no cell uses it
            }

            var template = TileTemplates.Find(entry.template);
            if (template == null)
            {
                var hint = TileTemplates.SuggestFor(entry.template);
                check.Once(templateField, entry.template.Length == 0
                    ? "template name is empty"
                    : hint == null
                        ? $"unknown template {InputText.Quote(entry.template)}"
                        : $"unknown template {InputText.Quote(entry.template)} (did you mean \"{hint}\"?)");
                continue;
            }

            // Stored before the count is checked, so an entry with a bad count still reaches the
            // grid and the content checks still run. Code that reads Cell.Count must therefore
            // cope with values outside the range.
            known[i] = template;
            var countField = LevelJson.Join(field, "count");
            if (!template.NeedsCount && entry.count != 0)
            {
                check.Once(countField, $"{template.Name} has no use for a count; leave it out");
            }
            else if (template.NeedsCount && (entry.count < template.MinimumCount || entry.count > LevelLimits.MaximumCount(template.Count)))
            {
                check.Once(countField, $"{template.Name} needs {DescribeCount(template.Count)}, found {entry.count}");
            }
        }

        return known;
    }

    /// <summary>The grid of known templates when every cell is sound and the rows are even; null otherwise.</summary>
    private static Cell[,]? CheckGrid(MatrixLayout map, TileTemplate?[]? palette, Checker check)
    {
        // Once false, sound stays false and no grid is built, but the loops carry on so that one
        // run lists the remaining cell errors too.
        var sound = palette != null;
        foreach (var (field, side) in new[] { ("map.mapWidth", map.mapWidth), ("map.mapHeight", map.mapHeight) })
        {
            if (side < 1 || side > LevelLimits.MAX_BOARD_SIDE)
            {
                sound = false;
                check.Once(field, $"must be from 1 to {LevelLimits.MAX_BOARD_SIDE} cells, found {side}");
            }
        }

        if (map.rows == null)
        {
            check.Once("map.rows", "required field is missing (the rows)");
            return null;
        }

        // Returning here, and skipping overlong rows below, bounds the number of cells visited
        // whatever the file holds.
        if (map.rows.Length > LevelLimits.MAX_BOARD_SIDE)
        {
            check.Once("map.rows", $"holds {Plural(map.rows.Length, "row")}; a board has at most {LevelLimits.MAX_BOARD_SIDE}");
            return null;
        }

        // A mismatch is reported without clearing sound, because the grid takes its size from the
        // rows and not from mapHeight. A negative height already has its own error and is not
        // compared.
        if (map.rows.Length != map.mapHeight && map.mapHeight >= 0)
        {
            check.Once("map.rows", $"holds {Plural(map.rows.Length, "row")} but mapHeight is {map.mapHeight}");
        }

        // Rows are held to this width, not to mapWidth. Rows that agree with each other but not
        // with mapWidth give errors and still form a grid, while uneven rows do not.
        var width = map.ColumnCount;
        var used = new HashSet<int>();
        for (var r = 0; r < map.rows.Length; r++)
        {
            var rowField = LevelJson.Index("map.rows", r);
            var cells = map.rows[r]?.row;
            if (cells == null || check.Reported(rowField))
            {
                sound = false;
                continue;
            }

            if (cells.Length > LevelLimits.MAX_BOARD_SIDE)
            {
                sound = false;
                check.Once(rowField, $"holds {Plural(cells.Length, "cell")}; a row has at most {LevelLimits.MAX_BOARD_SIDE}");
                continue;
            }

            if (cells.Length != map.mapWidth && map.mapWidth >= 0)
            {
                check.Once(rowField, $"holds {Plural(cells.Length, "cell")} but mapWidth is {map.mapWidth}");
            }

            sound &= cells.Length == width;
            for (var c = 0; c < cells.Length; c++)
            {
                var cellField = LevelJson.Index(rowField, c);
                // A null cell counts as -1 and so falls into the out-of-range case below, like a
                // cell the reader could not read.
                var type = cells[c]?.type ?? -1;
                if (map.tiles == null)
                {
                    continue;
                }

                if (type < 0 || type >= map.tiles.Length)
                {
                    sound = false;
                    check.Once(cellField, map.tiles.Length == 0
                        ? $"palette index {type} but the palette is empty"
                        : $"palette index {type} is outside the palette (0 to {map.tiles.Length - 1})");
                    continue;
                }

                // used.Add is true only the first time an index is met, so the error names the
                // first cell, in row order, that uses the entry.
                if (used.Add(type) && map.tiles[type]?.template == null && !check.Reported(LevelJson.Index("map.tiles", type)))
                {
                    check.Once(LevelJson.Join(LevelJson.Index("map.tiles", type), "template"), $"entry has no template, but cell {cellField} uses it");
                }

                sound &= palette != null && palette[type] != null;
            }
        }

        if (!sound || palette == null)
        {
            return null;
        }

        // The palette and cell lookups need no tests here: sound holds only if each row has this
        // width and each cell's index leads to a known template.
        var grid = new Cell[map.rows.Length, width];
        for (var r = 0; r < map.rows.Length; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var type = map.rows[r].row[c].type;
                grid[r, c] = new Cell(palette[type]!, map.tiles![type].count);
            }
        }

        return grid;
    }

    /// <summary>
    /// Expects the complete grid from CheckGrid. The counting rules come first and need no
    /// positions; the later ones work out which cells stay blocked for good and which can reach an
    /// exit.
    /// </summary>
    private static void CheckContent(MapData data, Cell[,] grid, Checker check)
    {
        var rows = grid.GetLength(0);
        var columns = grid.GetLength(1);
        var blocks = 0;
        var barrels = 0;
        var ices = 0;
        var boxes = 0;
        var piped = 0;
        var forced = new int[TileTemplates.COLOR_COUNT];
        // For keys and locks the cell's count is the pair index, so these map a pair index to the
        // number of cells that carry it.
        var keys = new SortedDictionary<int, int>();
        var locks = new SortedDictionary<int, int>();
        var exits = 0;
        foreach (var cell in grid)
        {
            var t = cell.Template;
            switch (t.Content)
            {
                // Blocks with a forced colour are kept out of the plain block count: they take no
                // dealt colour and must come in threes for their own colour.
                case TileContent.Block when t.IsForcedColorBlock:
                    forced[t.ForcedColor]++;
                    break;
                case TileContent.Block:
                    blocks++;
                    break;
                case TileContent.Barrel:
                    barrels++;
                    break;
                case TileContent.Ice:
                    ices++;
                    break;
                case TileContent.Box:
                    boxes++;
                    break;
                case TileContent.Pipe:
                    // Each count is bounded by the palette check, so the sum stays far from overflow.
                    piped += Math.Clamp(cell.Count, 0, LevelLimits.MAX_PIPE_COUNT);
                    break;
                case TileContent.Key:
                    keys[cell.Count] = keys.GetValueOrDefault(cell.Count) + 1;
                    break;
                case TileContent.Lock:
                    locks[cell.Count] = locks.GetValueOrDefault(cell.Count) + 1;
                    break;
                case TileContent.Exit:
                    exits++;
                    break;
            }
        }

        // Each unit takes one dealt colour, and colours are dealt in triples. For example, 4
        // blocks, 1 barrel and a pipe of 4 make 9, which passes; with a pipe of 3 they make 8,
        // which leaves a remainder of 2 and is reported. A total of 0 passes, as in a stage with
        // only forced colours.
        var units = blocks + barrels + ices + boxes + piped;
        if (units > LevelLimits.MAX_COLOUR_UNITS)
        {
            check.Add("map", $"{units} colour units are dealt; a stage deals at most {LevelLimits.MAX_COLOUR_UNITS}");
        }
        else if (units % 3 != 0)
        {
            var parts = new List<string>();
            AddPart(parts, blocks, "block");
            AddPart(parts, barrels, "barrel");
            AddPart(parts, ices, "ice cube");
            AddPart(parts, boxes, "box", "boxes");
            if (piped > 0)
            {
                parts.Add($"{piped} in pipes");
            }

            check.Add("map", $"{units} colour units are dealt ({string.Join(", ", parts)}), which is not a multiple of three");
        }

        // The deal hands out whole triples, one colour after another: fewer triples than colours
        // would leave some colours out without a word.
        var triples = units / 3;
        // With 9 units there are 3 triples, so asking for 4 colours is an error. With no whole
        // triple the rule is skipped, so a stage with only forced colours is not held to it.
        if (triples > 0 && data.uniqueColorsCount > triples && !check.Reported("uniqueColorsCount"))
        {
            check.Add("uniqueColorsCount", $"asks for {data.uniqueColorsCount} colours, but the {units} dealt colour units make only {Plural(triples, "triple")}, so at most {triples} colours can appear");
        }

        for (var color = 0; color < forced.Length; color++)
        {
            // Counted for each colour alone: 4 blocks of one colour and 2 of another add up to 6,
            // yet both colours are reported. A colour that is not used has 0 and passes.
            if (forced[color] % 3 != 0)
            {
                check.Add("map", $"{Plural(forced[color], "block")} of forced colour {color} ({TileTemplates.BlockColor(color)}); each forced colour must come in threes");
            }
        }

        CheckKeyPairs(keys, locks, check);

        CheckPinRoom(grid, rows, columns, check);

        var holdsBlocks = units > 0 || forced.Any(n => n > 0);
        // Without an exit the search below would reach nothing and report the blocks one by one as
        // walled off, so this single error replaces them. A stage with no blocks may do without
        // exits.
        if (holdsBlocks && exits == 0)
        {
            check.Add("map", $"holds blocks but no exit cell ({TileTemplates.EXIT}), so no block can ever leave");
            return;
        }

        var permanent = new bool[rows, columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var t = grid[r, c].Template;
                // The |= matters: a pin visited earlier may have marked this cell as its wall. A
                // pin at (0, 0) with Facing 3 marks (1, 0), and a plain assignment would clear
                // that mark when the loop gets there.
                permanent[r, c] |= t.IsPermanentObstacle;
                if (t.Content == TileContent.Pin && Neighbour(r, c, t.Facing, rows, columns) is var (wr, wc))
                {
                    // The cell in front of a pin's head becomes its wall segment, which stays when the pin is pulled.
                    permanent[wr, wc] = true;
                }
            }
        }

        var reachable = ReachableFromExits(grid, permanent);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var cell = grid[r, c];
                var t = cell.Template;
                var field = CellField(r, c);
                // A cell under a pin's wall is permanent and never counts as reached, so without
                // the last test it would be reported as walled off too.
                if (t.HoldsBlock && !reachable[r, c] && !permanent[r, c])
                {
                    check.Add(field, $"{t.Name} is walled off: no path from here can ever reach an exit");
                }

                // Being reachable is not enough for these two: they also need a neighbouring cell
                // that a block can leave, so one cell can get both errors.
                if (t.Content is TileContent.Barrel or TileContent.Ice && !CanEverRelease(r, c, grid, permanent))
                {
                    check.Add(field, $"{t.Name} has no neighbour a block could ever leave from, so it never breaks");
                }

                if (t.Content == TileContent.Pipe && cell.Count > 0)
                {
                    CheckPipe(r, c, cell, grid, permanent, reachable, check);
                }
            }
        }
    }

    /// <summary>
    /// Floods outwards from the exits, so a single search answers for the whole grid. Only
    /// permanent cells stop it; blocks, barrels and the like are passed through, since they may be
    /// gone later. The result tells whether a path could ever open, not whether one is open at the
    /// start.
    /// </summary>
    private static bool[,] ReachableFromExits(Cell[,] grid, bool[,] permanent)
    {
        var rows = grid.GetLength(0);
        var columns = grid.GetLength(1);
        var reached = new bool[rows, columns];
        var queue = new Queue<(int Row, int Column)>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (grid[r, c].Template.Content == TileContent.Exit && !permanent[r, c])
                {
                    // Marked when queued and not when taken out, so a cell enters the queue at
                    // most once and the loop must end.
                    reached[r, c] = true;
                    queue.Enqueue((r, c));
                }
            }
        }

        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            for (var d = 0; d < Steps.Length; d++)
            {
                // The pattern matches only when Neighbour returns a cell, so steps off the board
                // are dropped here.
                if (Neighbour(r, c, d, rows, columns) is var (nr, nc) && !reached[nr, nc] && !permanent[nr, nc])
                {
                    reached[nr, nc] = true;
                    queue.Enqueue((nr, nc));
                }
            }
        }

        return reached;
    }

    /// <summary>A barrel or ice cube breaks when a block leaves a neighbouring cell; exits and walls never hold one.</summary>
    private static bool CanEverRelease(int r, int c, Cell[,] grid, bool[,] permanent)
    {
        for (var d = 0; d < Steps.Length; d++)
        {
            // An empty cell also counts, since only permanent cells and exits are ruled out. A
            // barrel at (0, 0) with a wall to its right and an exit below has no such neighbour,
            // so the result is false.
            if (Neighbour(r, c, d, grid.GetLength(0), grid.GetLength(1)) is var (nr, nc)
                && !permanent[nr, nc]
                && grid[nr, nc].Template.Content != TileContent.Exit)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A pin lays its wall and its tip over the two cells ahead of its head, replacing what is there: both must be empty cells on the board.</summary>
    private static (int Row, int Column)? Neighbour(int r, int c, int direction, int rows, int columns)
    {
        // Callers may pass a template's Facing as it is: a value outside 0 to 3 gives null, just
        // like a step off the board. From (0, 2), direction 3 gives (1, 2) and direction 1 gives
        // null.
        if (direction < 0 || direction >= Steps.Length)
        {
            return null;
        }

        var nr = r + Steps[direction].Row;
        var nc = c + Steps[direction].Column;
        return nr >= 0 && nr < rows && nc >= 0 && nc < columns ? (nr, nc) : null;
    }

    /// <summary>
    /// Nests the row and cell index just as the reader does, so both name a cell by the same path.
    /// </summary>
    private static string CellField(int r, int c) => LevelJson.Index(LevelJson.Index("map.rows", r), c);

    private static void AddPart(List<string> parts, int n, string singular, string? plural = null)
    {
        if (n > 0)
        {
            parts.Add(Plural(n, singular, plural));
        }
    }

    /// <summary>
    /// Without a plural of its own the word gets an "s", for 0 as well: "0 rows", "1 row", but "4
    /// boxes" when "boxes" is given.
    /// </summary>
    private static string Plural(int n, string singular, string? plural = null) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? singular : plural ?? singular + "s");

    /// <summary>
    /// The count belongs to the palette entry and not to the template, so two pipes with the same
    /// template can hold different numbers of blocks.
    /// </summary>
    private readonly record struct Cell(TileTemplate Template, int Count);

    private sealed class Checker
    {
        private readonly string file;
        private readonly LevelDataErrors errors;

        public Checker(string file, LevelDataErrors errors)
        {
            this.file = file;
            this.errors = errors;
        }

        /// <summary>
        /// Reports even if the field already has an error. Several content rules file under "map",
        /// and through Once a bad unit total would hide a bad forced colour.
        /// </summary>
        public void Add(string field, string reason) => errors.Add(file, field, reason);

        /// <summary>Reports unless the reader already said something about that field.</summary>
        public void Once(string field, string reason) => errors.AddUnlessReported(file, field, reason);

        public bool Reported(string field) => errors.HasField(file, field);
    }
}
