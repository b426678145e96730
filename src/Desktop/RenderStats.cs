namespace QuadPile.Desktop;

/// <summary>What the last frame cost the GPU: mesh draw calls, triangles and the parts they drew.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; private set; }

    public long Triangles { get; private set; }

    public int Parts { get; private set; }

    public int TextDraws { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Parts = 0;
        TextDraws = 0;
    }

    public void Count(GpuMesh mesh, int copies)
    {
        DrawCalls++;
        Parts += copies;
        Triangles += (long)mesh.Mesh.TriangleCount * copies;
    }
}
