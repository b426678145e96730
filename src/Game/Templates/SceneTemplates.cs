/*
 * Registers the tray slot template and offers a helper that builds a coloured slab directly in a
 * running scene, without going through the registry.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Pieces the scenes place around the board: tray slots and the ground.</summary>
public static class SceneTemplates
{
    public const string TraySlot = "TraySlot";

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TraySlot, root =>
        {
            var plate = root.Runtime.CreateObject("Plate", root.Transform);
            // Half the plate's thickness below zero, so its top lies level with the slot's origin
            // at y 0.
            plate.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
            plate.Transform.LocalScale = new Vector3(0.86f, 0.1f, 0.86f);
            var r = plate.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.RoundedCube;
            r.Material = Looks.Lit(Looks.TraySlot, 0.1f);
        });
    }

    /// <summary>A flat slab in the world: ground, tray base, decorative edges.</summary>
    public static MeshRenderer Slab(Runtime runtime, string name, Transform? parent, Vector3 position, Vector3 size, Color color)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var slab = runtime.CreateObject(name, parent);
        // The position is in world space even when a parent is given, but the size is a local
        // scale, so a scaled parent still stretches the slab.
        slab.Transform.Position = position;
        slab.Transform.LocalScale = size;
        var r = slab.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.RoundedCube;
        r.Material = Looks.Lit(color, 0.05f);
        return r;
    }
}
