using System.Numerics;
using QuadPile.Engine.Rendering;
using Raylib_cs;
using EngineMesh = QuadPile.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace QuadPile.Desktop;

/// <summary>
/// Meshes on the GPU: each primitive shape generated once, and each engine mesh uploaded once
/// per version. Everything is freed on dispose.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<PrimitiveShape, GpuMesh> primitives = new();
    private readonly Dictionary<EngineMesh, (int Version, GpuMesh Gpu)> custom = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Get(PrimitiveShape shape)
    {
        if (!primitives.TryGetValue(shape, out var gpu))
        {
            gpu = Generate(shape);
            primitives[shape] = gpu;
        }

        return gpu;
    }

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

    private static GpuMesh Generate(PrimitiveShape shape)
    {
        // Raylib's cylinder and cone stand on y = 0; the fit lowers them to centre on the origin.
        var lower = Raymath.MatrixTranslate(0f, -0.5f, 0f);
        return shape switch
        {
            PrimitiveShape.Cube => new GpuMesh(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false),
            PrimitiveShape.Sphere => new GpuMesh(Raylib.GenMeshSphere(0.5f, 24, 32), Matrix4x4.Identity, false),
            PrimitiveShape.Cylinder => new GpuMesh(Raylib.GenMeshCylinder(0.5f, 1f, 32), lower, false),
            PrimitiveShape.Cone => new GpuMesh(Raylib.GenMeshCone(0.5f, 1f, 32), lower, false),
            PrimitiveShape.Plane => new GpuMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity, true),
            PrimitiveShape.Capsule => new GpuMesh(Upload(PrimitiveMeshes.Capsule()), Matrix4x4.Identity, false),
            PrimitiveShape.Torus => new GpuMesh(Upload(PrimitiveMeshes.Torus()), Matrix4x4.Identity, false),
            PrimitiveShape.RoundedCube => new GpuMesh(Upload(PrimitiveMeshes.RoundedCube()), Matrix4x4.Identity, false),
            _ => new GpuMesh(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false),
        };
    }
}
