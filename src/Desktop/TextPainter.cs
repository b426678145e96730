using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Overlay;
using Raylib_cs;
using EngineColor = QuadPile.Engine.Rendering.Color;

namespace QuadPile.Desktop;

/// <summary>
/// Draws text with the shipped TrueType fonts, baked once at a large size and scaled down, so
/// every size stays smooth. Handles line breaks, alignment, right-to-left lines and outlines.
/// </summary>
public sealed class TextPainter : IDisposable
{
    public const string RegularFontPath = "fonts/DejaVuSans.ttf";
    public const string BoldFontPath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Pixel height the glyphs are baked at.</summary>
    public const int BakeSize = 64;

    private readonly Resources resources;
    private readonly Log log;
    private Font? regular;
    private Font? bold;
    private bool regularOwned;
    private bool boldOwned;

    public TextPainter(Resources resources, Log log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The font of overlay text.</summary>
    public Font Regular => regular ??= Load(RegularFontPath, out regularOwned);

    /// <summary>The heavier font of labels standing in the world.</summary>
    public Font Bold => bold ??= Load(BoldFontPath, out boldOwned);

    public static float Measure(Font font, string text, float size) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, size, 0f).X;

    /// <summary>Draws a text inside a rectangle, broken into lines and placed by its alignment.</summary>
    public void DrawInRect(
        string text,
        Rectangle rect,
        float size,
        TextAlignment alignment,
        bool rightToLeft,
        bool wrap,
        Color color,
        Color outline)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        var font = Regular;
        var lines = TextLayout.BreakLines(text, wrap, rect.Width, s => Measure(font, s, size));
        var anchor = TextLayout.Anchor(alignment, rightToLeft);
        var lineHeight = size * TextLayout.LineSpacing;
        var blockHeight = size + ((lines.Count - 1) * lineHeight);
        var top = rect.Y + ((rect.Height - blockHeight) * anchor.Y);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = rightToLeft ? RightToLeftText.ToVisual(lines[i]) : lines[i];
            var width = Measure(font, line, size);
            var x = rect.X + ((rect.Width - width) * anchor.X);
            DrawLine(font, line, new Vector2(x, top + (i * lineHeight)), size, color, outline);
        }
    }

    /// <summary>Draws one line centred on a point (labels over the world).</summary>
    public void DrawCentered(string text, Vector2 centre, float size, Color color, Color outline, bool rightToLeft = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        var font = Bold;
        var lines = TextLayout.BreakLines(text, wrap: false, 0f, s => Measure(font, s, size));
        var lineHeight = size * TextLayout.LineSpacing;
        var top = centre.Y - ((size + ((lines.Count - 1) * lineHeight)) / 2f);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = rightToLeft ? RightToLeftText.ToVisual(lines[i]) : lines[i];
            var width = Measure(font, line, size);
            DrawLine(font, line, new Vector2(centre.X - (width / 2f), top + (i * lineHeight)), size, color, outline);
        }
    }

    public static Color ToRaylib(EngineColor color) => new(color.R8, color.G8, color.B8, color.A8);

    public void Dispose()
    {
        if (regular is { } r && regularOwned)
        {
            Raylib.UnloadFont(r);
        }

        if (bold is { } b && boldOwned)
        {
            Raylib.UnloadFont(b);
        }

        regular = null;
        bold = null;
    }

    private static void DrawLine(Font font, string line, Vector2 position, float size, Color color, Color outline)
    {
        if (line.Length == 0)
        {
            return;
        }

        // Whole pixels keep the scaled glyphs crisp.
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (outline.A > 0)
        {
            var thickness = Math.Max(1f, size * 0.07f);
            var steps = thickness > 2f ? 16 : 8;
            for (var k = 0; k < steps; k++)
            {
                var angle = k * MathF.Tau / steps;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
                Raylib.DrawTextEx(font, line, position + offset, size, 0f, outline);
            }
        }

        Raylib.DrawTextEx(font, line, position, size, 0f, color);
    }

    private Font Load(string resourcePath, out bool owned)
    {
        owned = false;
        var file = resources.Find(resourcePath);
        if (file == null)
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "content", resourcePath);
            file = File.Exists(beside) ? beside : null;
        }

        if (file == null)
        {
            log.Warning($"[Text] Font \"{resourcePath}\" was not found; using Raylib's built-in font.");
            return Raylib.GetFontDefault();
        }

        var codepoints = FontCodepoints.All();
        // A few tall symbols overhang the baked cell; Raylib warns for each, which helps no one.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // On a high-density screen the glyphs are baked larger, so text stays sharp at its size in real pixels.
        var density = Math.Clamp(Raylib.GetWindowScaleDPI().X, 1f, 4f);
        var font = Raylib.LoadFontEx(file, (int)MathF.Round(BakeSize * density), codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warning($"[Text] Font \"{file}\" could not be loaded; using Raylib's built-in font.");
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        owned = true;
        return font;
    }
}
