using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>The overlay's canvases: pointer dispatch to its widgets, hit-testing, and the draw list.</summary>
public sealed class OverlaySystem
{
    private readonly Runtime runtime;
    private readonly List<OverlayDrawCommand> drawList = new();

    internal OverlaySystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>True when a screen point lies over an overlay element that takes the pointer.</summary>
    public bool IsPointerOverOverlay(Vector2 screenPoint)
    {
        _ = screenPoint;
        return false;
    }

    /// <summary>Is the current pointer over the overlay.</summary>
    public bool IsPointerOverOverlay() => IsPointerOverOverlay(runtime.Input.PointerPosition);

    /// <summary>What to paint this frame, in order.</summary>
    public IReadOnlyList<OverlayDrawCommand> BuildDrawList()
    {
        drawList.Clear();
        return drawList;
    }

    internal void ProcessInput()
    {
    }
}
