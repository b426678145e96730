/*
 * Builds the barrel that stands in a cell and the loose pieces that fly when it bursts, both out
 * of primitive shapes. AddBarrel puts the collider, body and Barrel component on one object and
 * the visible shapes on a child, and hands the component the template that Barrel.ThrowStaves
 * instantiates. BuildStaves fills a root with a ring of staves, a lid and a hoop at roughly the
 * heights of the intact model, so a change of size in one method needs the matching change in the
 * other.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the barrel: its cell template and the pieces it throws about.</summary>
public static partial class MechanicTemplates
{
    public static readonly Color Wood = Color.FromHex("#C27B3E");
    public static readonly Color WoodLight = Color.FromHex("#E0A868");
    public static readonly Color Iron = Color.FromHex("#4A4C57");

    private static void AddBarrel(GameObject cell, Template staves)
    {
        var item = cell.Runtime.CreateObject("Barrel", cell.Transform);
        item.Layer = MechanicLayer;
        var collider = item.AddComponent<BoxCollider>();
        // With its centre at 0.4, half the height, the box rests on the item's origin.
        collider.Size = new Vector3(0.8f, 0.8f, 0.8f);
        collider.Center = new Vector3(0f, 0.4f, 0f);
        // Kinematic keeps the barrel still until a bomb's blast clears the flag to throw it.
        item.AddComponent<Rigidbody>().IsKinematic = true;
        var barrel = item.AddComponent<Barrel>();
        barrel.barrelFractured = staves;
        barrel.fractureForce = BarrelFractureForce;

        // A burst deactivates this child alone, so the Barrel component on the parent keeps
        // running and can undo it.
        var model = cell.Runtime.CreateObject("Model", item.Transform);
        barrel.barrel = model;
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.39f, 0f), new Vector3(0.66f, 0.76f, 0.66f), Looks.Lit(Wood, 0.2f));
        Part(model, PrimitiveShape.Sphere, new Vector3(0f, 0.39f, 0f), new Vector3(0.8f, 0.68f, 0.8f), Looks.Lit(Wood, 0.2f));
        Part(model, PrimitiveShape.Cylinder, new Vector3(0f, 0.775f, 0f), new Vector3(0.56f, 0.02f, 0.56f), Looks.Lit(WoodLight, 0.1f));
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.16f, 0f), new Vector3(0.74f, 0.14f, 0.74f), Looks.Lit(Iron, 0.3f));
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.39f, 0f), new Vector3(0.88f, 0.14f, 0.88f), Looks.Lit(Iron, 0.3f));
        Part(model, PrimitiveShape.Torus, new Vector3(0f, 0.64f, 0f), new Vector3(0.74f, 0.14f, 0.74f), Looks.Lit(Iron, 0.3f));

        // Dark seams between the staves on the lid read as planks from above.
        for (var i = -1; i <= 1; i++)
        {
            // The middle seam is 0.5 long and the two beside it 0.38, because the round lid
            // narrows away from its centre.
            Part(model, PrimitiveShape.Cube, new Vector3(i * 0.13f, 0.787f, 0f), new Vector3(0.015f, 0.01f, 0.5f - (MathF.Abs(i) * 0.12f)), Looks.Lit(Iron, 0f));
        }
    }

    /// <summary>Eight staves around the barrel's ring, the lid and a hoop; each flies on its own body.</summary>
    private static void BuildStaves(GameObject root)
    {
        const int Count = 8;
        for (var i = 0; i < Count; i++)
        {
            // Steps of 45 degrees. For i = 2 the stave stands at x = 0.34, z = 0 with a yaw of 90,
            // so its thin side faces outward.
            var angle = i * MathF.Tau / Count;
            var stave = root.Runtime.CreateObject("Stave", root.Transform);
            stave.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.34f, 0.4f, MathF.Cos(angle) * 0.34f);
            stave.Transform.LocalEulerAngles = new Vector3(0f, angle * QuadPile.Engine.MathUtil.Rad2Deg, 0f);
            Flying(stave);
            Part(stave, PrimitiveShape.RoundedCube, Vector3.Zero, new Vector3(0.26f, 0.74f, 0.07f), Looks.Lit(i % 2 == 0 ? Wood : WoodLight, 0.15f));
        }

        // Lid and hoop sit on the axis, so the throw from an upright barrel's centre sends them
        // straight up, while the ring staves also go sideways.
        var lid = root.Runtime.CreateObject("Lid", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Flying(lid);
        Part(lid, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.56f, 0.04f, 0.56f), Looks.Lit(WoodLight, 0.1f));

        var hoop = root.Runtime.CreateObject("Hoop", root.Transform);
        hoop.Transform.LocalPosition = new Vector3(0f, 0.39f, 0f);
        Flying(hoop);
        Part(hoop, PrimitiveShape.Torus, Vector3.Zero, new Vector3(0.86f, 0.14f, 0.86f), Looks.Lit(Iron, 0.3f));
    }
}
