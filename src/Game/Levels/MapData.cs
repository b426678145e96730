/// <summary>
/// One authored stage: its cell matrix and palette, how many colours are dealt and the tray size.
/// Besides the authored fields it works out what the board will need: blocks, colours dealt,
/// forced colours, exits and the mechanics in use.
/// </summary>
public sealed class MapData
{
    /// <summary>Palette names holding exactly one block.</summary>
    public static readonly IReadOnlyList<string> _oneBlockTiles = new[] { "Block", "Barrel", "Ice" };

    /// <summary>Palette names holding as many blocks as their entry's count.</summary>
    public static readonly IReadOnlyList<string> _varBlockTiles = new[] { "Pipe" };

    /// <summary>The stage's name: its file name without the extension.</summary>
    public string name = "";

    /// <summary>Authoring flag; not read during play.</summary>
    public bool winnable = true;

    /// <summary>Authoring status; not read during play.</summary>
    public Status status;

    public int uniqueColorsCount = 1;

    /// <summary>Tray capacity; only the first stage of a level applies it.</summary>
    public int traySize = 7;

    public bool isHard;

    public MatrixLayout map = new();

    public enum Status
    {
        None = 0,
        Use = 1,
        Edit = 2,
        Kill = 3,
    }

    /// <summary>Blocks every cell of the stage holds, by the palette-name rule.</summary>
    public int blockCount => map?.Cells().Sum(cell => map.GetEntry(cell.Tile) is { } entry ? GetBlocksPerTile(entry) : 0) ?? 0;

    /// <summary>The mechanics the stage uses. Locks are not looked for: a stage with locks has keys.</summary>
    public Mechanic mechanics
    {
        get
        {
            if (map == null)
            {
                return Mechanic.None;
            }

            var found = Mechanic.None;
            if (map.ContainsTileWithName("Barrel"))
            {
                found |= Mechanic.Barrel;
            }

            if (map.ContainsTileWithName("Pipe"))
            {
                found |= Mechanic.Pipe;
            }

            if (map.ContainsTileWithName("Pin"))
            {
                found |= Mechanic.Pin;
            }

            if (map.ContainsTileWithName("Ice"))
            {
                found |= Mechanic.Ice;
            }

            if (map.ContainsTileWithName("Key"))
            {
                found |= Mechanic.LockAndKey;
            }

            return found;
        }
    }

    /// <summary>
    /// Colour units the board deals: blocks without a forced colour, each pipe's count, and one
    /// per barrel, ice cube and box. A stage is solvable only when this is a multiple of three.
    /// </summary>
    public int ColorUnitCount => KnownCells().Sum(cell => cell.Template.DealtColorUnits(cell.Entry.count));

    /// <summary>Blocks of each forced colour, by colour index (length <see cref="TileTemplates.COLOR_COUNT"/>).</summary>
    public int[] ForcedColorCounts
    {
        get
        {
            var counts = new int[TileTemplates.COLOR_COUNT];
            foreach (var cell in KnownCells())
            {
                if (cell.Template.ForcedColor >= 0 && cell.Template.ForcedColor < counts.Length)
                {
                    counts[cell.Template.ForcedColor]++;
                }
            }

            return counts;
        }
    }

    /// <summary>Cells whose template holds that content.</summary>
    public int CountCells(TileContent content) => KnownCells().Count(cell => cell.Template.Content == content);

    public int ExitCount => CountCells(TileContent.Exit);

    /// <summary>Whether the data uses the mechanic (every bit of it).</summary>
    public bool HasMechanic(Mechanic mechanic) => (mechanics & mechanic) == mechanic;

    /// <summary>
    /// Blocks a palette entry holds: 1 when its palette name contains "Block", "Barrel" or "Ice"
    /// (ignoring case), its count when it contains "Pipe", otherwise 0.
    /// </summary>
    public static int GetBlocksPerTile(TileDictionaryElement tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var paletteName = tile.name?.ToLowerInvariant();
        if (paletteName == null)
        {
            return 0;
        }

        if (_oneBlockTiles.Any(n => paletteName.Contains(n.ToLowerInvariant(), StringComparison.Ordinal)))
        {
            return 1;
        }

        return _varBlockTiles.Any(n => paletteName.Contains(n.ToLowerInvariant(), StringComparison.Ordinal)) ? tile.count : 0;
    }

    /// <summary>Every cell whose palette entry names a known template, with its authored position.</summary>
    public IEnumerable<(int Row, int Column, TileDictionaryElement Entry, TileTemplate Template)> KnownCells()
    {
        if (map == null)
        {
            yield break;
        }

        foreach (var (row, column, tile) in map.Cells())
        {
            var entry = map.GetEntry(tile);
            if (entry?.Known is { } template)
            {
                yield return (row, column, entry, template);
            }
        }
    }

    public override string ToString() => string.IsNullOrEmpty(name) ? "(unnamed stage)" : name;
}
