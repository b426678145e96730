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
/// Laid-out lines and their widths are kept until the text, font or size changes; an outline
/// that stays put is baked into a texture after its second frame and drawn as one quad.
/// </summary>
public sealed class TextPainter : IDisposable
{
    /// <summary>Frames a cached layout or outline may go unused before it is let go.</summary>
    public const int KeepFrames = 120;

    /// <summary>Outlines baked in one frame at most, so a screen full of new text costs no more than before.</summary>
    public const int BakesPerFrame = 12;

    private readonly Dictionary<(string Text, bool Bold, float Size, bool Wrap, float Width, bool RightToLeft), (LaidOutLine[] Lines, int LastUsed)> layouts = new();
    private readonly Dictionary<(string Line, bool Bold, float Size), OutlineMask> masks = new();
    private readonly Dictionary<(string Line, bool Bold, float Size), int> outlineSeen = new();
    private int frame;
    private int bakesThisFrame;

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

    /// <summary>Draw calls of text (glyph runs and baked outlines) since the frame began.</summary>
    public int Draws { get; private set; }

    /// <summary>False while drawing into a texture: outlines are not baked then, since a bake needs the screen's pass.</summary>
    public bool CanBake { get; set; } = true;

    /// <summary>Starts a frame: counts restart, and layouts and outlines unused for a while are let go.</summary>
    public void BeginFrame()
    {
        frame++;
        Draws = 0;
        bakesThisFrame = 0;
        if (frame % KeepFrames != 0)
        {
            return;
        }

        foreach (var key in layouts.Where(l => frame - l.Value.LastUsed > KeepFrames).Select(l => l.Key).ToList())
        {
            layouts.Remove(key);
        }

        foreach (var key in masks.Where(m => frame - m.Value.LastUsed > KeepFrames).Select(m => m.Key).ToList())
        {
            Raylib.UnloadRenderTexture(masks[key].Target);
            masks.Remove(key);
        }

        foreach (var key in outlineSeen.Where(m => frame - m.Value > 1).Select(m => m.Key).ToList())
        {
            outlineSeen.Remove(key);
        }
    }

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
        var lines = Layout(text, false, size, wrap, wrap ? rect.Width : 0f, rightToLeft);
        var anchor = TextLayout.Anchor(alignment, rightToLeft);
        var lineHeight = size * TextLayout.LineSpacing;
        var blockHeight = size + ((lines.Length - 1) * lineHeight);
        var top = rect.Y + ((rect.Height - blockHeight) * anchor.Y);
        for (var i = 0; i < lines.Length; i++)
        {
            var x = rect.X + ((rect.Width - lines[i].Width) * anchor.X);
            DrawLine(font, false, lines[i].Text, new Vector2(x, top + (i * lineHeight)), size, color, outline);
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
        var lines = Layout(text, true, size, false, 0f, rightToLeft);
        var lineHeight = size * TextLayout.LineSpacing;
        var top = centre.Y - ((size + ((lines.Length - 1) * lineHeight)) / 2f);
        for (var i = 0; i < lines.Length; i++)
        {
            DrawLine(font, true, lines[i].Text, new Vector2(centre.X - (lines[i].Width / 2f), top + (i * lineHeight)), size, color, outline);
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
        foreach (var mask in masks.Values)
        {
            Raylib.UnloadRenderTexture(mask.Target);
        }

        masks.Clear();
        layouts.Clear();
    }

    /// <summary>The text broken into lines in drawing order, with widths; laid out once per text, font and size.</summary>
    private LaidOutLine[] Layout(string text, bool useBold, float size, bool wrap, float width, bool rightToLeft)
    {
        var key = (text, useBold, size, wrap, width, rightToLeft);
        if (layouts.TryGetValue(key, out var known))
        {
            layouts[key] = (known.Lines, frame);
            return known.Lines;
        }

        var font = useBold ? Bold : Regular;
        var broken = TextLayout.BreakLines(text, wrap, width, s => Measure(font, s, size));
        var lines = new LaidOutLine[broken.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = rightToLeft ? RightToLeftText.ToVisual(broken[i]) : broken[i];
            lines[i] = new LaidOutLine(line, Measure(font, line, size));
        }

        layouts[key] = (lines, frame);
        return lines;
    }

    private void DrawLine(Font font, bool useBold, string line, Vector2 position, float size, Color color, Color outline)
    {
        if (line.Length == 0)
        {
            return;
        }

        // Whole pixels keep the scaled glyphs crisp.
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (outline.A > 0)
        {
            var mask = Mask(font, useBold, line, size);
            if (mask != null)
            {
                var target = mask.Target.Texture;
                Raylib.DrawTexturePro(
                    target,
                    new Rectangle(0f, 0f, target.Width, -target.Height),
                    new Rectangle(position.X - mask.Pad, position.Y - mask.Pad, target.Width, target.Height),
                    Vector2.Zero,
                    0f,
                    outline);
                Draws++;
            }
            else
            {
                DrawOutlineCopies(font, line, position, size, outline);
            }
        }

        Raylib.DrawTextEx(font, line, position, size, 0f, color);
        Draws++;
    }

    private static float OutlineThickness(float size) => Math.Max(1f, size * 0.07f);

    /// <summary>The outline as copies of the line stepped around a circle, heavier outlines in finer steps.</summary>
    private void DrawOutlineCopies(Font font, string line, Vector2 position, float size, Color outline)
    {
        var thickness = OutlineThickness(size);
        var steps = thickness > 2f ? 16 : 8;
        for (var k = 0; k < steps; k++)
        {
            var angle = k * MathF.Tau / steps;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
            Raylib.DrawTextEx(font, line, position + offset, size, 0f, outline);
            Draws++;
        }
    }

    /// <summary>
    /// The baked outline of a line, or null to draw copies this frame: a line is baked once it
    /// has been seen two frames running at one size, so text that grows or shrinks every frame
    /// never fills the cache.
    /// </summary>
    private OutlineMask? Mask(Font font, bool useBold, string line, float size)
    {
        var key = (line, useBold, size);
        if (masks.TryGetValue(key, out var mask))
        {
            mask.LastUsed = frame;
            return mask;
        }

        var seenBefore = outlineSeen.TryGetValue(key, out var seenAt) && seenAt == frame - 1;
        outlineSeen[key] = frame;
        if (!seenBefore || !CanBake || bakesThisFrame >= BakesPerFrame)
        {
            return null;
        }

        bakesThisFrame++;
        var thickness = OutlineThickness(size);
        var pad = (int)MathF.Ceiling(thickness) + 1;
        var measured = Raylib.MeasureTextEx(font, line, size, 0f);
        var target = Raylib.LoadRenderTexture((int)MathF.Ceiling(measured.X) + (2 * pad), (int)MathF.Ceiling(measured.Y) + (2 * pad));
        if (target.Id == 0)
        {
            return null;
        }

        // Coverage adds up the way the copies overlap on screen; colour stays white, so the tint alone colours it.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color((byte)255, (byte)255, (byte)255, (byte)0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawOutlineCopies(font, line, new Vector2(pad, pad), size, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        mask = new OutlineMask(target, pad) { LastUsed = frame };
        masks[key] = mask;
        return mask;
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
