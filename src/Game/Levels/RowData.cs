/// <summary>One authored row of cells, left column first.</summary>
public sealed class RowData
{
    public Tile[] row = Array.Empty<Tile>();

    public RowData()
    {
    }

    /// <summary>A row from its palette indices, left column first.</summary>
    public RowData(params int[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        row = types.Select(t => new Tile(t)).ToArray();
    }
}
