using System.Text.Json.Nodes;

namespace QuadPile.Tests.Content;

/// <summary>
/// A stage reduced to what the tap search needs: which cells are open, which are exits, and the
/// colour of the block in each block cell. Cells are numbered row by row (authored row 0 first),
/// so a board of at most 64 cells fits in one bit mask.
/// </summary>
internal sealed class SearchBoard
{
    public const int MAX_CELLS = 64;

    private SearchBoard(int rows, int columns, ulong open, ulong exits, int[] blockCells, int[] blockColours)
    {
        Rows = rows;
        Columns = columns;
        Open = open;
        Exits = exits;
        BlockCells = blockCells;
        BlockColours = blockColours;
    }

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>Cells a path may cross from the start: empty cells and exits.</summary>
    public ulong Open { get; }

    public ulong Exits { get; }

    /// <summary>The cell of each block, in board order.</summary>
    public int[] BlockCells { get; }

    /// <summary>The colour of each block, matching <see cref="BlockCells"/>.</summary>
    public int[] BlockColours { get; }

    public (int Row, int Column) CellOf(int block) => (BlockCells[block] / Columns, BlockCells[block] % Columns);

    /// <summary>
    /// The stage with its colours dealt the way the board deals them: whole triples cycling through
    /// the stage's colours, drawn at random onto the blocks that have no forced colour.
    /// </summary>
    public static SearchBoard Deal(MapData stage, Random random)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(random);
        var rows = stage.map.RowCount;
        var columns = stage.map.ColumnCount;
        var kinds = new TileContent[rows * columns];
        var forced = new int[rows * columns];
        foreach (var cell in stage.KnownCells())
        {
            kinds[(cell.Row * columns) + cell.Column] = cell.Template.Content;
            forced[(cell.Row * columns) + cell.Column] = cell.Template.ForcedColor;
        }

        var dealt = Enumerable.Range(0, kinds.Length).Count(i => kinds[i] == TileContent.Block && forced[i] < 0);
        var pool = new List<int>();
        for (var triple = 0; triple < dealt / 3; triple++)
        {
            pool.AddRange(Enumerable.Repeat(triple % Math.Max(1, stage.uniqueColorsCount), 3));
        }

        var colours = new int[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] == TileContent.Block)
            {
                colours[i] = forced[i] >= 0 ? forced[i] : Draw(pool, random);
            }
        }

        return Build(rows, columns, kinds, colours);
    }

    /// <summary>The board as the play command prints it: "." empty, "X" exit, "B&lt;colour&gt;" a block, anything else an obstacle.</summary>
    public static SearchBoard FromOutcome(JsonArray board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var rows = board.Count;
        var columns = rows == 0 ? 0 : board[0]!.AsArray().Count;
        var kinds = new TileContent[rows * columns];
        var colours = new int[rows * columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var text = (string)board[r]![c]!;
                var i = (r * columns) + c;
                (kinds[i], colours[i]) = text switch
                {
                    "." => (TileContent.Empty, 0),
                    "X" => (TileContent.Exit, 0),
                    _ when text.StartsWith('B') && int.TryParse(text.AsSpan(1), out var colour) => (TileContent.Block, colour),
                    _ => (TileContent.Wall, 0),
                };
            }
        }

        return Build(rows, columns, kinds, colours);
    }

    private static SearchBoard Build(int rows, int columns, TileContent[] kinds, int[] colours)
    {
        if (kinds.Length > MAX_CELLS)
        {
            throw new ArgumentOutOfRangeException(nameof(kinds), $"the search handles boards of up to {MAX_CELLS} cells, not {kinds.Length}");
        }

        ulong open = 0, exits = 0;
        var blockCells = new List<int>();
        for (var i = 0; i < kinds.Length; i++)
        {
            switch (kinds[i])
            {
                case TileContent.Empty:
                    open |= 1UL << i;
                    break;
                case TileContent.Exit:
                    open |= 1UL << i;
                    exits |= 1UL << i;
                    break;
                case TileContent.Block:
                    blockCells.Add(i);
                    break;
            }
        }

        return new SearchBoard(rows, columns, open, exits, blockCells.ToArray(), blockCells.Select(i => colours[i]).ToArray());
    }

    private static int Draw(List<int> pool, Random random)
    {
        var index = random.Next(pool.Count);
        var value = pool[index];
        pool.RemoveAt(index);
        return value;
    }
}
