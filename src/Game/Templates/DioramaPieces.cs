/*
 * Assembles scenery from coloured primitives placed in the parent's local space. The prop methods
 * work out positions and sizes and leave object, mesh and material to Part. Their position
 * argument is a point on the ground, so pieces are raised by half their height to stand on it, and
 * faces, doors and windows look toward negative z. Folk gathers its pieces under a Group, so it
 * can turn and be returned as one object; the other props hang their pieces straight on the
 * parent, and a caller who wants to move one later should pass a group as the parent.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The building kit of the town's dioramas: primitive parts, and the houses, trees and townsfolk made of them.</summary>
public static class DioramaPieces
{
    public static readonly Color Wood = Color.FromHex("#9C6B45");
    public static readonly Color DarkWood = Color.FromHex("#6E4A32");
    public static readonly Color Leaves = Color.FromHex("#5DAE5B");
    public static readonly Color Window = Color.FromHex("#FFE7A3");
    public static readonly Color Door = Color.FromHex("#7A4E33");
    public static readonly Color Skin = Color.FromHex("#F2C9A0");

    /// <summary>Townsfolk shirts, picked round the list so neighbours differ.</summary>
    public static readonly Color[] Shirts =
    {
        Color.FromHex("#E85D5D"), Color.FromHex("#4F8FE8"), Color.FromHex("#F2B640"),
        Color.FromHex("#59C27A"), Color.FromHex("#A77BE0"), Color.FromHex("#F08BC0"),
    };

    /// <summary>One primitive under <paramref name="parent"/>, its size the box it fills.</summary>
    public static MeshRenderer Part(GameObject parent, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, float rim = 0.12f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The object takes the shape's name, such as Cone, so siblings often share a name and
        // cannot be told apart by it.
        var part = parent.Runtime.CreateObject(shape.ToString(), parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = Looks.Lit(color, rim);
        return r;
    }

    /// <summary>An empty group at a local position, for a prop's pieces.</summary>
    public static GameObject Group(GameObject parent, string name, Vector3 position, float turn = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var group = parent.Runtime.CreateObject(name, parent.Transform);
        group.Transform.LocalPosition = position;
        // The turn is in degrees about the vertical axis.
        group.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return group;
    }

    /// <summary>A cottage: walls, a door, two lit windows and a pointed roof.</summary>
    public static void House(GameObject parent, Vector3 at, Vector3 size, Color walls, Color roof)
    {
        Part(parent, PrimitiveShape.RoundedCube, at + new Vector3(0f, size.Y / 2f, 0f), size, walls);
        // The roof's centre sits half its own height above the walls, so its base meets their top.
        // With size.Y of 2 the walls end at 2 and the roof runs from 2 to 3.4. The factor 1.25
        // makes the eaves overhang.
        Part(parent, PrimitiveShape.Cone, at + new Vector3(0f, size.Y + (size.Y * 0.35f), 0f), new Vector3(size.X * 1.25f, size.Y * 0.7f, size.Z * 1.25f), roof, 0.2f);
        // Just outside the front wall. Door and windows are 0.04 deep, so 0.03 stands out and 0.01
        // is sunk in, which keeps their faces from coinciding with the wall's.
        var front = at.Z - (size.Z / 2f) - 0.01f;
        // Half the wall's height and centred at a quarter of it, so the door starts at the ground.
        Part(parent, PrimitiveShape.Cube, new Vector3(at.X, at.Y + (size.Y * 0.25f), front), new Vector3(size.X * 0.22f, size.Y * 0.5f, 0.04f), Door);
        // The window covers 0.53 to 0.71 of the wall's height, clear of the door's top at 0.5.
        // Part returns the renderer, which lets the glow be set in the same statement.
        Part(parent, PrimitiveShape.Cube, new Vector3(at.X - (size.X * 0.3f), at.Y + (size.Y * 0.62f), front), new Vector3(size.X * 0.16f, size.Y * 0.18f, 0.04f), Window, 0.4f).Material.Emission = new Color(0.25f, 0.2f, 0.05f);
        Part(parent, PrimitiveShape.Cube, new Vector3(at.X + (size.X * 0.3f), at.Y + (size.Y * 0.62f), front), new Vector3(size.X * 0.16f, size.Y * 0.18f, 0.04f), Window, 0.4f).Material.Emission = new Color(0.25f, 0.2f, 0.05f);
    }

    /// <summary>A round tower with a cone cap and a band of stone near the top.</summary>
    public static void Tower(GameObject parent, Vector3 at, float radius, float height, Color stone, Color roof)
    {
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, height / 2f, 0f), new Vector3(radius * 2f, height, radius * 2f), stone);
        // The band ends 0.025 above the shaft and is 15 percent wider, so it shows as a ledge
        // under the cap.
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, height - 0.1f, 0f), new Vector3(radius * 2.3f, 0.25f, radius * 2.3f), Brighter(stone));
        // The cap is two radii tall but raised by only 0.9 of one, which sinks its base a tenth of
        // a radius into the tower and leaves no gap.
        Part(parent, PrimitiveShape.Cone, at + new Vector3(0f, height + (radius * 0.9f), 0f), new Vector3(radius * 2.5f, radius * 2f, radius * 2.5f), roof, 0.2f);
        Part(parent, PrimitiveShape.Cube, at + new Vector3(0f, height * 0.6f, -radius - 0.01f), new Vector3(radius * 0.45f, radius * 0.6f, 0.04f), Window, 0.4f).Material.Emission = new Color(0.25f, 0.2f, 0.05f);
    }

    /// <summary>A round-topped tree: a trunk and one or two balls of leaves.</summary>
    public static void Tree(GameObject parent, Vector3 at, float size, Color leaves)
    {
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, size * 0.35f, 0f), new Vector3(size * 0.22f, size * 0.7f, size * 0.22f), Wood);
        // The crown starts at 0.5 of the size while the trunk ends at 0.7, so the leaves hide the
        // trunk's top.
        Part(parent, PrimitiveShape.Sphere, at + new Vector3(0f, size * 0.95f, 0f), new Vector3(size, size * 0.9f, size), leaves, 0.25f);
        // Set off to one side and overlapping the main ball, which breaks up the round outline.
        Part(parent, PrimitiveShape.Sphere, at + new Vector3(size * 0.2f, size * 1.35f, -size * 0.05f), new Vector3(size * 0.6f, size * 0.55f, size * 0.6f), Brighter(leaves), 0.25f);
    }

    /// <summary>A pine: a trunk under three stacked cones.</summary>
    public static void Pine(GameObject parent, Vector3 at, float size, Color needles)
    {
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, size * 0.2f, 0f), new Vector3(size * 0.18f, size * 0.4f, size * 0.18f), Wood);
        for (var i = 0; i < 3; i++)
        {
            // The widths shrink from 0.9 through 0.68 to 0.46 of the size. The centres rise by
            // 0.35 while each cone is 0.55 tall, so neighbours overlap by 0.2 and the lowest
            // covers the trunk's top.
            var w = size * (0.9f - (i * 0.22f));
            Part(parent, PrimitiveShape.Cone, at + new Vector3(0f, size * (0.55f + (i * 0.35f)), 0f), new Vector3(w, size * 0.55f, w), needles, 0.2f);
        }
    }

    /// <summary>A run of fence along x: posts and two rails.</summary>
    public static void Fence(GameObject parent, Vector3 from, float length, Color wood)
    {
        // Aims at a post about every 0.6: a length of 3 gives 6 posts, a length of 1 gives 3. The
        // minimum of two puts a post at both ends of a short run and keeps posts - 1 from being
        // zero in the division below.
        var posts = Math.Max(2, (int)MathF.Round(length / 0.6f) + 1);
        for (var i = 0; i < posts; i++)
        {
            Part(parent, PrimitiveShape.Cube, from + new Vector3(length * i / (posts - 1), 0.3f, 0f), new Vector3(0.12f, 0.6f, 0.12f), wood);
        }

        // The rails run between the centres of the end posts and are half as deep as a post, so
        // the posts stand out.
        Part(parent, PrimitiveShape.Cube, from + new Vector3(length / 2f, 0.42f, 0f), new Vector3(length, 0.08f, 0.06f), wood);
        Part(parent, PrimitiveShape.Cube, from + new Vector3(length / 2f, 0.22f, 0f), new Vector3(length, 0.08f, 0.06f), wood);
    }

    /// <summary>A stone well with its little roof and bucket.</summary>
    public static void Well(GameObject parent, Vector3 at, Color stone, Color roof)
    {
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 1.1f), stone);
        Part(parent, PrimitiveShape.Torus, at + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 0.25f, 1.2f), Brighter(stone));
        // The stone cylinder's top is at 0.6, so the water is a thin disc lying on it, from 0.6 to
        // 0.62, inside the ring.
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.61f, 0f), new Vector3(0.8f, 0.02f, 0.8f), Color.FromHex("#3F7FB8"), 0.4f);
        // The posts run from 0.55 to 1.35, starting inside the stone and ending inside the roof,
        // whose base is at 1.275.
        Part(parent, PrimitiveShape.Cube, at + new Vector3(-0.5f, 0.95f, 0f), new Vector3(0.1f, 0.8f, 0.1f), Wood);
        Part(parent, PrimitiveShape.Cube, at + new Vector3(0.5f, 0.95f, 0f), new Vector3(0.1f, 0.8f, 0.1f), Wood);
        Part(parent, PrimitiveShape.Cone, at + new Vector3(0f, 1.55f, 0f), new Vector3(1.5f, 0.55f, 1.1f), roof, 0.2f);
        Part(parent, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.95f, 0f), new Vector3(0.22f, 0.22f, 0.22f), DarkWood);
    }

    /// <summary>A little townsperson: a block body in a bright shirt, a face with two eyes, little feet.</summary>
    public static GameObject Folk(GameObject parent, Vector3 at, int index)
    {
        // Spreads the turns without randomness, so an index gives the same pose each time: 0 gives
        // -30 degrees, 1 gives 17 and 2 gives 4. For indexes from zero up the result stays from
        // -30 to just under 30, which keeps the face toward the front.
        var folk = Group(parent, "Folk", at, (index * 47f % 60f) - 30f);
        // The remainder of a negative number is negative in C#, so the length is added and the
        // remainder taken again. Index -1 picks shirt 5, and 7 picks shirt 1.
        var shirt = Shirts[((index % Shirts.Length) + Shirts.Length) % Shirts.Length];
        Part(folk, PrimitiveShape.RoundedCube, new Vector3(0f, 0.26f, 0f), new Vector3(0.36f, 0.36f, 0.3f), shirt, 0.3f);
        // The pieces stack exactly: feet from 0 to 0.08, body to 0.44, head to 0.72. Changing one
        // height means moving those above it.
        Part(folk, PrimitiveShape.RoundedCube, new Vector3(0f, 0.58f, 0f), new Vector3(0.3f, 0.28f, 0.28f), Skin, 0.2f);
        // The eyes are centred on the head's front face at z -0.14, so half of each stands out.
        Part(folk, PrimitiveShape.Sphere, new Vector3(-0.07f, 0.61f, -0.14f), new Vector3(0.06f, 0.07f, 0.03f), Looks.Pupil, 0f);
        Part(folk, PrimitiveShape.Sphere, new Vector3(0.07f, 0.61f, -0.14f), new Vector3(0.06f, 0.07f, 0.03f), Looks.Pupil, 0f);
        Part(folk, PrimitiveShape.RoundedCube, new Vector3(-0.09f, 0.04f, 0f), new Vector3(0.12f, 0.08f, 0.16f), Looks.Feet, 0f);
        Part(folk, PrimitiveShape.RoundedCube, new Vector3(0.09f, 0.04f, 0f), new Vector3(0.12f, 0.08f, 0.16f), Looks.Feet, 0f);
        return folk;
    }

    /// <summary>A crate of planks.</summary>
    public static void Crate(GameObject parent, Vector3 at, float size)
    {
        Part(parent, PrimitiveShape.Cube, at + new Vector3(0f, size / 2f, 0f), new Vector3(size, size, size), Color.FromHex("#C08A55"));
        // Two percent wider than the crate, so the dark band shows on its sides.
        Part(parent, PrimitiveShape.Cube, at + new Vector3(0f, size / 2f, 0f), new Vector3(size * 1.02f, size * 0.18f, size * 1.02f), DarkWood);
    }

    /// <summary>
    /// Moves each channel a fifth of the way to white: 0 becomes 0.2, 0.5 becomes 0.6 and 1 stays
    /// 1. The cap matters only for channels that come in above 1; alpha is kept.
    /// </summary>
    public static Color Brighter(Color c) => new(MathF.Min(1f, (c.R * 0.8f) + 0.2f), MathF.Min(1f, (c.G * 0.8f) + 0.2f), MathF.Min(1f, (c.B * 0.8f) + 0.2f), c.A);
}
