using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>Scatters a zone's little decorations over an area beside the board, one per slot across its width.</summary>
public sealed class PropSpawner : Component
{
    /// <summary>Every area filled (corner and size in x and z), for a designer's look.</summary>
    public List<(Vector2 Corner, Vector2 Size)> spawnRects = new();
    public List<float> spawnYs = new();

    public List<GameObject> SpawnProps(IReadOnlyList<Template>? props, Vector2 corner, Vector2 size, float yPos, int count, float scaleMin, float scaleMax)
    {
        var made = new List<GameObject>();
        if (props == null || props.Count == 0)
        {
            return made;
        }

        spawnRects.Add((corner, size));
        spawnYs.Add(yPos);
        if (count <= 0)
        {
            return made;
        }

        var slot = size.X / count;
        for (var i = 0; i < count; i++)
        {
            var x = corner.X + (slot * i) + Runtime.Random.Range(0f, 0.8f * slot);
            var z = corner.Y + Runtime.Random.Range(0f, size.Y);
            var piece = Runtime.Instantiate(props[Runtime.Random.Range(0, props.Count)], Transform);
            piece.Transform.Position = new Vector3(x, yPos, z);
            piece.Transform.LocalEulerAngles = new Vector3(0f, Runtime.Random.Range(0f, 360f), 0f);
            piece.Transform.LocalScale = new Vector3(Runtime.Random.Range(scaleMin, scaleMax));
            made.Add(piece);
        }

        return made;
    }
}
