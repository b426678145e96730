using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Something the overlay paints in its object's rectangle, and that the pointer can hit.
/// A graphic is hit even when fully transparent, so a clear image makes an invisible blocker.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Fill or tint colour; multiplied by the groups' alpha when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and through it, the button or scroll view above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A button's pressed or disabled tint, multiplied into <see cref="Color"/> when drawn.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The graphic's rectangle on screen, in pixels.</summary>
    public ScreenRect GetScreenRect() => RectTransform.FrameOf(GameObject).ToScreenRect();

    /// <summary>The colour to paint with: own colour, state tint, then the groups' alpha.</summary>
    internal Color DrawColor(float alpha)
    {
        var color = Color * StateTint;
        return color with { A = color.A * alpha };
    }

    /// <summary>Adds this graphic's commands for the frame it was laid out in.</summary>
    internal abstract void AddDrawCommands(List<OverlayDrawCommand> commands, OverlaySystem overlay, in RectFrame frame, ScreenRect rect, float alpha, float rotation);
}
