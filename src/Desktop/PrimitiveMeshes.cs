using System.Numerics;
using QuadPile.Engine.Rendering;
using EngineMesh = QuadPile.Engine.Rendering.Mesh;

namespace QuadPile.Desktop;

/// <summary>
/// The shapes Raylib has no generator for, built to fit the unit cube around the origin like
/// every primitive, and the conversion of the engine's own meshes into Raylib's space.
/// </summary>
public static class PrimitiveMeshes
{
    public const float TorusTubeRadius = 0.15f;
    public const float CapsuleRadius = 0.25f;
    public const float RoundedCubeRadius = 0.12f;

    /// <summary>
    /// A shape Raylib has no generator for, cut for a level of detail: the segments around a
    /// full turn as <see cref="MeshDetail.Segments"/> gives them, the tube's and the caps' in step.
    /// </summary>
    public static MeshData ForDetail(PrimitiveShape shape, int level)
    {
        var n = MeshDetail.Segments(level);
        return shape switch
        {
            // Sides in fours, so the tube reaches its top, bottom and both rims.
            PrimitiveShape.Torus => Torus(n * 3 / 2, Math.Max(8, ((n * 5 / 8) + 3) / 4 * 4)),
            PrimitiveShape.Capsule => Capsule(n, Math.Max(2, n / 4)),
            PrimitiveShape.RoundedCube => RoundedCube(n / 4),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Raylib generates this shape itself."),
        };
    }

    /// <summary>A ring lying flat in the xz plane, the hole along y.</summary>
    public static MeshData Torus(int segments = 48, int sides = 20)
    {
        const float tube = TorusTubeRadius;
        const float ring = 0.5f - tube;
        var builder = new MeshBuilder();
        builder.AddGrid(segments, sides, (i, j) =>
        {
            var theta = i * MathF.Tau / segments;
            var phi = j * MathF.Tau / sides;
            var normal = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
            var centre = new Vector3(MathF.Cos(theta) * ring, 0f, MathF.Sin(theta) * ring);
            return (centre + (normal * tube), normal);
        });
        return builder.Build();
    }

    /// <summary>Upright along y: two half spheres joined by a short cylinder, one unit tall, half a unit wide.</summary>
    public static MeshData Capsule(int slices = 32, int capRings = 8)
    {
        const float radius = CapsuleRadius;
        const float halfStraight = 0.5f - radius;
        var builder = new MeshBuilder();

        // Rows run pole to pole; the equator appears twice, once per cap, and the cylinder spans the gap.
        var rows = (capRings * 2) + 1;
        builder.AddGrid(slices, rows, (i, j) =>
        {
            var theta = i * MathF.Tau / slices;
            float latitude, offset;
            if (j <= capRings)
            {
                latitude = (-MathF.PI / 2f) + (j * (MathF.PI / 2f) / capRings);
                offset = -halfStraight;
            }
            else
            {
                latitude = (j - capRings - 1) * (MathF.PI / 2f) / capRings;
                offset = halfStraight;
            }

            var normal = new Vector3(MathF.Cos(latitude) * MathF.Cos(theta), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(theta));
            return ((normal * radius) + new Vector3(0f, offset, 0f), normal);
        });
        return builder.Build();
    }

    /// <summary>A unit cube with its edges and corners rounded.</summary>
    public static MeshData RoundedCube(int cornerSteps = 5)
    {
        const float radius = RoundedCubeRadius;
        const float inner = 0.5f - radius;

        // Grid lines bunch up in the rounded band so the curve stays smooth; the flat middle needs one step.
        var coordinates = new List<float>();
        for (var k = 0; k <= cornerSteps; k++)
        {
            coordinates.Add(-inner - (radius * MathF.Cos(k * (MathF.PI / 2f) / cornerSteps)));
        }

        for (var k = cornerSteps; k >= 0; k--)
        {
            coordinates.Add(inner + (radius * MathF.Cos(k * (MathF.PI / 2f) / cornerSteps)));
        }

        var steps = coordinates.Count - 1;
        var faces = new (Vector3 Normal, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var builder = new MeshBuilder();
        foreach (var (faceNormal, u, v) in faces)
        {
            builder.AddGrid(steps, steps, (i, j) =>
            {
                var onCube = (faceNormal * 0.5f) + (u * coordinates[i]) + (v * coordinates[j]);
                var core = Vector3.Clamp(onCube, new Vector3(-inner), new Vector3(inner));
                var normal = Vector3.Normalize(onCube - core);
                return (core + (normal * radius), normal);
            });
        }

        return builder.Build();
    }

    /// <summary>
    /// An engine mesh in Raylib's space: z negated for positions and normals and each triangle's
    /// winding reversed, since the mirror turns clockwise into counter-clockwise.
    /// </summary>
    public static MeshData FromEngineMesh(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var count = mesh.Vertices.Length;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = RaylibSpace.ToRaylib(mesh.Vertices[i]);
            var n = RaylibSpace.ToRaylib(mesh.Normals[i]);
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        var indices = new int[mesh.Indices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            indices[t] = mesh.Indices[t];
            indices[t + 1] = mesh.Indices[t + 2];
            indices[t + 2] = mesh.Indices[t + 1];
        }

        byte[]? colors = null;
        if (mesh.Colors != null && mesh.Colors.Length == count)
        {
            colors = new byte[count * 4];
            for (var i = 0; i < count; i++)
            {
                Color c = mesh.Colors[i];
                colors[(i * 4) + 0] = c.R8;
                colors[(i * 4) + 1] = c.G8;
                colors[(i * 4) + 2] = c.B8;
                colors[(i * 4) + 3] = c.A8;
            }
        }

        return new MeshData(positions, normals, new Vector2[count], indices, colors);
    }
}
