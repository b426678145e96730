using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>Builds one stage's board: a cell per tile, laid out in rows, then the board's own construction.</summary>
public static class BoardBuilder
{
    /// <summary>
    /// Cells go one unit apart, centred on <paramref name="origin"/>; the file's first row is
    /// the farthest from the player (largest z).
    /// </summary>
    public static Grid Build(Runtime runtime, MapData data, Transform? parent, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(data);
        var gridObject = runtime.CreateObject("Grid " + data.name, parent);
        gridObject.Transform.Position = origin;
        var grid = gridObject.AddComponent<Grid>();
        grid.uniqueColorsCount = data.uniqueColorsCount;
        grid.stage = data;

        var rows = data.map.rows;
        var height = rows.Length;
        var width = height == 0 ? 0 : rows[0].row.Length;
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < rows[r].row.Length; c++)
            {
                var entry = data.map.GetEntry(r, c);
                var templateName = entry?.template;
                if (templateName == null || !runtime.Templates.Contains(templateName))
                {
                    runtime.Log.Error($"[BoardBuilder] {data.name}: no template \"{templateName}\" for row {r}, column {c}; the cell is left empty.");
                    templateName = "GridSpotEmpty";
                }

                var cell = runtime.Instantiate(templateName, gridObject.Transform);
                cell.Name = $"{templateName} r{r} c{c}";
                cell.Transform.LocalPosition = CellPosition(r, c, width, height);
                MechanicCounts.Apply(cell, entry);
            }
        }

        grid.Construct();
        return grid;
    }

    /// <summary>Local position of the cell at authored row and column on a board of the given size.</summary>
    public static Vector3 CellPosition(int row, int column, int width, int height) => new(
        (column - ((width - 1) / 2f)) * BoardTemplates.CellSize,
        0f,
        (height - 1 - row - ((height - 1) / 2f)) * BoardTemplates.CellSize);
}
