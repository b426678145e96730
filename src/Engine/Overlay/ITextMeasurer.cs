namespace QuadPile.Engine.Overlay;

/// <summary>
/// Measures text the way the host will paint it, so layout (the caret, auto-sized labels) lines
/// up with the letters on screen. The desktop host installs one backed by its real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of the widest line of <paramref name="text"/> at a letter height of <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(string text, float fontSize);
}
