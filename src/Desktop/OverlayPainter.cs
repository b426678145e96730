/*
 * Walks a draw list in order, so later commands cover earlier ones, and turns each into Raylib
 * calls. Fills and text go through a helper that turns them about their rectangle's centre before
 * painting. Clip commands work on a stack shared across one paint: a push narrows the region in
 * force and a pop brings the enclosing one back. The stack starts empty on every paint, and
 * scissoring is ended if clips are still open after the last command.
 */
using System.Numerics;
using QuadPile.Engine.Overlay;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>Paints the overlay's draw list over the world: fills, rounded panels, images, camera views, text and clips.</summary>
public sealed class OverlayPainter
{
    private readonly TextureCache textures;
    private readonly TextPainter text;
    /// <summary>
    /// Each entry is already cut to the one beneath it, so the top alone is the region in force.
    /// </summary>
    private readonly Stack<ScreenRect> clips = new();

    public OverlayPainter(TextureCache textures, TextPainter text)
    {
        ArgumentNullException.ThrowIfNull(textures);
        ArgumentNullException.ThrowIfNull(text);
        this.textures = textures;
        this.text = text;
    }

    public void Paint(IReadOnlyList<OverlayDrawCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        clips.Clear();
        foreach (var command in commands)
        {
            switch (command.Kind)
            {
                case OverlayDrawKind.PushClip:
                    PushClip(command.Rect);
                    break;
                case OverlayDrawKind.PopClip:
                    PopClip();
                    break;
                case OverlayDrawKind.Rect:
                    Rotated(command, PaintRect);
                    break;
                case OverlayDrawKind.Text:
                    Rotated(command, PaintText);
                    break;
                case OverlayDrawKind.Outline:
                    PaintOutline(command);
                    break;
            }
        }

        // Pushes without a matching pop would otherwise leave the scissor on for whatever is drawn
        // next.
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private static Rectangle ToRectangle(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static void Rotated(OverlayDrawCommand command, Action<OverlayDrawCommand> paint)
    {
        if (MathF.Abs(command.Rotation) < 0.01f)
        {
            paint(command);
            return;
        }

        var centre = command.Rect.Center;
        // The transforms reach a point in reverse order of these calls: centre to origin, turn in
        // degrees, then back. With centre (100, 50) and 90 degrees, (110, 50) becomes (10, 0),
        // then (0, 10), then (100, 60).
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(command.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        paint(command);
        Rlgl.PopMatrix();
    }

    private void PaintRect(OverlayDrawCommand command)
    {
        var rect = ToRectangle(command.Rect);
        var tint = TextPainter.ToRaylib(command.Color);
        // Leaving on an empty rectangle also keeps the short side above zero for the division
        // below.
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (command.Texture != null)
        {
            // Render targets are stored upside down; a negative source height turns them back.
            var target = textures.Target(command.Texture).Texture;
            var source = new Rectangle(0f, 0f, target.Width, -target.Height);
            Raylib.DrawTexturePro(target, source, rect, Vector2.Zero, 0f, tint);
            return;
        }

        // A sprite with no image to show falls through and is painted as a plain or rounded panel
        // in its tint.
        if (command.Sprite != null && textures.Image(command.Sprite) is { } image)
        {
            var source = new Rectangle(0f, 0f, image.Width, image.Height);
            Raylib.DrawTexturePro(image, source, rect, Vector2.Zero, 0f, tint);
            return;
        }

        // Raylib takes roundness as a share of half the short side, not as pixels. A 200 by 40
        // panel with radius 10 gives 20 / 40 = 0.5, and its 5 segments are raised to 6; a radius
        // of 20 or more gives fully round ends.
        if (command.CornerRadius > 0.5f)
        {
            var shortSide = MathF.Min(rect.Width, rect.Height);
            var roundness = Math.Clamp(command.CornerRadius * 2f / shortSide, 0f, 1f);
            var segments = Math.Clamp((int)(command.CornerRadius / 2f), 6, 24);
            Raylib.DrawRectangleRounded(rect, roundness, segments, tint);
            return;
        }

        Raylib.DrawRectangleRec(rect, tint);
    }

    private static void PaintOutline(OverlayDrawCommand command)
    {
        var rect = ToRectangle(command.Rect);
        var colour = TextPainter.ToRaylib(command.Color);
        if (colour.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // The same radius-to-roundness conversion as for filled panels, so an outline follows the
        // corners of a fill with equal rectangle and radius.
        var shortSide = MathF.Min(rect.Width, rect.Height);
        var roundness = Math.Clamp(command.CornerRadius * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 16, MathF.Max(1f, command.OutlineWidth), colour);
    }

    private void PaintText(OverlayDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text))
        {
            return;
        }

        text.DrawInRect(
            command.Text,
            ToRectangle(command.Rect),
            command.FontSize,
            command.Alignment,
            command.RightToLeft,
            command.Wrap,
            TextPainter.ToRaylib(command.Color),
            TextPainter.ToRaylib(command.OutlineColor));
    }

    private void PushClip(ScreenRect rect)
    {
        // A nested clip can only shrink the region: 50 to 150 pushed inside 0 to 100 leaves 50 to
        // 100.
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        // A pop without a push is ignored, so scissor mode is not ended when none was begun here.
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        // Raylib keeps one scissor rectangle rather than a stack, so the enclosing clip has to be
        // set again.
        if (clips.Count > 0)
        {
            Scissor(clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private static void Scissor(ScreenRect rect)
    {
        // Edges round outward so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21, a width of 11. Sizes stop at zero if the right or bottom edge falls before the left
        // or top.
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.Right);
        var bottom = (int)MathF.Ceiling(rect.Bottom);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
