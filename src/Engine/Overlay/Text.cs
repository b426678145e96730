using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Overlay;

/// <summary>
/// A label in its object's rectangle. Sizes are in canvas units; the host gets them in pixels.
/// With <see cref="AutoSize"/> the label picks the largest size between
/// <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits its rectangle.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    // Auto-size result for the last inputs; labels rarely change, so this is nearly always a hit.
    private string? fitText;
    private float fitWidth;
    private float fitHeight;
    private float fitScale;
    private float fitMin;
    private float fitMax;
    private float fitSpacing;
    private bool fitWrap;
    private ITextMeasurer? fitMeasurer;
    private float fitResult;

    /// <summary>The text shown; never null.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>A font by content path, or null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at spaces to stay within the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>The text reads right to left; the host lays it out that way.</summary>
    public bool RightToLeft { get; set; }

    /// <summary>Outline colour; no outline while its alpha is zero.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Pick the font size between the bounds that fits the rectangle, instead of <see cref="FontSize"/>.</summary>
    public bool AutoSize { get; set; }

    /// <summary>Smallest auto size, canvas units; used even when nothing fits.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Largest auto size, canvas units.</summary>
    public float MaxFontSize { get; set; } = 72f;

    /// <summary>Width of <see cref="Value"/> at <see cref="FontSize"/>, in canvas units, as the host will measure it.</summary>
    public float GetPreferredWidth()
    {
        var frame = RectTransform.FrameOf(GameObject);
        var pixels = Runtime.Overlay.TextMeasurer.MeasureWidth(value, FontSize * MathF.Abs(frame.Scale.Y));
        var perUnit = MathF.Abs(frame.Scale.X);
        return perUnit < 1e-12f ? 0f : pixels / perUnit;
    }

    /// <summary>The letter height in pixels this label is drawn at, auto-size included.</summary>
    internal float PixelFontSize(OverlaySystem overlay, in RectFrame frame, ScreenRect rect)
    {
        var unitsToPixels = MathF.Abs(frame.Scale.Y);
        if (!AutoSize)
        {
            return FontSize * unitsToPixels;
        }

        var measurer = overlay.TextMeasurer;
        if (!ReferenceEquals(fitText, value) || fitWidth != rect.Width || fitHeight != rect.Height || fitScale != unitsToPixels
            || fitMin != MinFontSize || fitMax != MaxFontSize || fitWrap != Wrap || fitSpacing != LineSpacing || fitMeasurer != measurer)
        {
            fitText = value;
            fitWidth = rect.Width;
            fitHeight = rect.Height;
            fitScale = unitsToPixels;
            fitMin = MinFontSize;
            fitMax = MaxFontSize;
            fitWrap = Wrap;
            fitSpacing = LineSpacing;
            fitMeasurer = measurer;
            fitResult = TextLayout.FitFontSize(value, MinFontSize, MaxFontSize, unitsToPixels, rect.Width, rect.Height, Wrap, LineSpacing, measurer);
        }

        return fitResult * unitsToPixels;
    }

    internal override void AddDrawCommands(List<OverlayDrawCommand> commands, OverlaySystem overlay, in RectFrame frame, ScreenRect rect, float alpha, float rotation)
    {
        if (value.Length == 0)
        {
            return;
        }

        var color = DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        commands.Add(new OverlayDrawCommand
        {
            Kind = OverlayDrawKind.Text,
            Rect = rect,
            Color = color,
            Text = value,
            FontSize = PixelFontSize(overlay, frame, rect),
            Font = Font,
            Alignment = Alignment,
            RightToLeft = RightToLeft,
            Wrap = Wrap,
            OutlineColor = OutlineColor with { A = OutlineColor.A * alpha },
            OutlineWidth = OutlineWidth * MathF.Abs(frame.Scale.Y),
            LineSpacing = LineSpacing,
            Rotation = rotation,
        });
    }
}
