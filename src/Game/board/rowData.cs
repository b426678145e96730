/// <summary>One authored row of cells, left column first.</summary>
public sealed class rowData
{
    public Tile[] row = Array.Empty<Tile>();

    public rowData()
    {
    }

    /// <summary>A row from its palette indices, left column first.</summary>
    public rowData(params int[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        row = types.Select(t => new Tile(t)).ToArray();
    }
}
