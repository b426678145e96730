using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// A scroll view: its own rectangle is the viewport, which clips everything under it, and
/// <see cref="Content"/> (a descendant) moves inside it by dragging and by the mouse wheel.
/// Positions are the content's anchored position, so with the usual top-anchored content a
/// larger y shows earlier items (y is down). It runs on unscaled time, so it scrolls in a
/// paused game.
/// </summary>
public sealed class ScrollRect : Component
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 dragPointer;
    private Vector2 previousPosition;
    private bool hasPrevious;
    private float decelerationRate = 0.135f;

    /// <summary>The moving content.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Scrolls sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Scrolls up and down; the wheel prefers this axis.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the content's ends.</summary>
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly the seconds an elastic pull takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep gliding after a flick.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Glide speed in the content's units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>A finger is dragging the content right now.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> in frames where the content moved.</summary>
    public OverlayEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Raised with the screen point the finger went down at, when a press becomes a drag of this view.</summary>
    public OverlayEvent<Vector2> OnBeginDrag { get; } = new();

    /// <summary>Raised with the pointer's last screen point when a drag of this view ends.</summary>
    public OverlayEvent<Vector2> OnEndDrag { get; } = new();

    /// <summary>
    /// Where the view is, 0..1 on each axis: x 0 shows the content's left edge, 1 its right edge;
    /// y 0 shows the top, 1 the bottom. Content that fits the view reads 0.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>The x of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The y of <see cref="NormalizedPosition"/>: 0 top, 1 bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    internal bool CanDrag => enabledCalled && Content != null && (Horizontal || Vertical);

    /// <summary>How far the pointer has moved along the axes this view scrolls.</summary>
    internal float DragDistance(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        return new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f).Length();
    }

    internal void BeginDrag(Vector2 pressPoint)
    {
        if (Content == null)
        {
            return;
        }

        // Measured from where the finger went down, so the content stays under it.
        IsDragging = true;
        Velocity = Vector2.Zero;
        dragStartPointer = pressPoint;
        dragStartContent = Content.AnchoredPosition;
        dragPointer = pressPoint;
        Runtime.Guard(this, static c => ((ScrollRect)c).OnBeginDrag.Invoke(((ScrollRect)c).dragStartPointer));
    }

    internal void Drag(Vector2 pointer)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }

        dragPointer = pointer;
        var perUnit = ContentPixelsPerUnit();
        var moved = Divide(pointer - dragStartPointer, perUnit);
        var position = dragStartContent + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        Content.AnchoredPosition = position;
        if (MovementType == ScrollMovement.Unrestricted)
        {
            return;
        }

        var offset = BoundsOffset();
        if (offset == Vector2.Zero)
        {
            return;
        }

        var view = ViewRect();
        if (MovementType == ScrollMovement.Elastic)
        {
            // Pulled past an edge: show only part of the overshoot, less the further it goes.
            offset = new Vector2(
                offset.X - Resist(offset.X, view.Width),
                offset.Y - Resist(offset.Y, view.Height));
        }

        Content.AnchoredPosition = position + Divide(offset, perUnit);
    }

    internal void EndDrag()
    {
        var wasDragging = IsDragging;
        IsDragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        if (wasDragging)
        {
            Runtime.Guard(this, static c => ((ScrollRect)c).OnEndDrag.Invoke(((ScrollRect)c).dragPointer));
        }
    }

    /// <summary>Mouse wheel: positive (away from the user) brings earlier content into view. Never past the edges.</summary>
    internal void Scroll(float notches)
    {
        if (Content == null || notches == 0f)
        {
            return;
        }

        var amount = notches * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        if (Vertical)
        {
            position.Y += amount;
        }
        else if (Horizontal)
        {
            position.X += amount;
        }
        else
        {
            return;
        }

        Velocity = Vector2.Zero;
        Content.AnchoredPosition = position;
        if (MovementType != ScrollMovement.Unrestricted)
        {
            Content.AnchoredPosition = position + Divide(BoundsOffset(), ContentPixelsPerUnit());
        }
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (dt > 0f)
        {
            if (IsDragging)
            {
                if (Inertia && hasPrevious)
                {
                    var now = (position - previousPosition) / dt;
                    Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * 10f));
                }
            }
            else
            {
                position = Settle(position, dt);
                Content.AnchoredPosition = position;
            }
        }

        if (hasPrevious && position != previousPosition)
        {
            Runtime.Guard(this, static c => ((ScrollRect)c).OnValueChanged.Invoke(((ScrollRect)c).NormalizedPosition));
        }

        previousPosition = position;
        hasPrevious = true;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        hasPrevious = false;
    }

    /// <summary>One frame of glide and spring-back after the finger lifts.</summary>
    private Vector2 Settle(Vector2 position, float dt)
    {
        var offset = MovementType == ScrollMovement.Unrestricted ? Vector2.Zero : Divide(BoundsOffset(), ContentPixelsPerUnit());
        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            var v = velocity[axis];
            if (MovementType == ScrollMovement.Elastic && offset[axis] != 0f)
            {
                position[axis] = SpringTowards(position[axis], position[axis] + offset[axis], ref v, Elasticity, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }

                position[axis] += v * dt;
            }
            else
            {
                v = 0f;
            }

            velocity[axis] = v;
        }

        if (MovementType == ScrollMovement.Clamped)
        {
            Content!.AnchoredPosition = position;
            var clamp = Divide(BoundsOffset(), ContentPixelsPerUnit());
            for (var axis = 0; axis < 2; axis++)
            {
                if (clamp[axis] != 0f)
                {
                    position[axis] += clamp[axis];
                    velocity[axis] = 0f;
                }
            }
        }

        Velocity = velocity;
        return position;
    }

    private ScreenRect ViewRect() => RectTransform.FrameOf(GameObject).ToScreenRect();

    private Vector2 ContentPixelsPerUnit() => RectTransform.FrameOfParent(Content!.GameObject).Scale;

    /// <summary>Screen pixels the content must move to sit within the view, on the axes this view scrolls.</summary>
    private Vector2 BoundsOffset()
    {
        var view = ViewRect();
        var content = Content!.GetScreenRect();
        return new Vector2(
            Horizontal ? AxisOffset(view.X, view.Right, content.X, content.Right) : 0f,
            Vertical ? AxisOffset(view.Y, view.Bottom, content.Y, content.Bottom) : 0f);
    }

    private static float AxisOffset(float viewStart, float viewEnd, float contentStart, float contentEnd)
    {
        // Content smaller than the view rests at the start (top or left).
        if (contentEnd - contentStart <= viewEnd - viewStart || contentStart > viewStart)
        {
            return viewStart - contentStart;
        }

        return contentEnd < viewEnd ? viewEnd - contentEnd : 0f;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null)
        {
            return 0f;
        }

        var view = ViewRect();
        var content = Content.GetScreenRect();
        var (viewStart, viewSize, contentStart, contentSize) = axis == 0
            ? (view.X, view.Width, content.X, content.Width)
            : (view.Y, view.Height, content.Y, content.Height);
        var travel = contentSize - viewSize;
        return travel <= 0f ? 0f : (viewStart - contentStart) / travel;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null)
        {
            return;
        }

        var view = ViewRect();
        var content = Content.GetScreenRect();
        var (viewStart, viewSize, contentStart, contentSize) = axis == 0
            ? (view.X, view.Width, content.X, content.Width)
            : (view.Y, view.Height, content.Y, content.Height);
        var travel = MathF.Max(0f, contentSize - viewSize);
        var shift = viewStart - (value * travel) - contentStart;
        var perUnit = ContentPixelsPerUnit()[axis];
        if (MathF.Abs(perUnit) < 1e-12f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        position[axis] += shift / perUnit;
        Content.AnchoredPosition = position;
        var velocity = Velocity;
        velocity[axis] = 0f;
        Velocity = velocity;
    }

    /// <summary>How much of an overshoot of <paramref name="overshoot"/> pixels shows, for a view <paramref name="viewSize"/> long.</summary>
    private static float Resist(float overshoot, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }

        var distance = MathF.Abs(overshoot);
        return MathF.Sign(overshoot) * viewSize * distance / (distance + (viewSize / 0.55f));
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>, settling in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SpringTowards(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    private static Vector2 Divide(Vector2 pixels, Vector2 perUnit) => new(
        MathF.Abs(perUnit.X) < 1e-12f ? 0f : pixels.X / perUnit.X,
        MathF.Abs(perUnit.Y) < 1e-12f ? 0f : pixels.Y / perUnit.Y);
}
