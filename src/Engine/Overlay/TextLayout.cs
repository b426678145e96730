/*
 * Finds a label's font size by trial: FitFontSize proposes sizes in canvas units, converts them to
 * pixels and asks Fits whether the text stays within the box. Fits takes its line count from
 * WrappedLineCount when wrapping, otherwise from the newlines, and then checks the height. No
 * state is kept between calls, so every trial measures the text again.
 */
namespace QuadPile.Engine.Overlay;

/// <summary>Line breaking and size fitting for labels, through whatever measurer the host installed.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Pixels of tolerance, so that rounding in a measured width or height does not reject an exact
    /// fit.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>The largest size in [min, max] (canvas units) at which the text fits the box; min when nothing fits.</summary>
    public static float FitFontSize(string text, float min, float max, float unitsToPixels, float widthPx, float heightPx, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        if (max < min)
        {
            max = min;
        }

        if (Fits(text, max * unitsToPixels, widthPx, heightPx, wrap, lineSpacing, measurer))
        {
            return max;
        }

        var low = min;
        var high = max;
        // Twelve halvings narrow the range 4096-fold: 10..72 ends about 0.015 units wide. The
        // search relies on smaller sizes fitting whenever a larger one does.
        for (var i = 0; i < 12; i++)
        {
            var mid = (low + high) / 2f;
            if (Fits(text, mid * unitsToPixels, widthPx, heightPx, wrap, lineSpacing, measurer))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        // Either the last size that passed Fits or still min, which is returned even if it is too
        // big.
        return low;
    }

    public static bool Fits(string text, float fontPx, float widthPx, float heightPx, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        int lines;
        if (wrap)
        {
            lines = WrappedLineCount(text, fontPx, widthPx, measurer);
            if (lines < 0)
            {
                return false;
            }
        }
        else
        {
            if (measurer.MeasureWidth(text, fontPx) > widthPx + Slack)
            {
                return false;
            }

            lines = 1;
            foreach (var ch in text)
            {
                if (ch == '\n')
                {
                    lines++;
                }
            }
        }

        // Three lines at 20 px with spacing 1.2 need 72 px; the last line counts its spacing too.
        return lines * fontPx * lineSpacing <= heightPx + Slack;
    }

    /// <summary>Lines after greedy word wrapping, or -1 when a single word is wider than the box.</summary>
    public static int WrappedLineCount(string text, float fontPx, float widthPx, ITextMeasurer measurer)
    {
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                // An empty or all-space paragraph still takes up a line.
                lines++;
                continue;
            }

            var line = words[0];
            if (measurer.MeasureWidth(line, fontPx) > widthPx + Slack)
            {
                return -1;
            }

            for (var i = 1; i < words.Length; i++)
            {
                var candidate = line + " " + words[i];
                if (measurer.MeasureWidth(candidate, fontPx) <= widthPx + Slack)
                {
                    line = candidate;
                    continue;
                }

                // Words are not split, so one that overflows the current line must fit alone to
                // start the next.
                if (measurer.MeasureWidth(words[i], fontPx) > widthPx + Slack)
                {
                    return -1;
                }

                lines++;
                line = words[i];
            }

            lines++;
        }

        return lines;
    }
}
