namespace QuadPile.Engine.Overlay;

/// <summary>What one overlay draw command paints.</summary>
public enum OverlayDrawKind
{
    /// <summary>A filled rectangle, rounded when <see cref="OverlayDrawCommand.CornerRadius"/> is above zero, or an image when a sprite is set.</summary>
    Rect,

    /// <summary>A text in a rectangle.</summary>
    Text,

    /// <summary>Start clipping to <see cref="OverlayDrawCommand.Rect"/> (a scroll view).</summary>
    PushClip,

    /// <summary>End the innermost clip.</summary>
    PopClip,

    /// <summary>The border of a rectangle, <see cref="OverlayDrawCommand.OutlineWidth"/> thick, rounded by its corner radius (the keyboard focus).</summary>
    Outline,
}
