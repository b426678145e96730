using System.Globalization;

/// <summary>
/// What one cell of a stage being edited holds: the template it is built from and, for the
/// templates that take one, the count of its palette entry (blocks queued, countdown, pair index).
/// </summary>
/// <param name="Template">The template name as level files spell it; an unknown name is kept as written.</param>
/// <param name="Count">The palette entry's count; 0 for templates that take none.</param>
public readonly record struct EditorCell(string Template, int Count = 0)
{
    public static readonly EditorCell Empty = new(TileTemplates.EMPTY);

    /// <summary>What the game knows of the template, or null for a name it does not know.</summary>
    public TileTemplate? Known => TileTemplates.Find(Template);

    /// <summary>The cell as the given template, with the count it keeps only when the template takes one.</summary>
    public static EditorCell Of(TileTemplate template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        return new EditorCell(template.Name, template.NeedsCount ? Math.Max(count, template.MinimumCount) : 0);
    }

    /// <summary>A few characters for the editor's grid: "X" an exit, "B3" a block of colour 3, "P>4" a pipe of four.</summary>
    public string Label()
    {
        var known = Known;
        if (known == null)
        {
            return "?";
        }

        var count = Count.ToString(CultureInfo.InvariantCulture);
        return known.Content switch
        {
            TileContent.Empty => "",
            TileContent.Exit => "X",
            TileContent.Block => known.IsForcedColorBlock ? "B" + known.ForcedColor.ToString(CultureInfo.InvariantCulture) : "B",
            TileContent.Barrel => "Ba",
            TileContent.Ice => "Ic",
            TileContent.Box => "Bx",
            TileContent.Pipe => "P" + Arrow(known.Facing) + count,
            TileContent.Pin => "N" + Arrow(known.Facing),
            TileContent.Key => "K" + count,
            TileContent.Lock => "L" + count,
            TileContent.Bomb => "*" + count,
            TileContent.Wall => known.Hidden ? "w" : "W",
            _ => known.PaletteName,
        };
    }

    /// <summary>The way a pipe or pin faces, as an arrow the overlay font has.</summary>
    public static string Arrow(int facing) => facing switch
    {
        0 => "<",
        1 => "^",
        2 => ">",
        3 => "v",
        _ => "",
    };

    public override string ToString() => Known?.NeedsCount == true ? $"{Template}({Count.ToString(CultureInfo.InvariantCulture)})" : Template;
}
