using System.Text;

namespace QuadPile.Desktop;

/// <summary>
/// Turns a right-to-left line (Hebrew) from reading order into drawing order. Simple visual
/// reordering: the line is reversed, but runs of Latin letters and digits ("12", "3.5", "PRO")
/// keep their own order, and brackets are mirrored so they still open the right way.
/// </summary>
public static class RightToLeftText
{
    public static string ToVisual(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        var runes = logical.EnumerateRunes().ToArray();
        var runs = new List<(bool LeftToRight, int Start, int End)>();
        var i = 0;
        while (i < runes.Length)
        {
            var start = i;
            var leftToRight = IsLeftToRight(runes[i]);
            i++;
            while (i < runes.Length)
            {
                var continues = leftToRight
                    ? IsLeftToRight(runes[i]) || (IsNumberJoiner(runes[i]) && i + 1 < runes.Length && IsLeftToRight(runes[i + 1]))
                    : !IsLeftToRight(runes[i]);
                if (!continues)
                {
                    break;
                }

                i++;
            }

            runs.Add((leftToRight, start, i));
        }

        var visual = new StringBuilder(logical.Length);
        for (var r = runs.Count - 1; r >= 0; r--)
        {
            var (leftToRight, start, end) = runs[r];
            if (leftToRight)
            {
                for (var k = start; k < end; k++)
                {
                    visual.Append(runes[k].ToString());
                }
            }
            else
            {
                for (var k = end - 1; k >= start; k--)
                {
                    visual.Append(Mirror(runes[k]).ToString());
                }
            }
        }

        return visual.ToString();
    }

    /// <summary>True when the text holds a right-to-left letter, so a label can be turned without being told.</summary>
    public static bool ContainsRightToLeft(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsRightToLeftLetter(rune))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLeftToRight(Rune rune) => Rune.IsLetterOrDigit(rune) && !IsRightToLeftLetter(rune);

    private static bool IsRightToLeftLetter(Rune rune) =>
        rune.Value is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    // Inside a Latin run these stay put: "3.5", "12:30", "1,000", "x-2", "a/b", "two words".
    private static bool IsNumberJoiner(Rune rune) => rune.Value is '.' or ',' or ':' or '-' or '/' or ' ' or '%';

    private static Rune Mirror(Rune rune) => rune.Value switch
    {
        '(' => new Rune(')'),
        ')' => new Rune('('),
        '[' => new Rune(']'),
        ']' => new Rune('['),
        '{' => new Rune('}'),
        '}' => new Rune('{'),
        '<' => new Rune('>'),
        '>' => new Rune('<'),
        _ => rune,
    };
}
