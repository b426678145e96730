using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>What the current zone gives a level's board: the slabs' and raised walls' materials, the wall stone's colour and the platform's.</summary>
public sealed record LevelLooks(Material? Slab, Material? RaisedWall, Color? Wall, Color Platform)
{
    /// <summary>The level's looks from the runtime's zones; the board's own stone and lawn when there are none.</summary>
    public static LevelLooks Of(Runtime runtime, bool raisedWalls)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var zones = ZoneManager.Find(runtime);
        if (zones == null || zones.zoneDatas.Count == 0 || zones.zoneDataDioramas.Count == 0)
        {
            return new LevelLooks(null, null, null, LevelLoader.PlatformColor);
        }

        var theme = zones.GetCurrZoneData();
        var zone = zones.GetCurrZoneDataDiorama(loop: true);
        return new LevelLooks(zone.wallMaterial, raisedWalls ? zone.wallMaterial2 : null, raisedWalls ? null : theme.wallColor, theme.platformColor);
    }
}
