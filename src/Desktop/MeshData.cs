/*
 * Holds one mesh as parallel arrays: entry i of the positions, normals and texture coordinates
 * describes vertex i, and each run of three indices names a triangle's corners. The constructor
 * compares array lengths before storing anything, then keeps the caller's arrays without copying,
 * so later writes to them show here.
 */
using System.Numerics;

namespace QuadPile.Desktop;

/// <summary>Triangles ready for the GPU, in Raylib's local space, counter-clockwise seen from the front.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices, byte[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
        {
            throw new ArgumentException("Mesh data needs one normal and one texture coordinate per vertex.", nameof(normals));
        }

        // Null passes, meaning no vertex colours; otherwise 3 vertices need exactly 12 bytes.
        if (colors != null && colors.Length != positions.Length * 4)
        {
            throw new ArgumentException("Mesh colours need four bytes per vertex.", nameof(colors));
        }

        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        Colors = colors;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] TexCoords { get; }

    public int[] Indices { get; }

    /// <summary>RGBA bytes per vertex, or null for white.</summary>
    public byte[]? Colors { get; }

    /// <summary>
    /// Whole division: 36 indices give 12 triangles.
    /// </summary>
    public int TriangleCount => Indices.Length / 3;
}
