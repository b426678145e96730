/// <summary>
/// A palette entry: the cell template every cell using it is built from, and a number whose
/// meaning depends on the item (blocks in a pipe, a bomb's countdown, a key's or lock's index).
/// </summary>
public sealed class TileDictionaryElement
{
    private const string GRID_SPOT = "GridSpot";

    /// <summary>Name of the cell template; null when the entry has none.</summary>
    public string? template;

    public int count;

    public TileDictionaryElement(string name)
    {
        // The authoring tools pass a display name; the entry's name always comes from its template.
        _ = name;
    }

    public TileDictionaryElement(string name, int count)
        : this(name)
    {
        this.count = count;
    }

    /// <summary>The palette name: the template's name less its leading "GridSpot"; null without a template.</summary>
    public string? name => PaletteNameOf(template);

    /// <summary>What is known about the entry's template, or null when it has none or it is not a known one.</summary>
    public TileTemplate? Known => TileTemplates.Find(template);

    /// <summary>The palette name a template name gives (null for no template).</summary>
    public static string? PaletteNameOf(string? templateName)
    {
        if (templateName == null)
        {
            return null;
        }

        return templateName.Contains(GRID_SPOT, StringComparison.Ordinal) ? templateName[GRID_SPOT.Length..] : templateName;
    }

    public override string ToString() => template ?? "(no template)";
}
