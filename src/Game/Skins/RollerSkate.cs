using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>One roller skate under a foot: a boot with a stripe on four wheels, in the colours of its level.</summary>
public sealed class RollerSkate : Component
{
    /// <summary>The boot's colour by level (the wheels share it).</summary>
    public List<Material> levelMaterials = new();

    /// <summary>The stripe's colour by level.</summary>
    public List<Material> levelMaterials2 = new();

    /// <summary>The boot, the stripe and the wheels.</summary>
    public List<MeshRenderer> renderers = new();

    public int level;

    public void SetLevel(int l)
    {
        level = l;
        if (renderers.Count == 0 || levelMaterials.Count == 0)
        {
            return;
        }

        var first = levelMaterials[Math.Clamp(l, 0, levelMaterials.Count - 1)];
        renderers[0].Material = first;
        if (renderers.Count > 1 && levelMaterials2.Count > 0)
        {
            renderers[1].Material = levelMaterials2[Math.Clamp(l, 0, levelMaterials2.Count - 1)];
        }

        for (var i = 2; i < renderers.Count; i++)
        {
            renderers[i].Material = first;
        }
    }
}
