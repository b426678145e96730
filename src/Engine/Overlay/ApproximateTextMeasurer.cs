namespace QuadPile.Engine.Overlay;

/// <summary>
/// A measurer with no font behind it: every character is a fixed fraction of the letter height
/// wide. Good enough for headless runs, where only the proportions matter.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Width of one character as a fraction of the font size.</summary>
    public const float CharacterWidth = 0.55f;

    /// <inheritdoc/>
    public float MeasureWidth(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = Math.Max(widest, current);
                current = 0;
            }
            else if (!char.IsLowSurrogate(ch))
            {
                current++;
            }
        }

        return Math.Max(widest, current) * CharacterWidth * fontSize;
    }
}
