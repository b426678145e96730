using System.Numerics;

namespace QuadPile.Desktop;

/// <summary>The copies of one mesh with one look gathered in a pass, drawn together in one call.</summary>
public sealed class DrawBatch
{
    private Matrix4x4[] models = new Matrix4x4[16];

    public DrawBatch(GpuMesh mesh, SurfaceLook look)
    {
        Mesh = mesh;
        Look = look;
    }

    /// <summary>The mesh as last uploaded; refreshed at a pass's first copy, since a freed mesh's slot may be reused.</summary>
    public GpuMesh Mesh { get; set; }

    public SurfaceLook Look { get; }

    public int Count { get; private set; }

    /// <summary>How large, in pixels, the largest copy of this pass stands on screen.</summary>
    public float Extent { get; private set; }

    /// <summary>Model matrices (Raylib layout, the mesh's fit applied); the first <see cref="Count"/> are this pass's.</summary>
    public Matrix4x4[] Models => models;

    public void Add(Matrix4x4 model, float extent)
    {
        Extent = Count == 0 ? extent : MathF.Max(Extent, extent);
        if (Count == models.Length)
        {
            Array.Resize(ref models, models.Length * 2);
        }

        models[Count++] = model;
    }

    public void Clear() => Count = 0;
}
