using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Places an overlay object inside its parent's rectangle. Everything is in canvas units with
/// the origin at the top-left and y pointing down, like screen pixels: an anchor or pivot of
/// (0, 0) is the top-left corner, (1, 1) the bottom-right, and a positive
/// <see cref="AnchoredPosition"/>.Y moves the object down.
/// <para>
/// The anchors mark two points of the parent's rectangle; the object's corners sit at those
/// points plus <see cref="SizeDelta"/> (so equal anchors give a fixed-size box, anchors 0 and 1
/// give a box that stretches with the parent). <see cref="AnchoredPosition"/> is the offset of
/// the pivot from its anchor point. The transform's local scale (x, y) scales the box about its
/// pivot and everything under it; its rotation about z turns the box's own drawing (clockwise
/// on screen) but not its children. Transform.LocalPosition is not used.
/// </para>
/// The parent is the nearest ancestor with a rectangle; a canvas's rectangle is the whole
/// screen. An object under a canvas without a RectTransform fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The parent point (0..1, top-left origin) the box's top-left corner hangs from.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The parent point (0..1, top-left origin) the box's bottom-right corner hangs from.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the box that <see cref="AnchoredPosition"/> places, and that scale and rotation turn about; (0, 0) top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors; the plain size when the anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The top-left corner's offset from the <see cref="AnchorMin"/> point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the <see cref="AnchorMax"/> point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Turn of the box's own drawing, degrees clockwise on screen (the transform's z rotation).</summary>
    public float Rotation
    {
        get => RotationOf(Transform);
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>The box's size in its own canvas units (before its own scale).</summary>
    public Vector2 Size => GetFrame().Size;

    /// <summary>The box in its parent's canvas units, measured from the parent's top-left corner (its own scale applied).</summary>
    public ScreenRect Rect
    {
        get
        {
            var canvas = OwnCanvas(GameObject);
            if (canvas != null)
            {
                var whole = canvas.Size;
                return new ScreenRect(0f, 0f, whole.X, whole.Y);
            }

            var parent = FrameOfParent(GameObject);
            Place(parent, out var pivotPoint, out var ownSize);
            var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            var size = ownSize * scale;
            var topLeft = pivotPoint - (Pivot * size) - parent.LocalMin;
            var x = size.X < 0f ? topLeft.X + size.X : topLeft.X;
            var y = size.Y < 0f ? topLeft.Y + size.Y : topLeft.Y;
            return new ScreenRect(x, y, MathF.Abs(size.X), MathF.Abs(size.Y));
        }
    }

    /// <summary>The box on screen, in pixels (y down), after the canvas scale and every scale above.</summary>
    public ScreenRect GetScreenRect() => GetFrame().ToScreenRect();

    /// <summary>Whether a screen point lies in the box (rotation ignored).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>A screen point in this box's units, measured from its top-left corner.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        var frame = GetFrame();
        return frame.ScreenToLocal(screenPoint) - frame.LocalMin;
    }

    /// <summary>A point in this box's units, measured from its top-left corner, on screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        var frame = GetFrame();
        return frame.LocalToScreen(localPoint + frame.LocalMin);
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void SetStretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(
            (left * (1f - Pivot.X)) - (right * Pivot.X),
            (top * (1f - Pivot.Y)) - (bottom * Pivot.Y));
    }

    /// <summary>A fixed-size box whose pivot sits <paramref name="position"/> away from one anchor point of the parent.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    internal RectFrame GetFrame() => FrameOf(GameObject);

    /// <summary>This box laid out against its parent's frame.</summary>
    internal RectFrame Layout(in RectFrame parent)
    {
        Place(parent, out var pivotPoint, out var size);
        var scale = Transform.LocalScale;
        return new RectFrame(parent.LocalToScreen(pivotPoint), parent.Scale * new Vector2(scale.X, scale.Y), size, Pivot);
    }

    /// <summary>The frame of any overlay object, walking up to its canvas (or the bare screen when there is none).</summary>
    internal static RectFrame FrameOf(GameObject go)
    {
        var canvas = OwnCanvas(go);
        if (canvas != null)
        {
            return canvas.RootFrame();
        }

        var parent = FrameOfParent(go);
        var rect = go.GetComponent<RectTransform>();
        return rect == null ? parent : rect.Layout(parent);
    }

    internal static RectFrame FrameOfParent(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent != null)
        {
            return FrameOf(parent.GameObject);
        }

        var screen = go.Runtime.Screen;
        return new RectFrame(Vector2.Zero, Vector2.One, new Vector2(screen.Width, screen.Height), Vector2.Zero);
    }

    /// <summary>Z rotation of a transform in degrees; free for the usual unturned element.</summary>
    internal static float RotationOf(Transform transform)
    {
        var q = transform.LocalRotation;
        if (q == Quaternion.Identity)
        {
            return 0f;
        }

        return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
    }

    /// <summary>The pivot's place in the parent's units (from the parent's pivot) and the box's own size.</summary>
    private void Place(in RectFrame parent, out Vector2 pivotPoint, out Vector2 size)
    {
        var parentMin = parent.LocalMin;
        var anchorLow = parentMin + (AnchorMin * parent.Size);
        var anchorHigh = parentMin + (AnchorMax * parent.Size);
        var span = anchorHigh - anchorLow;
        size = span + SizeDelta;
        pivotPoint = anchorLow + (span * Pivot) + AnchoredPosition;
    }

    private static Canvas? OwnCanvas(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        return canvas != null && canvas.Enabled ? canvas : null;
    }
}
