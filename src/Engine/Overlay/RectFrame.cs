using System.Numerics;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Where one overlay rectangle lands on screen: its pivot in screen pixels, how many pixels one
/// of its units spans on each axis (canvas scale times every scale above), its size in its own
/// units and its pivot. Children are laid out against this.
/// </summary>
internal readonly struct RectFrame
{
    public RectFrame(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        Origin = origin;
        Scale = scale;
        Size = size;
        Pivot = pivot;
    }

    /// <summary>Screen position of the pivot.</summary>
    public Vector2 Origin { get; }

    /// <summary>Screen pixels per unit on each axis.</summary>
    public Vector2 Scale { get; }

    public Vector2 Size { get; }

    public Vector2 Pivot { get; }

    /// <summary>The top-left corner relative to the pivot, in own units.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    public Vector2 LocalToScreen(Vector2 local) => Origin + (local * Scale);

    public Vector2 ScreenToLocal(Vector2 screen) =>
        new(SafeDivide(screen.X - Origin.X, Scale.X), SafeDivide(screen.Y - Origin.Y, Scale.Y));

    public ScreenRect ToScreenRect()
    {
        var min = LocalToScreen(LocalMin);
        var size = Size * Scale;
        var x = size.X < 0f ? min.X + size.X : min.X;
        var y = size.Y < 0f ? min.Y + size.Y : min.Y;
        return new ScreenRect(x, y, MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
