using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Clips everything under its object to its rectangle, for drawing and for the pointer: a shine
/// sweeping across a button, a strip that slides out of a frame. The object's own graphics are
/// not clipped.
/// </summary>
public sealed class RectMask : Component
{
}
