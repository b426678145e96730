using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The town as shipped: its zones in play order with their looks, and the board's colour themes.</summary>
public static class DioramaZones
{
    /// <summary>Board colour themes, cycled by level in the IAP-focused cohort: walls and the platform under the board.</summary>
    public static readonly (string Wall, string Platform)[] Themes =
    {
        ("#9AA3B5", "#CFE8C0"),
        ("#B49C86", "#F1E3C2"),
        ("#A193B8", "#D9E7F2"),
    };

    /// <summary>Each zone's slab, raised-wall and ground colours.</summary>
    public static readonly (string Slab, string Raised, string Ground)[] ZoneLooks =
    {
        ("#B9A88F", "#9AA3B5", "#8CCB7E"),
        ("#E3C9A0", "#C9A37A", "#F0DDB0"),
        ("#B7876A", "#8F6A55", "#D3B46E"),
    };

    /// <summary>Each zone's diorama scene, in play order.</summary>
    public static readonly string[] Scenes = { DioramaTemplates.CozyCastle, DioramaTemplates.SunnyHarbour, DioramaTemplates.MapleHollow };

    /// <summary>Each zone's name, a translation key.</summary>
    public static readonly string[] Names = { "Diorama.CozyCastle", "Diorama.SunnyHarbour", "Diorama.MapleHollow" };

    public static void Configure(Runtime runtime, ZoneManager zones)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(zones);
        foreach (var (wall, platform) in Themes)
        {
            zones.zoneDatas.Add(new ZoneData(Color.FromHex(wall), Color.FromHex(platform)));
        }

        DioramaTemplates.Register(runtime.Templates);
        for (var i = 0; i < ZoneLooks.Length; i++)
        {
            var (slab, raised, ground) = ZoneLooks[i];
            zones.zoneDataDioramas.Add(new ZoneDataDiorama
            {
                diorama = runtime.Templates.Get(Scenes[i]),
                props = DioramaTemplates.Decorations[i].Select(runtime.Templates.Get).ToList(),
                wallMaterial = Looks.Lit(Color.FromHex(slab), 0.05f),
                wallMaterial2 = Looks.Lit(Color.FromHex(raised), 0.12f),
                groundMaterial = Looks.Lit(Color.FromHex(ground), 0.05f),
                platformMat = Looks.Lit(Color.FromHex(ground), 0.05f),
            });
        }
    }

    /// <summary>The scene shown in place of a zone once every zone is built.</summary>
    public static Template ComingSoon(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        DioramaTemplates.Register(runtime.Templates);
        return runtime.Templates.Get(DioramaTemplates.ComingSoon);
    }
}
