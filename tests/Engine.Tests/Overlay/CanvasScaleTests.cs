/*
 * Checks how a Canvas turns its units into screen pixels for different screen sizes. Boxes are
 * placed in canvas units and read back in pixels with GetScreenRect, where y grows downward.
 */
using System.Numerics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;

namespace QuadPile.Engine.Tests.Overlay;

public class CanvasScaleTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 3840, 0.5f, 2f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1920, 1080, 0f, 1.7778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(2160, 1920, 0.5f, 1.4142f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    public void Canvas_scale_follows_the_screen_between_width_and_height(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = host.Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        // At 1920 × 1080 the ratios to a 1080 × 1920 reference are 1.7778 for width and 0.5625 for
        // height. Match 0 takes the first, 1 the second, and 0.5 their geometric mean, √(1.7778 ×
        // 0.5625) = 1.
        canvas.MatchWidthOrHeight = match;
        var box = host.Runtime.CreateObject("Box", canvas.Transform).AddComponent<RectTransform>();
        box.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 50));

        Assert.Equal(expected, canvas.ScaleFactor, 3);
        OverlayScene.AssertRect(new ScreenRect(100 * expected, 100 * expected, 200 * expected, 50 * expected), box.GetScreenRect(), 0.05f);
        Assert.Equal(width / expected, canvas.Size.X, 1);
    }

    [Fact]
    public void Resizing_the_screen_rescales_the_layout()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = host.Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var bar = host.Runtime.CreateObject("Bar", canvas.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        // The x anchors span the canvas, so a width of 0 adds nothing to the full width. The
        // height of 200 units is 100 pixels at scale 0.5, which puts the bar at 960 - 100 = 860.
        bar.SizeDelta = new Vector2(0, 200);

        OverlayScene.AssertRect(new ScreenRect(0, 860, 540, 100), bar.GetScreenRect());
        host.Runtime.Screen.Resize(1080, 1920);
        OverlayScene.AssertRect(new ScreenRect(0, 1720, 1080, 200), bar.GetScreenRect());
    }
}
