using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// One visible element of the overlay as a check sees it: where it sits in the tree, what it
/// is, where it is on screen, the text it shows and whether the pointer can use it.
/// </summary>
/// <param name="GameObject">The element's object.</param>
/// <param name="Path">Object names from the canvas down, joined by "/".</param>
/// <param name="Kind">"Canvas", "Button", "Toggle", "Dropdown", "InputField", "ScrollRect", "Text", "Image" or "Element".</param>
/// <param name="Rect">Its rectangle on screen, in pixels.</param>
/// <param name="Text">The text shown on the element itself (a label, a field), or null.</param>
/// <param name="Interactable">A button or field that would take a press now.</param>
public sealed record OverlayElement(GameObject GameObject, string Path, string Kind, ScreenRect Rect, string? Text, bool Interactable)
{
    public string Name => GameObject.Name;
}
