using System.Numerics;
using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Reads the overlay as data: the elements a player can see now, in painting order, and the
/// element a name or a visible text points at. Scripted runs click through it and checks read
/// it instead of pixels.
/// </summary>
public static class OverlayInspector
{
    /// <summary>
    /// Every element that is drawn now: active, on an enabled canvas, not faded out by a group,
    /// and at least partly on screen; canvases from the bottom up, each depth first.
    /// </summary>
    public static IReadOnlyList<OverlayElement> VisibleElements(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var list = new List<OverlayElement>();
        var screen = new ScreenRect(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        foreach (var canvas in runtime.Overlay.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var alpha = 1f;
            var usable = true;
            for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            {
                Fold(t.GameObject, ref alpha, ref usable);
            }

            Walk(canvas.GameObject, canvas.GameObject.Name, isRoot: true, alpha, usable, screen, list);
        }

        return list;
    }

    /// <summary>
    /// The elements a script's name points at: an object name, a visible text, or the end of a
    /// path ("MenuUI/Play"). A label found by its text stands for the nearest button or field
    /// above it, so "Next" finds the button whose label reads Next. Each element comes once.
    /// </summary>
    public static IReadOnlyList<OverlayElement> Find(Runtime runtime, string query)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(query);
        var visible = VisibleElements(runtime);
        var found = new List<OverlayElement>();
        foreach (var element in visible)
        {
            var byName = element.Name == query
                || (query.Contains('/', StringComparison.Ordinal) && (element.Path == query || element.Path.EndsWith("/" + query, StringComparison.Ordinal)));
            var byText = element.Text != null && element.Text.Trim() == query;
            if (!byName && !byText)
            {
                continue;
            }

            var target = element;
            if (byText && !byName && element.GameObject.GetComponent<Selectable>() == null)
            {
                var owner = element.GameObject.Transform.Parent?.GameObject.GetComponentInParent<Selectable>();
                if (owner != null)
                {
                    target = visible.FirstOrDefault(e => e.GameObject == owner.GameObject) ?? element;
                }
            }

            if (!found.Contains(target))
            {
                found.Add(target);
            }
        }

        return found;
    }

    /// <summary>
    /// Why a press at the element's centre would not reach it (something else on top, nothing
    /// there to take the pointer), or null when it would.
    /// </summary>
    public static string? WhyNotPressable(Runtime runtime, OverlayElement element, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(element);
        point = element.Rect.Center;
        var hit = runtime.Overlay.Raycast(point);
        if (hit == null)
        {
            return "nothing there takes the pointer";
        }

        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == element.GameObject)
            {
                return null;
            }
        }

        var hitOwner = hit.GameObject.GetComponentInParent<Selectable>();
        var own = element.GameObject.GetComponent<Selectable>();
        if (own != null && hitOwner == own)
        {
            return null;
        }

        return "it is covered by " + PathOf(hit.GameObject);
    }

    /// <summary>Object names from the canvas (or the root) down to the object, joined by "/".</summary>
    public static string PathOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.enabledCalled)
            {
                break;
            }
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static void Walk(GameObject go, string path, bool isRoot, float alpha, bool usable, ScreenRect screen, List<OverlayElement> list)
    {
        if (!isRoot && go.GetComponent<Canvas>() is { } nested && nested.enabledCalled)
        {
            return; // a canvas of its own, listed in its own place
        }

        Fold(go, ref alpha, ref usable);
        if (alpha <= 0f)
        {
            return;
        }

        var rect = go.GetComponent<RectTransform>();
        if (rect != null || isRoot)
        {
            var area = isRoot || rect == null ? screen : rect.GetScreenRect();
            if (area.X < screen.Right && area.Right > screen.X && area.Y < screen.Bottom && area.Bottom > screen.Y)
            {
                list.Add(Describe(go, path, area, usable));
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                Walk(child.GameObject, path + "/" + child.GameObject.Name, isRoot: false, alpha, usable, screen, list);
            }
        }
    }

    private static void Fold(GameObject go, ref float alpha, ref bool usable)
    {
        foreach (var c in go.Components)
        {
            if (c is CanvasGroup group && group.enabledCalled)
            {
                alpha *= group.Alpha;
                usable &= group.Interactable && group.BlocksRaycasts;
            }
        }
    }

    private static OverlayElement Describe(GameObject go, string path, ScreenRect area, bool usable)
    {
        string kind = "Element";
        string? text = null;
        var interactable = false;
        foreach (var c in go.Components)
        {
            if (!c.enabledCalled)
            {
                continue;
            }

            switch (c)
            {
                case Canvas when kind == "Element":
                    kind = "Canvas";
                    break;
                case Button button:
                    kind = "Button";
                    interactable = usable && button.IsInteractable();
                    break;
                case Toggle toggle:
                    kind = "Toggle";
                    interactable = usable && toggle.IsInteractable();
                    break;
                case Dropdown dropdown:
                    kind = "Dropdown";
                    text = dropdown.CaptionValue;
                    interactable = usable && dropdown.IsInteractable();
                    break;
                case InputField field:
                    kind = "InputField";
                    text = field.Text;
                    interactable = usable && field.IsInteractable();
                    break;
                case ScrollRect when kind is "Element" or "Image" or "Text":
                    kind = "ScrollRect";
                    break;
                case Text label:
                    if (kind is "Element" or "Image")
                    {
                        kind = "Text";
                    }

                    text ??= label.Value;
                    break;
                case Image when kind == "Element":
                    kind = "Image";
                    break;
            }
        }

        return new OverlayElement(go, path, kind, area, string.IsNullOrEmpty(text) ? null : text, interactable);
    }
}
