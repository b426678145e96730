using System.Numerics;
using System.Text;
using QuadPile.Engine.Overlay;

namespace QuadPile.Desktop;

/// <summary>Line breaking and placement of text in a rectangle, independent of the font behind the measure.</summary>
public static class TextLayout
{
    /// <summary>Gap between lines as a share of the letter height.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>
    /// The lines to draw: the text's own line breaks, and with <paramref name="wrap"/> greedy
    /// breaks between words so no line is wider than <paramref name="maxWidth"/>; a single word
    /// wider than that is broken between letters.
    /// </summary>
    public static List<string> BreakLines(string text, bool wrap, float maxWidth, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || maxWidth <= 0f || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line.Clear().Append(candidate);
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }

                if (measure(word) <= maxWidth)
                {
                    line.Append(word);
                    continue;
                }

                foreach (var rune in word.EnumerateRunes())
                {
                    var longer = line + rune.ToString();
                    if (line.Length > 0 && measure(longer) > maxWidth)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                    }

                    line.Append(rune.ToString());
                }
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    /// <summary>
    /// Where the text block sits in its rectangle: x 0 left, 0.5 centre, 1 right; y likewise top to
    /// bottom. Right-to-left text that asks for the left edge starts at the right edge instead.
    /// </summary>
    public static Vector2 Anchor(TextAlignment alignment, bool rightToLeft)
    {
        var anchor = alignment switch
        {
            TextAlignment.TopLeft => new Vector2(0f, 0f),
            TextAlignment.Top => new Vector2(0.5f, 0f),
            TextAlignment.TopRight => new Vector2(1f, 0f),
            TextAlignment.Left => new Vector2(0f, 0.5f),
            TextAlignment.Center => new Vector2(0.5f, 0.5f),
            TextAlignment.Right => new Vector2(1f, 0.5f),
            TextAlignment.BottomLeft => new Vector2(0f, 1f),
            TextAlignment.Bottom => new Vector2(0.5f, 1f),
            TextAlignment.BottomRight => new Vector2(1f, 1f),
            _ => new Vector2(0f, 0f),
        };
        if (rightToLeft && anchor.X == 0f)
        {
            anchor.X = 1f;
        }

        return anchor;
    }
}
