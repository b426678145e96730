using QuadPile.Engine.Core;

namespace QuadPile.Engine.Rendering;

/// <summary>A label standing in the world (a counter over a pipe, a bomb's countdown), drawn facing the screen.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public bool Visible { get; set; } = true;

    internal override void Register() => Runtime.Rendering.Add(this);

    internal override void Unregister() => Runtime.Rendering.Remove(this);
}
