using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// A root of overlay drawing: its rectangle is the whole screen, measured in canvas units that
/// scale with the screen. Canvases paint in <see cref="SortOrder"/> (higher on top, and
/// hit-tested first); equal orders paint in the order they were enabled. A canvas inside
/// another canvas is a root of its own, with its own order, still faded by the groups above it.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;
    private float referenceWidth = 1080f;
    private float referenceHeight = 1920f;
    private float match = 0.5f;

    /// <summary>Higher canvases paint on top and are hit-tested first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }

            sortOrder = value;
            if (enabledCalled)
            {
                Runtime.Overlay.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>Width of the screen the layout was designed for, in canvas units.</summary>
    public float ReferenceWidth
    {
        get => referenceWidth;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            referenceWidth = value;
        }
    }

    /// <summary>Height of the screen the layout was designed for, in canvas units.</summary>
    public float ReferenceHeight
    {
        get => referenceHeight;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            referenceHeight = value;
        }
    }

    /// <summary>0 scales with the screen's width, 1 with its height, between them a blend (on a log scale, so halving and doubling balance).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Screen;
            var logWidth = MathF.Log2(screen.Width / referenceWidth);
            var logHeight = MathF.Log2(screen.Height / referenceHeight);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return new Vector2(Runtime.Screen.Width / scale, Runtime.Screen.Height / scale);
        }
    }

    /// <summary>Order of enabling, to break ties between equal sort orders.</summary>
    internal long Sequence { get; set; }

    internal RectFrame RootFrame()
    {
        var scale = ScaleFactor;
        var screen = Runtime.Screen;
        return new RectFrame(Vector2.Zero, new Vector2(scale, scale), new Vector2(screen.Width / scale, screen.Height / scale), Vector2.Zero);
    }

    internal override void Register() => Runtime.Overlay.AddCanvas(this);

    internal override void Unregister() => Runtime.Overlay.RemoveCanvas(this);
}
