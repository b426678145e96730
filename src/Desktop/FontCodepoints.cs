namespace QuadPile.Desktop;

/// <summary>The characters baked into the font atlas: the game's languages and the symbols its screens draw.</summary>
public static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    {
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 Supplement
        (0x0100, 0x017F), // Latin Extended-A
        (0x0590, 0x05FF), // Hebrew
        (0x2000, 0x206F), // General Punctuation
        (0x20A0, 0x20BF), // Currency signs
        (0x2190, 0x21FF), // Arrows
        (0x2212, 0x2212), // Minus sign
        (0x221E, 0x221E), // Infinity
        (0x231A, 0x231B), // Watch, hourglass
        (0x23E9, 0x23F3), // Fast-forward, rewind, stopwatch, timer
        (0x25A0, 0x25FF), // Geometric shapes (play, stop, dots)
        (0x2600, 0x26FF), // Miscellaneous symbols (stars, hearts, gear, lightning)
        (0x2700, 0x27BF), // Dingbats (check marks, crosses)
    };

    /// <summary>Every codepoint of the ranges, in order.</summary>
    public static int[] All()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }
}
