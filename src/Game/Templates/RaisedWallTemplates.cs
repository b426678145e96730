/*
 * Registers the template of one raised wall cell: a Wall component on the root, with a rounded
 * stone block as a child to give it its look.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The raised wall pieces that frame a board in the raised look.</summary>
public static class RaisedWallTemplates
{
    public const string RaisedWallCell = "GridSpotRaisedWall";

    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(RaisedWallCell, root =>
        {
            root.AddComponent<Wall>();
            var body = root.Runtime.CreateObject("Stone", root.Transform);
            // The centre is half of the 0.9 height, so the block stands on y 0; change both
            // together.
            body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
            body.Transform.LocalScale = new Vector3(1f, 0.9f, 1f);
            var r = body.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.RoundedCube;
            r.Material = Looks.Lit(Looks.WallStone, 0.12f);
        });
    }
}
