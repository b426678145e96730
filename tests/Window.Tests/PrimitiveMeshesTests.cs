/*
 * Checks the generated torus, capsule and rounded cube, and the conversion of engine meshes into
 * Raylib's mirrored space. Shapes holds the expected size and exact volume of each shape,
 * ShapesAtEveryDetail crosses those rows with the detail levels, and Build turns a row's name into
 * a mesh. Winding is the common concern: triangles must be counter-clockwise seen from outside, or
 * back-face culling would hide the wrong side.
 */
using System.Numerics;
using QuadPile.Desktop;
using QuadPile.Engine.Rendering;
using EngineMesh = QuadPile.Engine.Rendering.Mesh;

namespace QuadPile.Window.Tests;

public sealed class PrimitiveMeshesTests
{
    /// <summary>
    /// Each row gives a shape name, the half extents of its bounding box and the volume of the
    /// ideal curved solid. The name must match a PrimitiveShape member, since Build parses it.
    /// </summary>
    public static TheoryData<string, Vector3, float> Shapes
    {
        get
        {
            const float tube = PrimitiveMeshes.TorusTubeRadius;
            const float capsule = PrimitiveMeshes.CapsuleRadius;
            const float corner = PrimitiveMeshes.RoundedCubeRadius;
            // The edge of the inner box once the corner radius is taken off both sides; a radius
            // of 0.1 would leave 0.8.
            const float core = 1f - (2f * corner);

            // Volumes: a torus 2π²Rr²; a capsule a cylinder plus a ball; a rounded cube its core box grown by a ball.
            return new TheoryData<string, Vector3, float>
            {
                { "Torus", new Vector3(0.5f, tube, 0.5f), 2f * MathF.PI * MathF.PI * (0.5f - tube) * tube * tube },
                { "Capsule", new Vector3(capsule, 0.5f, capsule), MathF.PI * capsule * capsule * ((1f - (2f * capsule)) + (4f * capsule / 3f)) },
                {
                    "RoundedCube", new Vector3(0.5f),
                    (core * core * core) + (6f * core * core * corner) + (3f * MathF.PI * core * corner * corner) + (4f * MathF.PI * corner * corner * corner / 3f)
                },
            };
        }
    }

    public static TheoryData<string, Vector3, float, int> ShapesAtEveryDetail
    {
        get
        {
            var data = new TheoryData<string, Vector3, float, int>();
            foreach (var row in Shapes)
            {
                // Levels are taken from MeshDetail, so an added level is tested without touching
                // this table.
                for (var level = 0; level < MeshDetail.Levels; level++)
                {
                    data.Add((string)row[0], (Vector3)row[1], (float)row[2], level);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAtEveryDetail))]
    public void Generated_shape_fits_the_unit_cube_and_faces_outward(string name, Vector3 halfExtent, float expectedVolume, int level)
    {
        var mesh = Build(name, level);

        // Vector3.Min and Max work per component, so the two results are opposite corners of the
        // bounding box and not necessarily vertices of the mesh.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(max, halfExtent) < 0.01f, $"{name} reaches {max}, expected {halfExtent}");
        Assert.True(Vector3.Distance(min, -halfExtent) < 0.01f, $"{name} reaches {min}, expected {-halfExtent}");

        // Counter-clockwise seen from outside gives a positive enclosed volume; a wrong winding flips its sign.
        var volume = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // Each triangle spans a tetrahedron with the origin whose signed volume is a · (b × c)
            // / 6; over a closed surface the parts outside the solid cancel out.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // The cross product points to the side from which the triangle looks
            // counter-clockwise, and it must agree with the summed vertex normals. A triangle
            // without area gives zero and fails as well.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {t / 3} faces inward");
        }

        // Coarse cuts hold less: an octagon keeps 90 % of its circle's area, a torus loses it twice over.
        Assert.Equal(expectedVolume, volume, expectedVolume * (level switch { 0 => 0.2f, 1 => 0.08f, _ => 0.03f }));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
    }

    [Fact]
    public void Engine_mesh_keeps_its_front_face_towards_the_viewer_after_the_mirror()
    {
        // Clockwise as the player sees it from the negative-z side: origin, up, right.
        var triangle = new EngineMesh(
            "Sheet",
            new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { 0, 1, 2 },
            new[] { Color.Red, Color.Green, Color.Blue });

        // The three points have z = 0, so mirroring z leaves them in place. Their cross product up
        // × right is −z, and only a changed vertex order can turn it to +z.
        var data = PrimitiveMeshes.FromEngineMesh(triangle);

        var a = data.Positions[data.Indices[0]];
        var b = data.Positions[data.Indices[1]];
        var c = data.Positions[data.Indices[2]];
        var face = Vector3.Cross(b - a, c - a);

        // In Raylib's space the player is on the positive-z side, so the front must face +z.
        Assert.True(face.Z > 0f);
        Assert.All(data.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        // Four bytes per vertex, red, green, blue and alpha, still in the order the engine mesh
        // listed them.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255 }, data.Colors);
    }

    [Fact]
    public void Finer_levels_cost_more_triangles_and_the_coarsest_is_a_small_fraction_of_the_finest()
    {
        foreach (var name in new[] { "Torus", "Capsule", "RoundedCube" })
        {
            var counts = Enumerable.Range(0, MeshDetail.Levels).Select(l => Build(name, l).TriangleCount).ToArray();
            // Zip pairs each level with the next, so the counts must rise strictly; two equal
            // levels would fail.
            Assert.True(counts.Zip(counts.Skip(1)).All(p => p.First < p.Second), $"{name}: {string.Join(", ", counts)}");
            // With 100 triangles at the coarsest level, the finest would need more than 2000.
            Assert.True(counts[0] * 20 < counts[^1], $"{name}: {string.Join(", ", counts)}");
        }
    }

    private static MeshData Build(string name, int level = MeshDetail.Default) =>
        PrimitiveMeshes.ForDetail(Enum.Parse<PrimitiveShape>(name), level);
}
