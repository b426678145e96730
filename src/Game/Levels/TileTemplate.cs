/// <summary>
/// One cell template a level file may name: what the cell holds, what its palette count means,
/// and for blocks, pipes and pins the forced colour or the way it faces.
/// </summary>
/// <param name="Name">The template name level files use, e.g. "GridSpotPipeDown".</param>
/// <param name="Content">What the cell holds.</param>
/// <param name="Count">What the palette entry's count means.</param>
/// <param name="ForcedColor">The colour index of a forced-colour block; -1 otherwise.</param>
/// <param name="Facing">For pipes and pins, the way they face as a board direction code
/// (left 0, up 1, right 2, down 3; up is away from the player); -1 otherwise.</param>
/// <param name="Hidden">A wall that occupies its cell but draws no segment.</param>
public sealed record TileTemplate(
    string Name,
    TileContent Content,
    TileCount Count = TileCount.Unused,
    int ForcedColor = -1,
    int Facing = -1,
    bool Hidden = false)
{
    /// <summary>The palette name: the template name less its leading "GridSpot".</summary>
    public string PaletteName => TileDictionaryElement.PaletteNameOf(Name) ?? Name;

    /// <summary>Whether the cell starts with an item in it (anything but an empty cell).</summary>
    public bool HasItem => Content != TileContent.Empty;

    /// <summary>Whether a level file must give this template's entries a count.</summary>
    public bool NeedsCount => Count != TileCount.Unused;

    /// <summary>The smallest count the template accepts (only meaningful when <see cref="NeedsCount"/>).</summary>
    public int MinimumCount => Count == TileCount.PairIndex ? 0 : 1;

    /// <summary>A block whose colour is authored rather than dealt.</summary>
    public bool IsForcedColorBlock => ForcedColor >= 0;

    /// <summary>
    /// Colours the board deals to one cell of this template: one for a plain block, barrel, ice
    /// cube or box, the count for a pipe, none for anything else (forced colours are not dealt).
    /// </summary>
    public int DealtColorUnits(int count) => Content switch
    {
        TileContent.Block => IsForcedColorBlock ? 0 : 1,
        TileContent.Barrel or TileContent.Ice or TileContent.Box => 1,
        TileContent.Pipe => Math.Max(count, 0),
        _ => 0,
    };

    /// <summary>Walls and pipes never leave their cell, so no path ever runs through one.</summary>
    public bool IsPermanentObstacle => Content is TileContent.Wall or TileContent.Pipe;

    /// <summary>Whether the cell starts with, or turns into, a block that must leave the board.</summary>
    public bool HoldsBlock => Content is TileContent.Block or TileContent.Barrel or TileContent.Ice or TileContent.Box;
}
