using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// The overlay's canvases: pointer dispatch to its widgets, hit-testing, and the draw list.
/// <para>
/// Each frame, right after input is read and before any Update, the primary pointer (the mouse,
/// or the first finger) is handed to the widgets: a press goes to the top-most graphic under it
/// and from there to the nearest button or field above that graphic, a drag past
/// <see cref="DragThreshold"/> to the nearest scroll view, the wheel to the scroll view under
/// the pointer, typing to the focused field. A press that starts over the overlay belongs to
/// it until released (<see cref="PressCaptured"/>), so the world under it never sees it.
/// </para>
/// </summary>
public sealed class OverlaySystem
{
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly Runtime runtime;
    private readonly List<OverlayDrawCommand> drawList = new();
    private readonly List<Canvas> canvases = new();
    private bool canvasOrderDirty;
    private long nextCanvasSequence;
    private ITextMeasurer textMeasurer = new ApproximateTextMeasurer();
    private float dragThreshold = 10f;

    private bool pressActive;
    private bool dragging;
    private Vector2 pressStart;
    private Selectable? pressTarget;
    private ScrollRect? dragTarget;

    internal OverlaySystem(Runtime runtime)
    {
        this.runtime = runtime;
        Navigation = new OverlayNavigation(this);
    }

    /// <summary>Keyboard and gamepad play: panels, focus, Enter and Escape.</summary>
    public OverlayNavigation Navigation { get; }

    internal float ScreenHeight => runtime.Screen.Height;

    /// <summary>Measures text for layout; the host replaces the approximate default with its real font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            textMeasurer = value;
        }
    }

    /// <summary>Screen pixels a press must travel along a scroll view's axis before the view takes it as a drag.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            dragThreshold = value;
        }
    }

    /// <summary>The current press started over the overlay; stays true until the frame it is released in has passed.</summary>
    public bool PressCaptured { get; private set; }

    /// <summary>The text field taking the keyboard, if any.</summary>
    public InputField? FocusedInputField { get; internal set; }

    /// <summary>The enabled canvases in painting order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases();

    /// <summary>
    /// The top-most graphic under a screen point that takes the pointer: canvases from the highest
    /// sort order down, and within a canvas the one painted last. Skips graphics that are not
    /// raycast targets, disabled or inactive, clipped away by a scroll view, or under a group
    /// that does not block raycasts.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = SortedCanvases();
        var screen = ScreenBounds();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            InheritedGroups(canvas, out _, out var blocks, out _);
            if (!blocks)
            {
                continue;
            }

            Graphic? best = null;
            HitNode(canvas.GameObject, canvas.RootFrame(), isRoot: true, screen, screenPoint, ref best);
            if (best != null)
            {
                return best;
            }
        }

        return null;
    }

    /// <summary>True when a screen point lies over an overlay element that takes the pointer.</summary>
    public bool IsPointerOverOverlay(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>Is the current pointer over the overlay, or does the current press belong to it.</summary>
    public bool IsPointerOverOverlay() => PressCaptured || IsPointerOverOverlay(runtime.Input.PointerPosition);

    /// <summary>
    /// What to paint this frame, in order: canvases by sort order, each depth first (an object
    /// before its children, children in sibling order). The list is reused next frame.
    /// </summary>
    public IReadOnlyList<OverlayDrawCommand> BuildDrawList()
    {
        drawList.Clear();
        var list = SortedCanvases();
        var screen = ScreenBounds();
        for (var i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            InheritedGroups(canvas, out var alpha, out _, out var interactable);
            if (alpha > 0f)
            {
                DrawNode(canvas.GameObject, canvas.RootFrame(), isRoot: true, alpha, interactable, screen);
            }
        }

        return drawList;
    }

    internal void ProcessInput()
    {
        var input = runtime.Input;
        var pointer = input.PointerPosition;
        if (input.PointerPressed)
        {
            BeginPress(pointer);
        }
        else if (pressActive)
        {
            if (input.PointerHeld)
            {
                MovePress(pointer);
            }
            else
            {
                EndPress(pointer);
            }
        }
        else if (!input.PointerReleased)
        {
            PressCaptured = false;
        }

        if (input.ScrollDelta != 0f)
        {
            var hit = Raycast(pointer);
            if (hit != null)
            {
                FindHandlers(hit, out _, out var scroll);
                scroll?.Scroll(input.ScrollDelta);
            }
        }

        var field = FocusedInputField;
        if (field != null)
        {
            if (field.IsActiveAndEnabled)
            {
                field.HandleKeys(input);
            }
            else
            {
                FocusedInputField = null;
            }
        }

        Navigation.Process(input, runtime);
    }

    /// <summary>The widget a press on this graphic goes to.</summary>
    internal static Selectable? SelectableAt(Graphic hit)
    {
        FindHandlers(hit, out var selectable, out _);
        return selectable;
    }

    /// <summary>Every enabled button of a shown branch with its screen rectangle, in painting order.</summary>
    internal void CollectShownButtons(List<(Button Button, ScreenRect Area)> into)
    {
        into.Clear();
        var list = SortedCanvases();
        for (var i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            InheritedGroups(canvas, out var alpha, out var blocks, out _);
            if (alpha > 0f && blocks)
            {
                CollectNode(canvas.GameObject, canvas.RootFrame(), isRoot: true, into);
            }
        }
    }

    private static void CollectNode(GameObject go, in RectFrame parentFrame, bool isRoot, List<(Button Button, ScreenRect Area)> into)
    {
        var components = go.Components;
        RectTransform? rect = null;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
            {
                continue;
            }

            switch (c)
            {
                case RectTransform r:
                    rect ??= r;
                    break;
                case Canvas when !isRoot && c.enabledCalled:
                    return;
                case CanvasGroup group when group.enabledCalled && (group.Alpha <= 0f || !group.BlocksRaycasts):
                    return;
                case Button b when b.enabledCalled:
                    button ??= b;
                    break;
            }
        }

        var frame = isRoot || rect == null ? parentFrame : rect.Layout(parentFrame);
        if (button != null)
        {
            into.Add((button, frame.ToScreenRect()));
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                CollectNode(child, frame, isRoot: false, into);
            }
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.Sequence = nextCanvasSequence++;
        canvases.Add(canvas);
        canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => canvasOrderDirty = true;

    private List<Canvas> SortedCanvases()
    {
        if (canvasOrderDirty)
        {
            canvases.Sort(CanvasOrder);
            canvasOrderDirty = false;
        }

        return canvases;
    }

    private ScreenRect ScreenBounds() => new(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);

    // Pointer dispatch.

    private void BeginPress(Vector2 pointer)
    {
        if (pressActive)
        {
            // A release we never saw: let go of the old press without a click.
            pressTarget?.CancelPress();
            if (dragging && dragTarget != null)
            {
                dragTarget.EndDrag();
            }
        }

        pressActive = true;
        dragging = false;
        pressStart = pointer;
        pressTarget = null;
        dragTarget = null;

        var hit = Raycast(pointer);
        PressCaptured = hit != null;
        if (hit != null)
        {
            FindHandlers(hit, out var selectable, out dragTarget);
            if (selectable != null && selectable.IsInteractable())
            {
                pressTarget = selectable;
            }
        }

        var focused = FocusedInputField;
        if (focused != null && focused != pressTarget)
        {
            focused.DeactivateInputField();
        }

        pressTarget?.PointerDown();
    }

    private void MovePress(Vector2 pointer)
    {
        var scroll = dragTarget;
        if (scroll == null || !scroll.CanDrag)
        {
            return;
        }

        if (!dragging && scroll.DragDistance(pressStart, pointer) > dragThreshold)
        {
            dragging = true;
            pressTarget?.CancelPress();
            scroll.BeginDrag(pressStart);
        }

        if (dragging)
        {
            scroll.Drag(pointer);
        }
    }

    private void EndPress(Vector2 pointer)
    {
        var target = pressTarget;
        var scroll = dragTarget;
        var wasDragging = dragging;
        pressActive = false;
        dragging = false;
        pressTarget = null;
        dragTarget = null;

        if (wasDragging && scroll != null)
        {
            if (scroll.CanDrag)
            {
                scroll.Drag(pointer);
            }

            scroll.EndDrag();
        }

        if (target == null || !target.IsActiveAndEnabled)
        {
            return;
        }

        target.PointerUp();
        if (!wasDragging && target.IsActiveAndEnabled)
        {
            var hit = Raycast(pointer);
            if (hit != null)
            {
                FindHandlers(hit, out var under, out _);
                if (under == target)
                {
                    target.PointerClick();
                }
            }
        }
    }

    /// <summary>The nearest enabled widget and scroll view at or above a hit graphic.</summary>
    private static void FindHandlers(Graphic hit, out Selectable? selectable, out ScrollRect? scroll)
    {
        selectable = null;
        scroll = null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.enabledCalled)
                {
                    continue;
                }

                if (selectable == null && c is Selectable s)
                {
                    selectable = s;
                }
                else if (scroll == null && c is ScrollRect r)
                {
                    scroll = r;
                }
            }

            if (selectable != null && scroll != null)
            {
                return;
            }
        }
    }

    // Tree walks. Both lay the tree out as they go, so each rectangle costs a few multiplies.

    private static void InheritedGroups(Canvas canvas, out float alpha, out bool blocks, out bool interactable)
    {
        alpha = 1f;
        blocks = true;
        interactable = true;
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.enabledCalled)
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    interactable &= group.Interactable;
                }
            }
        }
    }

    private void DrawNode(GameObject go, in RectFrame parentFrame, bool isRoot, float alpha, bool interactable, ScreenRect clip)
    {
        var components = go.Components;
        RectTransform? rect = null;
        var clips = false;
        InputField? field = null;
        var hasButton = false;
        Button? ringed = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
            {
                continue;
            }

            switch (c)
            {
                case RectTransform r:
                    rect ??= r;
                    break;
                case Canvas when !isRoot && c.enabledCalled:
                    return;
                case CanvasGroup group when group.enabledCalled:
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    break;
                case ScrollRect or RectMask when c.enabledCalled:
                    clips = true;
                    break;
                case InputField f when f.enabledCalled:
                    field ??= f;
                    break;
                case Button or Toggle or Dropdown when c.enabledCalled:
                    hasButton = true;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        var frame = isRoot || rect == null ? parentFrame : rect.Layout(parentFrame);
        var area = frame.ToScreenRect();
        var rotation = rect == null ? 0f : RectTransform.RotationOf(go.Transform);

        if (hasButton)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable widget && widget.enabledCalled)
                {
                    widget.RefreshTint(interactable);
                    if (widget is Button button && Navigation.ShowsRing(button))
                    {
                        ringed = button;
                    }
                }
            }
        }

        // Off-clip graphics are skipped: long scroll lists stay cheap.
        if (rotation != 0f || Overlaps(area, clip))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.enabledCalled)
                {
                    graphic.AddDrawCommands(drawList, this, frame, area, alpha, rotation);
                }
            }
        }

        var children = go.Transform.Children;
        if (clips)
        {
            clip = clip.Intersect(area);
            drawList.Add(new OverlayDrawCommand { Kind = OverlayDrawKind.PushClip, Rect = clip });
        }

        if (!clips || (clip.Width > 0f && clip.Height > 0f))
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].GameObject;
                if (child.ActiveSelf)
                {
                    DrawNode(child, frame, isRoot: false, alpha, interactable, clip);
                }
            }
        }

        if (clips)
        {
            drawList.Add(new OverlayDrawCommand { Kind = OverlayDrawKind.PopClip, Rect = clip });
        }

        if (field != null && field.IsFocused)
        {
            field.AddCaret(drawList, this, alpha);
        }

        if (ringed != null)
        {
            AddFocusRing(ringed, area, MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y)), alpha);
        }
    }

    /// <summary>A ring just outside the focused button, rounded like its face.</summary>
    private void AddFocusRing(Button button, ScreenRect area, float scale, float alpha)
    {
        var width = Navigation.FocusWidth;
        var pad = width * 1.5f;
        var ring = new ScreenRect(area.X - pad, area.Y - pad, area.Width + (2f * pad), area.Height + (2f * pad));
        var face = button.TargetGraphic is Image image ? image.CornerRadius * scale : 0f;
        var radius = MathF.Min(face + pad, MathF.Min(ring.Width, ring.Height) / 2f);
        drawList.Add(new OverlayDrawCommand
        {
            Kind = OverlayDrawKind.Outline,
            Rect = ring,
            Color = Navigation.FocusColor.WithAlpha(Navigation.FocusColor.A * alpha),
            CornerRadius = radius,
            OutlineWidth = width,
        });
    }

    private static void HitNode(GameObject go, in RectFrame parentFrame, bool isRoot, ScreenRect clip, Vector2 point, ref Graphic? best)
    {
        // Clips only shrink going down, so nothing below can be hit outside this one.
        if (!clip.Contains(point))
        {
            return;
        }

        var components = go.Components;
        RectTransform? rect = null;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed)
            {
                continue;
            }

            switch (c)
            {
                case RectTransform r:
                    rect ??= r;
                    break;
                case Canvas when !isRoot && c.enabledCalled:
                    return;
                case CanvasGroup group when group.enabledCalled && !group.BlocksRaycasts:
                    return;
                case ScrollRect or RectMask when c.enabledCalled:
                    clips = true;
                    break;
            }
        }

        var frame = isRoot || rect == null ? parentFrame : rect.Layout(parentFrame);
        var area = frame.ToScreenRect();
        var local = point;
        if (rect != null)
        {
            var rotation = RectTransform.RotationOf(go.Transform);
            if (rotation != 0f)
            {
                local = Unrotate(point, area.Center, rotation);
            }
        }

        if (area.Contains(local))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.enabledCalled && graphic.RaycastTarget)
                {
                    best = graphic;
                }
            }
        }

        if (clips)
        {
            clip = clip.Intersect(area);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                HitNode(child, frame, isRoot: false, clip, point, ref best);
            }
        }
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    private static Vector2 Unrotate(Vector2 point, Vector2 center, float degreesClockwise)
    {
        var radians = degreesClockwise * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        var d = point - center;
        return center + new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
    }
}
