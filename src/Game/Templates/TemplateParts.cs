using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The one step every model template repeats: a named child drawn as a primitive shape.</summary>
public static class TemplateParts
{
    /// <summary>A child of <paramref name="parent"/> at a local place and size, drawn as <paramref name="shape"/> in <paramref name="material"/>, turned by <paramref name="euler"/> degrees when given.</summary>
    public static MeshRenderer Primitive(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = parent.Runtime.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            part.Transform.LocalRotation = QuadPile.Engine.MathUtil.FromEuler(e);
        }

        var r = part.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }
}
