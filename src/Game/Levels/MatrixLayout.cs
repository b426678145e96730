using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Rendering;

/// <summary>The cell matrix of a stage over its palette. Row 0 is the authored top row, the one farthest from the player.</summary>
public sealed class MatrixLayout
{
    public int mapWidth = 8;

    public int mapHeight = 8;

    public RowData[] rows = Array.Empty<RowData>();

    public TileDictionaryElement[] tiles = { new TileDictionaryElement("") };

    /// <summary>Editor colours of the palette entries; not used during play.</summary>
    public Color[] tilesColor = { new Color(1f, 0.92156863f, 0.015686275f, 1f) };

    /// <summary>Number of authored rows.</summary>
    public int RowCount => rows?.Length ?? 0;

    /// <summary>The board width as the board is built: the length of row 0.</summary>
    public int ColumnCount => RowCount == 0 ? 0 : rows[0]?.row?.Length ?? 0;

    /// <summary>
    /// The tile at column <paramref name="x"/>, row <paramref name="y"/>. With <paramref name="clamp"/>
    /// the position is pulled inside the matrix; without, a position outside it logs an error and
    /// gives null.
    /// </summary>
    public Tile? GetTile(int x, int y, bool clamp, Log? log = null)
    {
        if (clamp)
        {
            var lastRow = Math.Min(mapHeight, RowCount) - 1;
            if (lastRow < 0)
            {
                return null;
            }

            y = Math.Clamp(y, 0, lastRow);
            var cells = rows[y]?.row;
            var lastColumn = Math.Min(mapWidth, cells?.Length ?? 0) - 1;
            if (cells == null || lastColumn < 0)
            {
                return null;
            }

            return cells[Math.Clamp(x, 0, lastColumn)];
        }

        if (x >= 0 && x < mapWidth && y >= 0 && y < mapHeight && y < RowCount)
        {
            var cells = rows[y]?.row;
            if (cells != null && x < cells.Length)
            {
                return cells[x];
            }
        }

        log?.Error(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "Position out of matrix bounds (x{0}, y{1} in {2}w, {3}h).",
            x,
            y,
            mapWidth,
            mapHeight));
        return null;
    }

    /// <summary>The palette entry a tile names, or null when the index is outside the palette.</summary>
    public TileDictionaryElement? GetEntry(Tile? tile)
    {
        if (tile == null || tiles == null || tile.type < 0 || tile.type >= tiles.Length)
        {
            return null;
        }

        return tiles[tile.type];
    }

    /// <summary>The palette entry of the cell at authored row and column, or null outside the matrix.</summary>
    public TileDictionaryElement? GetEntry(int row, int column)
    {
        if (row < 0 || row >= RowCount)
        {
            return null;
        }

        var cells = rows[row]?.row;
        return cells == null || column < 0 || column >= cells.Length ? null : GetEntry(cells[column]);
    }

    /// <summary>Every cell with its authored row and column, row 0 first.</summary>
    public IEnumerable<(int Row, int Column, Tile Tile)> Cells()
    {
        for (var r = 0; r < RowCount; r++)
        {
            var cells = rows[r]?.row;
            if (cells == null)
            {
                continue;
            }

            for (var c = 0; c < cells.Length; c++)
            {
                if (cells[c] != null)
                {
                    yield return (r, c, cells[c]);
                }
            }
        }
    }

    /// <summary>
    /// True when some cell uses a palette entry whose template name contains <paramref name="name"/>,
    /// ignoring case. Containment always applies; <paramref name="substring"/> is kept for the authoring tools.
    /// </summary>
    public bool ContainsTileWithName(string name, bool substring = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        _ = substring;
        var wanted = name.ToLowerInvariant();
        return Cells().Any(cell =>
        {
            var template = GetEntry(cell.Tile)?.template;
            return template != null && template.ToLowerInvariant().Contains(wanted, StringComparison.Ordinal);
        });
    }

    /// <summary>Blocks held by a list of tiles over a palette (an authoring aid).</summary>
    public static int GetRawCount(IEnumerable<Tile> tileL, IReadOnlyList<TileDictionaryElement> tilesDict)
    {
        ArgumentNullException.ThrowIfNull(tileL);
        ArgumentNullException.ThrowIfNull(tilesDict);
        var total = 0;
        foreach (var tile in tileL)
        {
            if (tile != null && tile.type >= 0 && tile.type < tilesDict.Count && tilesDict[tile.type] != null)
            {
                total += MapData.GetBlocksPerTile(tilesDict[tile.type]);
            }
        }

        return total;
    }
}
