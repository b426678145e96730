/*
 * Draws a small text panel in the top left corner from Raylib's own timing and the draw counts the
 * caller passes in.
 */
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>The testers' corner readout: frames a second, the frame's time and what it drew.</summary>
public static class FrameRateDisplay
{
    private const int FontSize = 18;
    private static readonly Color Backing = new((byte)0, (byte)0, (byte)0, (byte)150);

    public static void Draw(RenderStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var text = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:0.0} ms\n{stats.DrawCalls} calls  {stats.Triangles / 1000.0:0.#}k tris";
        var size = Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, FontSize, 1f);
        // The panel starts 6 pixels left of and 5 above the text, so adding 12 and 10 leaves equal
        // margins.
        Raylib.DrawRectangle(4, 4, (int)size.X + 12, (int)size.Y + 10, Backing);
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new System.Numerics.Vector2(10, 9), FontSize, 1f, Color.White);
    }
}
