using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>Puts the current zone's diorama (or the coming-soon plot) on the ground to the right of a level's last stage.</summary>
public static class DioramaPlacement
{
    /// <summary>Ground left between the last stage's surroundings and the diorama's base.</summary>
    public const float GAP = 3f;

    /// <summary>How far the diorama's centre sits behind the nearest row.</summary>
    public const float DEPTH_OFFSET = 3.5f;

    public const string ObjectName = "Diorama";

    /// <summary>Places the diorama when the town is on and tells the controller where it is; null when there is none.</summary>
    public static Transform? Place(LevelLoader loader, GameManager? manager)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var zones = ZoneManager.Find(loader.Runtime);
        if (!ABTestManager.Of(loader.Runtime).Diorama || zones == null || loader.levels.Count == 0 || loader.loadedStages.Count == 0)
        {
            return null;
        }

        var scene = zones.GetCurrZoneDataDiorama(loop: false).diorama;
        if (scene == null)
        {
            return null;
        }

        var last = loader.loadedStages[^1];
        var width = last.map.rows.Length == 0 ? 0 : last.map.rows[0].row.Length;
        var stageX = loader.stageSpacing * (loader.levels.Count - 1);
        var x = stageX + Math.Max(loader.SurroundReach(width), loader.BackSlabHalfWidth) + GAP + (DioramaTemplates.BaseSize.X / 2f);
        var placed = loader.Runtime.Instantiate(scene);
        placed.Name = ObjectName;
        placed.Transform.Position = new Vector3(x, 0.25f, loader.NearestRowZ(loader.MaxRows()) + DEPTH_OFFSET);
        if (manager != null)
        {
            manager.diorama = placed.Transform;
        }

        return placed.Transform;
    }
}
