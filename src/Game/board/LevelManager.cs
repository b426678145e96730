using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// A minimal layout viewer beside the loader: lays a stage's cell templates out at (row, 0,
/// column) and tells each placed object its coordinates. Play does not use it.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The objects placed, in row order.</summary>
    public List<GameObject> placed = new();

    protected override void Start()
    {
        var map = GetComponent<MapManager>();
        if (map?.mapData == null)
        {
            return;
        }

        var rows = map.mapData.map.rows;
        for (var i = 0; i < rows.Length; i++)
        {
            for (var j = 0; j < rows[i].row.Length; j++)
            {
                var template = map.mapData.map.GetEntry(i, j)?.template;
                if (template == null || !Runtime.Templates.Contains(template))
                {
                    Log.Warning($"[LevelManager] no template \"{template}\" at row {i}, column {j}");
                    continue;
                }

                var cell = Runtime.Instantiate(template, map.mapContainer ?? Transform);
                cell.Transform.LocalPosition = new Vector3(i, 0f, j);
                foreach (var node in cell.GetComponentsInChildren<INode>(includeInactive: true))
                {
                    node.Init(i, j);
                }

                placed.Add(cell);
            }
        }
    }
}
