using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// One thing for the host to paint on top of the world, in screen pixels (y down). The overlay
/// walks its canvases and hands the host these in painting order.
/// </summary>
public readonly record struct OverlayDrawCommand
{
    public OverlayDrawKind Kind { get; init; }

    /// <summary>Screen rectangle: x, y of the top-left corner, then width and height.</summary>
    public ScreenRect Rect { get; init; }

    /// <summary>Colour with the canvas groups' alpha already applied.</summary>
    public Color Color { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>An image by content path, or null for a plain fill.</summary>
    public string? Sprite { get; init; }

    /// <summary>A camera's texture to show in the rectangle, or null.</summary>
    public RenderTexture? Texture { get; init; }

    public string? Text { get; init; }

    /// <summary>Letter height in screen pixels.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool RightToLeft { get; init; }

    public bool Wrap { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Rotation about the rectangle's centre, degrees clockwise.</summary>
    public float Rotation { get; init; }
}
