using QuadPile.Engine.Core;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// Fades and locks a whole branch of the overlay at once: a popup fading in, a cover that must
/// not take presses while it fades out. Groups inside groups multiply.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies the alpha of everything on this object and below it.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing on this object or below it is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, buttons and fields below do not react (and show disabled).</summary>
    public bool Interactable { get; set; } = true;
}
