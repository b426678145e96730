using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// An overlay widget the pointer presses (a button, a text field). The overlay hands a press to
/// the nearest one above the graphic that was hit; one that is not interactable swallows it.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>The widget's own switch; groups above can still lock it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Reacts to the pointer now: active, enabled, interactable and under no group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.enabledCalled && !group.Interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }

    internal virtual void PointerDown()
    {
    }

    internal virtual void PointerUp()
    {
    }

    /// <summary>Released over the same widget it was pressed on, without a scroll view taking the drag.</summary>
    internal virtual void PointerClick()
    {
    }

    /// <summary>A scroll view took the press over as a drag: no click will follow.</summary>
    internal virtual void CancelPress()
    {
    }

    /// <summary>
    /// Sets this frame's state tint on the widget's graphic (greyed while it cannot be used,
    /// darker while held); the groups above are already folded into <paramref name="groupsInteractable"/>.
    /// Widgets that show no state leave it alone.
    /// </summary>
    internal virtual void RefreshTint(bool groupsInteractable)
    {
    }
}
