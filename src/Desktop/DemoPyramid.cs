/*
 * Builds the mesh from four sloping sides and a square base of two triangles, collected by
 * AddTriangle in lists that become the mesh's arrays. Triangles share no vertices, so the six of
 * them give 18, and each side keeps a flat normal and a single colour up to its edges.
 */
using System.Numerics;
using QuadPile.Engine.Rendering;

namespace QuadPile.Desktop;

/// <summary>A four-sided pyramid built in code, each face its own colour, to show meshes made by the game.</summary>
public static class DemoPyramid
{
    public static Mesh Build(IReadOnlyList<Color> faceColours)
    {
        ArgumentNullException.ThrowIfNull(faceColours);
        var apex = new Vector3(0f, 0.5f, 0f);
        var corners = new[]
        {
            new Vector3(-0.5f, -0.5f, -0.5f),
            new Vector3(0.5f, -0.5f, -0.5f),
            new Vector3(0.5f, -0.5f, 0.5f),
            new Vector3(-0.5f, -0.5f, 0.5f),
        };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Clockwise seen from outside, the engine's front-face order.
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // The order of the factors makes the normal point outwards: for i = 0 the cross
            // product is (0, 0.5, -1), up and towards -z.
            var normal = Vector3.Normalize(Vector3.Cross(apex - a, b - a));
            // Colours repeat when fewer than four are given; the list needs at least one, because
            // its count is the divisor.
            AddTriangle(vertices, normals, colours, indices, a, apex, b, normal, faceColours[i % faceColours.Count]);
        }

        var down = -Vector3.UnitY;
        var baseColour = Color.FromHex("#EDE6DA");
        AddTriangle(vertices, normals, colours, indices, corners[0], corners[1], corners[2], down, baseColour);
        AddTriangle(vertices, normals, colours, indices, corners[0], corners[2], corners[3], down, baseColour);
        return new Mesh("Pyramid", vertices.ToArray(), normals.ToArray(), indices.ToArray(), colours.ToArray());
    }

    private static void AddTriangle(List<Vector3> vertices, List<Vector3> normals, List<Color> colours, List<int> indices, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color colour)
    {
        foreach (var v in new[] { a, b, c })
        {
            // Read before the vertex is added, so the count is that vertex's own index.
            indices.Add(vertices.Count);
            vertices.Add(v);
            normals.Add(normal);
            colours.Add(colour);
        }
    }
}
