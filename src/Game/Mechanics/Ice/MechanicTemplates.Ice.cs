/*
 * Builds the ice block's look from primitive shapes in code. AddIce hangs an Ice object under a
 * cell and hands its component the parts it works with: a model, a separate set of cracks and the
 * shard template passed in. BuildIceShards fills a root with loose chunks and a cap, laid out
 * roughly within the cube's outline, and gives each to Flying. Both draw on the same two ice
 * colours, so the pieces match the block.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the ice cube: its cell template and the pieces it throws about.</summary>
public static partial class MechanicTemplates
{
    public static readonly Color IceBody = new(0.62f, 0.86f, 1f, 0.5f);

    public static readonly Color IceFrost = new(0.9f, 0.97f, 1f, 0.75f);

    public static readonly Color IceCrack = Color.FromHex("#FFFFFF");

    /// <summary>A clear blue cube with a frosted rim; the block it holds is made when colours are dealt.</summary>
    private static void AddIce(GameObject cell, Template shards)
    {
        var item = cell.Runtime.CreateObject("Ice", cell.Transform);
        item.Layer = MechanicLayer;
        item.AddComponent<Rigidbody>().IsKinematic = true;
        var ice = item.AddComponent<Ice>();
        ice.iceFractured = shards;
        ice.fractureForce = IceFractureForce;
        ice.crackColor = IceCrack;

        var model = cell.Runtime.CreateObject("Model", item.Transform);
        ice.ice = model;
        Part(model, PrimitiveShape.RoundedCube, new Vector3(0f, 0.46f, 0f), new Vector3(0.9f, 0.92f, 0.9f), Looks.Lit(IceBody, 0.6f));
        // The rim spans heights 0.87 to 0.93 while the cube ends at 0.92, and it is 0.01 wider on
        // each side, so no faces coincide and flicker.
        Part(model, PrimitiveShape.RoundedCube, new Vector3(0f, 0.9f, 0f), new Vector3(0.92f, 0.06f, 0.92f), Looks.Lit(IceFrost, 0.5f));
        Part(model, PrimitiveShape.Cube, new Vector3(-0.2f, 0.93f, 0.2f), new Vector3(0.22f, 0.01f, 0.05f), Looks.Lit(Color.White, 0.2f)).Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        // Zigzag cracks over the top and the side facing the player.
        var cracks = cell.Runtime.CreateObject("Cracks", item.Transform);
        ice.cracks = cracks;
        Part(cracks, PrimitiveShape.Cube, new Vector3(-0.12f, 0.94f, 0.05f), new Vector3(0.4f, 0.01f, 0.03f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Part(cracks, PrimitiveShape.Cube, new Vector3(0.15f, 0.94f, -0.05f), new Vector3(0.34f, 0.01f, 0.03f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, -40f, 0f);
        Part(cracks, PrimitiveShape.Cube, new Vector3(0.05f, 0.55f, -0.46f), new Vector3(0.03f, 0.5f, 0.01f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 25f);
        Part(cracks, PrimitiveShape.Cube, new Vector3(-0.12f, 0.35f, -0.46f), new Vector3(0.03f, 0.35f, 0.01f), Looks.Lit(IceCrack, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        // Hidden last, so a new cube looks whole until something activates ice.cracks.
        cracks.SetActive(false);
    }

    /// <summary>Eight chunks of ice round the cube and a frosted cap; each flies on its own body.</summary>
    private static void BuildIceShards(GameObject root)
    {
        const int Count = 8;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * MathF.Tau / Count;
            var shard = root.Runtime.CreateObject("Shard", root.Transform);
            // Even chunks sit at height 0.25 and odd ones at 0.65, on a circle of radius 0.32. For
            // i = 1 the angle is 45 degrees, giving about (0.23, 0.65, 0.23).
            shard.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.32f, 0.25f + ((i % 2) * 0.4f), MathF.Cos(angle) * 0.32f);
            // The yaw equals the angle on the circle, so each chunk's thin side faces roughly
            // outward; the other two turns grow with i to break the regularity.
            shard.Transform.LocalEulerAngles = new Vector3(i * 17f, angle * QuadPile.Engine.MathUtil.Rad2Deg, i * 11f);
            Flying(shard);
            Part(shard, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.3f, 0.34f, 0.14f), Looks.Lit(i % 2 == 0 ? IceBody : IceFrost, 0.5f));
        }

        var cap = root.Runtime.CreateObject("Cap", root.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        Flying(cap);
        Part(cap, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f), Looks.Lit(IceFrost, 0.4f));
    }
}
