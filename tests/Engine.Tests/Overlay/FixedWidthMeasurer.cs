using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

/// <summary>Every character exactly <c>widthPerSize</c> × font size wide, so expected widths are easy sums.</summary>
internal sealed class FixedWidthMeasurer(float widthPerSize) : ITextMeasurer
{
    public int Calls { get; private set; }

    public float MeasureWidth(string text, float fontSize)
    {
        Calls++;
        var widest = 0;
        foreach (var line in text.Split('\n'))
        {
            widest = Math.Max(widest, line.Length);
        }

        return widest * widthPerSize * fontSize;
    }
}
