using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Keyboard and gamepad play of the overlay. The top-most shown <see cref="NavigationPanel"/>
/// owns the keys: Tab and Shift+Tab (and, where the panel allows, the arrows) move the focus
/// through its buttons in reading order, Enter presses the focused button or the panel's
/// default, Escape raises the panel's cancel. A button counts only while a press at its
/// centre would reach it, so buttons under a cover are skipped. A pointer press ends keyboard
/// mode and drops the focus. Runs right after the pointer dispatch, before any Update; the
/// actions it used are reported by <see cref="WasHandled"/> so the screen does not use them twice.
/// </summary>
public sealed class OverlayNavigation
{
    private static readonly NavigationAction[] Actions = Enum.GetValues<NavigationAction>();

    private readonly OverlaySystem overlay;
    private readonly List<NavigationPanel> panels = new();
    private readonly HashSet<NavigationAction> handled = new();
    private readonly List<(Button Button, ScreenRect Area)> shown = new();
    private NavigationPanel? lastTop;
    private bool defaultPending;

    internal OverlayNavigation(OverlaySystem overlay)
    {
        this.overlay = overlay;
    }

    /// <summary>The button Enter presses, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The last thing the player used was a key or the pad (the focus ring shows).</summary>
    public bool KeyboardMode { get; private set; }

    /// <summary>Colour of the focus ring around the focused button.</summary>
    public Color FocusColor { get; set; } = Color.FromHex("#FFF36B");

    /// <summary>Thickness of the focus ring in screen pixels.</summary>
    public float FocusWidth { get; set; } = 5f;

    /// <summary>The top-most shown panel: on the highest canvas, painted last within it.</summary>
    public NavigationPanel? TopPanel
    {
        get
        {
            NavigationPanel? best = null;
            Canvas? bestCanvas = null;
            foreach (var panel in panels)
            {
                if (!Shown(panel, out var canvas))
                {
                    continue;
                }

                if (best == null || Above(panel, canvas!, best, bestCanvas!))
                {
                    best = panel;
                    bestCanvas = canvas;
                }
            }

            return best;
        }
    }

    /// <summary>Navigation used this action this frame (a button was pressed, the focus moved, a panel closed).</summary>
    public bool WasHandled(NavigationAction action) => handled.Contains(action);

    /// <summary>The buttons the top panel's Tab order goes through now, in reading order.</summary>
    public IReadOnlyList<Button> FocusableButtons() => Focusable(TopPanel);

    /// <summary>Moves the focus to a button (or clears it with null) and shows the ring.</summary>
    public void Focus(Button? button)
    {
        Focused = button;
        if (button != null)
        {
            KeyboardMode = true;
        }
    }

    internal void AddPanel(NavigationPanel panel) => panels.Add(panel);

    internal void RemovePanel(NavigationPanel panel) => panels.Remove(panel);

    /// <summary>The ring goes round this button when it is drawn.</summary>
    internal bool ShowsRing(Button button) => KeyboardMode && ReferenceEquals(button, Focused);

    internal void Process(InputSystem input, Runtime runtime)
    {
        handled.Clear();
        if (input.PointerPressed)
        {
            KeyboardMode = false;
            Focused = null;
        }

        var top = TopPanel;
        if (!ReferenceEquals(top, lastTop))
        {
            lastTop = top;
            Focused = null;
            defaultPending = top?.DefaultButton != null;
        }

        // A panel that slides or pops in gets its default focus once the button can be reached.
        if (defaultPending && (Focused != null || input.PointerPressed))
        {
            defaultPending = false;
        }
        else if (defaultPending && KeyboardMode && top?.DefaultButton is { } first && Focusable(top).Contains(first))
        {
            Focused = first;
            defaultPending = false;
        }

        if (Focused != null && (Focused.IsDestroyed || !Focused.IsInteractable() || !Owned(Focused, top)))
        {
            Focused = null;
        }

        if (overlay.FocusedInputField != null)
        {
            return;
        }

        var any = false;
        foreach (var action in Actions)
        {
            any |= input.GetActionDown(action);
        }

        if (!any)
        {
            return;
        }

        KeyboardMode = true;
        if (top == null)
        {
            return;
        }

        Step(input, top, NavigationAction.Next, +1);
        Step(input, top, NavigationAction.Previous, -1);
        if (top.ArrowsMoveFocus)
        {
            Step(input, top, NavigationAction.Up, -1);
            Step(input, top, NavigationAction.Left, -1);
            Step(input, top, NavigationAction.Down, +1);
            Step(input, top, NavigationAction.Right, +1);
        }

        if (input.GetActionDown(NavigationAction.Submit))
        {
            var target = Focused ?? (top.DefaultButton is { } d && d.IsInteractable() && Focusable(top).Contains(d) ? d : null);
            if (target != null)
            {
                handled.Add(NavigationAction.Submit);
                target.Click();
            }
            else if (top.OnSubmit.ListenerCount > 0)
            {
                handled.Add(NavigationAction.Submit);
                runtime.Guard(top, static c => ((NavigationPanel)c).OnSubmit.Invoke());
            }
        }

        if (input.GetActionDown(NavigationAction.Cancel) && top.OnCancel.ListenerCount > 0 && !top.IsDestroyed)
        {
            handled.Add(NavigationAction.Cancel);
            runtime.Guard(top, static c => ((NavigationPanel)c).OnCancel.Invoke());
        }
    }

    private void Step(InputSystem input, NavigationPanel top, NavigationAction action, int direction)
    {
        if (!input.GetActionDown(action))
        {
            return;
        }

        handled.Add(action);
        var list = Focusable(top);
        if (list.Count == 0)
        {
            Focused = null;
            return;
        }

        var at = Focused == null ? -1 : IndexOf(list, Focused);
        if (at < 0)
        {
            Focused = top.DefaultButton != null && list.Contains(top.DefaultButton)
                ? top.DefaultButton
                : direction > 0 ? list[0] : list[^1];
            return;
        }

        Focused = list[(at + direction + list.Count) % list.Count];
    }

    private static int IndexOf(List<Button> list, Button button)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], button))
            {
                return i;
            }
        }

        return -1;
    }

    private List<Button> Focusable(NavigationPanel? top)
    {
        var result = new List<(Button Button, ScreenRect Area)>();
        if (top == null)
        {
            return new List<Button>();
        }

        overlay.CollectShownButtons(shown);
        foreach (var (button, area) in shown)
        {
            if (!button.IsInteractable() || !Owned(button, top) || area.Width <= 0f || area.Height <= 0f)
            {
                continue;
            }

            // Only what a press at its centre would reach: a cover laid over it hides it from the keys too.
            var hit = overlay.Raycast(area.Center);
            if (hit == null || !ReferenceEquals(OverlaySystem.SelectableAt(hit), button))
            {
                continue;
            }

            result.Add((button, area));
        }

        // Reading order: rows from the top (a row being a twentieth of the screen), then left to right.
        var band = MathF.Max(1f, overlay.ScreenHeight / 20f);
        result.Sort((a, b) =>
        {
            var rowA = MathF.Floor(a.Area.Center.Y / band);
            var rowB = MathF.Floor(b.Area.Center.Y / band);
            return rowA != rowB ? rowA.CompareTo(rowB) : a.Area.Center.X.CompareTo(b.Area.Center.X);
        });
        return result.ConvertAll(r => r.Button);
    }

    /// <summary>The panel a button answers to: its nearest enabled panel, or the screen's panel for loose buttons.</summary>
    private static bool Owned(Button button, NavigationPanel? top)
    {
        if (top == null)
        {
            return false;
        }

        for (var t = button.Transform; t != null; t = t.Parent)
        {
            var panel = t.GameObject.GetComponent<NavigationPanel>();
            if (panel != null && panel.enabledCalled)
            {
                return ReferenceEquals(panel, top);
            }
        }

        return top.TakesLooseButtons;
    }

    /// <summary>Active, enabled and not faded out or see-through to the pointer; also finds its canvas.</summary>
    private static bool Shown(NavigationPanel panel, out Canvas? canvas)
    {
        canvas = null;
        if (panel.IsDestroyed || !panel.IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = panel.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (!c.enabledCalled)
                {
                    continue;
                }

                if (c is CanvasGroup group && (group.Alpha <= 0f || !group.BlocksRaycasts))
                {
                    return false;
                }

                if (c is Canvas found && canvas == null)
                {
                    canvas = found;
                }
            }
        }

        return canvas != null;
    }

    private static List<int> TreePath(Transform transform)
    {
        var path = new List<int>();
        for (var t = transform; t != null; t = t.Parent)
        {
            path.Insert(0, t.GetSiblingIndex());
        }

        return path;
    }

    /// <summary>Paints after the other: a higher canvas, a later canvas of the same order, or later in the same tree.</summary>
    private static bool Above(NavigationPanel panel, Canvas canvas, NavigationPanel other, Canvas otherCanvas)
    {
        if (canvas.SortOrder != otherCanvas.SortOrder)
        {
            return canvas.SortOrder > otherCanvas.SortOrder;
        }

        if (!ReferenceEquals(canvas, otherCanvas))
        {
            return canvas.Sequence > otherCanvas.Sequence;
        }

        var a = TreePath(panel.Transform);
        var b = TreePath(other.Transform);
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
            {
                return a[i] > b[i];
            }
        }

        // A panel inside another paints after it.
        return a.Count > b.Count;
    }
}
