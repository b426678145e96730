using QuadPile.Engine.Core;

namespace QuadPile.Engine.Rendering;

/// <summary>Draws a primitive shape or a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>A mesh of its own; when set it replaces <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new(Color.White);

    /// <summary>Hidden renderers stay registered but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Larger draws later among transparent surfaces.</summary>
    public int SortingOrder { get; set; }

    internal override void Register() => Runtime.Rendering.Add(this);

    internal override void Unregister() => Runtime.Rendering.Remove(this);
}
