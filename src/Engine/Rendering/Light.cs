using QuadPile.Engine.Core;

namespace QuadPile.Engine.Rendering;

/// <summary>A light the lit shader takes into account.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    internal override void Register() => Runtime.Rendering.Add(this);

    internal override void Unregister() => Runtime.Rendering.Remove(this);
}
