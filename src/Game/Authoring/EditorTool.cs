using QuadPile.Engine.Input;

/// <summary>
/// One tool of the editor's palette: the kind of cell it paints and the key that picks it. The
/// tools that need more (a colour, a facing, a count) take it from the editor's current choice.
/// </summary>
/// <param name="Name">What the palette shows.</param>
/// <param name="Shortcut">The key that picks the tool.</param>
/// <param name="Content">What the painted cell holds.</param>
/// <param name="Hidden">For walls: the kind that draws no segment.</param>
/// <param name="Colored">For blocks: a forced colour rather than a dealt one.</param>
public sealed record EditorTool(string Name, Key Shortcut, TileContent Content, bool Hidden = false, bool Colored = false)
{
    /// <summary>Every tool, in palette order: every cell template a level file may name is one of them.</summary>
    public static readonly IReadOnlyList<EditorTool> All = new EditorTool[]
    {
        new("Empty", Key.E, TileContent.Empty),
        new("Exit", Key.X, TileContent.Exit),
        new("Block", Key.B, TileContent.Block),
        new("Colour", Key.C, TileContent.Block, Colored: true),
        new("Wall", Key.W, TileContent.Wall),
        new("Hidden wall", Key.H, TileContent.Wall, Hidden: true),
        new("Barrel", Key.R, TileContent.Barrel),
        new("Ice", Key.I, TileContent.Ice),
        new("Box", Key.O, TileContent.Box),
        new("Pipe", Key.P, TileContent.Pipe),
        new("Pin", Key.N, TileContent.Pin),
        new("Key", Key.K, TileContent.Key),
        new("Lock", Key.L, TileContent.Lock),
        new("Bomb", Key.M, TileContent.Bomb),
    };

    /// <summary>Whether the tool's cells face a way (pipes and pins).</summary>
    public bool Faces => Content is TileContent.Pipe or TileContent.Pin;

    /// <summary>Whether the tool's cells take a count (pipes, keys, locks, bombs).</summary>
    public bool Counts => Content is TileContent.Pipe or TileContent.Key or TileContent.Lock or TileContent.Bomb;

    /// <summary>The template the tool paints with the given choices.</summary>
    public TileTemplate Template(int facing, int color)
    {
        var name = Content switch
        {
            TileContent.Empty => TileTemplates.EMPTY,
            TileContent.Exit => TileTemplates.EXIT,
            TileContent.Block => Colored ? TileTemplates.BlockColor(Math.Clamp(color, 0, TileTemplates.COLOR_COUNT - 1)) : TileTemplates.BLOCK,
            TileContent.Wall => Hidden ? TileTemplates.WALL_HIDDEN : TileTemplates.WALL,
            TileContent.Barrel => TileTemplates.BARREL,
            TileContent.Ice => TileTemplates.ICE,
            TileContent.Box => TileTemplates.BOX,
            TileContent.Pipe => TileTemplates.Pipe(Math.Clamp(facing, 0, 3)),
            TileContent.Pin => TileTemplates.Pin(Math.Clamp(facing, 0, 3)),
            TileContent.Key => TileTemplates.KEY,
            TileContent.Lock => TileTemplates.LOCK,
            TileContent.Bomb => TileTemplates.BOMB,
            _ => TileTemplates.EMPTY,
        };
        return TileTemplates.Find(name)!;
    }

    /// <summary>The cell the tool paints with the given choices.</summary>
    public EditorCell Cell(int facing, int count, int color) => EditorCell.Of(Template(facing, color), count);

    /// <summary>The tool that paints a cell like this one, or null for a template the editor has no tool for.</summary>
    public static EditorTool? For(TileTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return All.FirstOrDefault(t => t.Content == template.Content && t.Hidden == template.Hidden && t.Colored == (template.Content == TileContent.Block && template.IsForcedColorBlock));
    }
}
