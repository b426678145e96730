namespace QuadPile.Engine.Overlay;

/// <summary>How an image shows only part of itself (a progress bar, a timer).</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, always.</summary>
    None,

    /// <summary>Grows from the left edge (from the right when reversed).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (from the top when reversed).</summary>
    Vertical,
}
