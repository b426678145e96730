/*
 * Holds triangle geometry whose normals and indices are checked once, in the constructor. The
 * arrays are kept by reference, so their contents can be edited in place; call MarkChanged
 * afterwards, because nothing here detects such edits.
 */
using System.Numerics;

namespace QuadPile.Engine.Rendering;

/// <summary>A triangle mesh made in code. Bump <see cref="Version"/> after editing so the renderer uploads it again.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException("A mesh needs one normal per vertex.", nameof(normals));
        }

        // Six indices make two triangles, and with four vertices each must be 0 to 3. An empty
        // index array passes.
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= vertices.Length))
        {
            throw new ArgumentException("Mesh indices must form whole triangles over its vertices.", nameof(indices));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Color[]? Colors { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
