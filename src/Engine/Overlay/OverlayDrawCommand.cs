using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// One thing for the host to paint on top of the world, in screen pixels (y down). The overlay
/// walks its canvases and hands the host these in painting order.
/// </summary>
public readonly record struct OverlayDrawCommand
{
    /// <summary>What to paint: a rectangle, a text, or a clip change.</summary>
    public OverlayDrawKind Kind { get; init; }

    /// <summary>Screen rectangle: x, y of the top-left corner, then width and height.</summary>
    public ScreenRect Rect { get; init; }

    /// <summary>Colour with the canvas groups' alpha already applied.</summary>
    public Color Color { get; init; }

    /// <summary>Corner radius in screen pixels; 0 for square corners.</summary>
    public float CornerRadius { get; init; }

    /// <summary>An image by content path, or null for a plain fill.</summary>
    public string? Sprite { get; init; }

    /// <summary>A camera's texture to show in the rectangle, or null.</summary>
    public RenderTexture? Texture { get; init; }

    /// <summary>The text to paint (text commands).</summary>
    public string? Text { get; init; }

    /// <summary>Letter height in screen pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Where the text sits in <see cref="Rect"/>.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>The text reads right to left.</summary>
    public bool RightToLeft { get; init; }

    /// <summary>Break lines at spaces to stay within the rectangle's width.</summary>
    public bool Wrap { get; init; }

    /// <summary>Text outline colour, groups' alpha applied; no outline when its alpha is zero.</summary>
    public Color OutlineColor { get; init; }

    /// <summary>Rotation about the rectangle's centre, degrees clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>Outline thickness in screen pixels; an outline is drawn only when <see cref="OutlineColor"/> has alpha.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>A font by content path, or null for the default font.</summary>
    public string? Font { get; init; }

    /// <summary>Distance between text lines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; init; }

    /// <summary>
    /// The part of the sprite or texture to paint, in 0..1 of the image (x, y from its top-left,
    /// y down). A region with no width (the default) means the whole image. Filled images
    /// (progress bars) use it so the image is cropped, not squashed.
    /// </summary>
    public ScreenRect SourceRegion { get; init; }

    /// <summary>
    /// Fit the sprite inside <see cref="Rect"/> keeping its proportions, centred. Textures are
    /// fitted by the overlay already (their size is known), so this is only set for sprites.
    /// </summary>
    public bool PreserveAspect { get; init; }
}
