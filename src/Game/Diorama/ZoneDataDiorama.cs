using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// One zone of the town: its diorama scene, the decorations scattered round the board while it
/// is current, and the materials of the walls and ground. Lookups hand out copies, so a caller
/// may change what it gets without touching the configured zone.
/// </summary>
public sealed class ZoneDataDiorama
{
    /// <summary>The platform's material; kept with the zone, the board's platform takes its colour from the theme instead.</summary>
    public Material? platformMat;

    /// <summary>The zone's diorama scene; its root carries a `Diorama`.</summary>
    public Template? diorama;

    /// <summary>Decorations the prop spawner scatters round the board.</summary>
    public List<Template> props = new();

    /// <summary>The main wall material, also the ground of the menu's turntable.</summary>
    public Material? wallMaterial;

    /// <summary>The raised walls' material.</summary>
    public Material? wallMaterial2;

    /// <summary>The ground under the board and the diorama.</summary>
    public Material? groundMaterial;

    /// <summary>Copies every field of <paramref name="other"/> into this one (the prop list as a new list).</summary>
    public ZoneDataDiorama Copy(ZoneDataDiorama other)
    {
        ArgumentNullException.ThrowIfNull(other);
        platformMat = other.platformMat;
        diorama = other.diorama;
        props = new List<Template>(other.props);
        wallMaterial = other.wallMaterial;
        wallMaterial2 = other.wallMaterial2;
        groundMaterial = other.groundMaterial;
        return this;
    }
}
