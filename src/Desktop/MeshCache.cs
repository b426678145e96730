using System.Numerics;
using QuadPile.Engine.Rendering;
using Raylib_cs;
using EngineMesh = QuadPile.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace QuadPile.Desktop;

/// <summary>
/// Meshes on the GPU: each primitive shape generated once per level of detail, on first use,
/// and each engine mesh uploaded once per version. Everything is freed on dispose.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveShape Shape, int Level), GpuMesh> primitives = new();
    private readonly Dictionary<EngineMesh, (int Version, GpuMesh Gpu)> custom = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(PrimitiveShape shape) => Get(shape, MeshDetail.Default);

    public GpuMesh Get(PrimitiveShape shape, int level)
    {
        level = MeshDetail.HasLevels(shape) ? Math.Clamp(level, 0, MeshDetail.Levels - 1) : 0;
        if (!primitives.TryGetValue((shape, level), out var gpu))
        {
            gpu = Generate(shape, level);
            primitives[(shape, level)] = gpu;
        }

        return gpu;
    }

    /// <summary>
    /// The mesh a renderer is drawn with: its own, or its shape cut finely enough for the size
    /// its curves stand on screen, seen <paramref name="pixelsPerUnit"/> at its depth.
    /// </summary>
    public GpuMesh Get(MeshRenderer renderer, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.Mesh != null)
        {
            return Get(renderer.Mesh);
        }

        var shape = renderer.Shape;
        if (!MeshDetail.HasLevels(shape))
        {
            return Get(shape, 0);
        }

        return Get(shape, MeshDetail.ForRadius(MeshDetail.CurveShare(shape) * Scale(renderer.Transform.LocalToWorld) * pixelsPerUnit));
    }

    /// <summary>The longest of a world matrix's three axes: how far the unit shape is stretched at most.</summary>
    public static float Scale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13), (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)),
        (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));

    public GpuMesh Get(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (custom.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }

            Raylib.UnloadMesh(entry.Gpu.Mesh);
        }

        // A game's mesh may be open or wound either way, so it is drawn from both sides.
        var gpu = new GpuMesh(Upload(PrimitiveMeshes.FromEngineMesh(mesh)), Matrix4x4.Identity, TwoSided: true);
        custom[mesh] = (mesh.Version, gpu);
        return gpu;
    }

    /// <summary>Frees meshes whose engine mesh is no longer drawn.</summary>
    public void Forget(IEnumerable<EngineMesh> stillInUse)
    {
        var keep = new HashSet<EngineMesh>(stillInUse, ReferenceEqualityComparer.Instance);
        foreach (var mesh in custom.Keys.Where(m => !keep.Contains(m)).ToList())
        {
            Raylib.UnloadMesh(custom[mesh].Gpu.Mesh);
            custom.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in primitives.Values)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }

        foreach (var (_, gpu) in custom.Values)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }

        primitives.Clear();
        custom.Clear();
    }

    /// <summary>Copies mesh data into a Raylib mesh and uploads it; past 65535 vertices it is drawn without indices.</summary>
    public static unsafe RaylibMesh Upload(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var indexed = data.Positions.Length <= ushort.MaxValue;
        var vertexCount = indexed ? data.Positions.Length : data.Indices.Length;
        var mesh = new RaylibMesh(vertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (data.Colors != null)
        {
            mesh.AllocColors();
        }

        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = data.Colors != null ? mesh.ColorsAs<byte>() : Span<byte>.Empty;
        for (var i = 0; i < vertexCount; i++)
        {
            var source = indexed ? i : data.Indices[i];
            vertices[i] = data.Positions[source];
            normals[i] = data.Normals[source];
            uvs[i] = data.TexCoords[source];
            if (data.Colors != null)
            {
                data.Colors.AsSpan(source * 4, 4).CopyTo(colors.Slice(i * 4, 4));
            }
        }

        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < data.Indices.Length; i++)
            {
                indices[i] = (ushort)data.Indices[i];
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static GpuMesh Generate(PrimitiveShape shape, int level)
    {
        // Raylib's cylinder and cone stand on y = 0; the fit lowers them to centre on the origin.
        var lower = Raymath.MatrixTranslate(0f, -0.5f, 0f);
        var n = MeshDetail.Segments(level);
        return shape switch
        {
            PrimitiveShape.Cube => new GpuMesh(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false),
            PrimitiveShape.Sphere => new GpuMesh(Raylib.GenMeshSphere(0.5f, n * 3 / 4, n), Matrix4x4.Identity, false),
            PrimitiveShape.Cylinder => new GpuMesh(Raylib.GenMeshCylinder(0.5f, 1f, n), lower, false),
            PrimitiveShape.Cone => new GpuMesh(Raylib.GenMeshCone(0.5f, 1f, n), lower, false),
            PrimitiveShape.Plane => new GpuMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity, true),
            PrimitiveShape.Capsule or PrimitiveShape.Torus or PrimitiveShape.RoundedCube =>
                new GpuMesh(Upload(PrimitiveMeshes.ForDetail(shape, level)), Matrix4x4.Identity, false),
            _ => new GpuMesh(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false),
        };
    }
}
