/*
 * Builds the small scenes that the overlay tests share and sends pointer input to them. The
 * constructor starts a headless host and adds the first canvas; the box helpers then stack up,
 * with ButtonBox adding to ImageBox and ImageBox to Box. Pointer helpers pair an input change with
 * one host step, so its effects can be checked on return. The scene owns the host, so tests hold
 * it in a using declaration.
 */
using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace QuadPile.Engine.Tests.Overlay;

/// <summary>
/// A headless runtime with one canvas whose reference size is the screen's, so one canvas unit
/// is one pixel and expected rectangles read straight off the layout.
/// </summary>
internal sealed class OverlayScene : IDisposable
{
    public OverlayScene(int width = 540, int height = 960)
    {
        // The host must exist before AddCanvas runs, because the canvas takes its reference size
        // from the runtime's screen.
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = AddCanvas(0);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public OverlaySystem Overlay => Runtime.Overlay;

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>
    /// Creates a top-level canvas. The name matters to tests that compare inspector paths, which
    /// start with it.
    /// </summary>
    public Canvas AddCanvas(int sortOrder, string name = "Canvas")
    {
        var canvas = Runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceWidth = Runtime.Screen.Width;
        canvas.ReferenceHeight = Runtime.Screen.Height;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A box placed by its top-left corner, in the parent's units.</summary>
    public RectTransform Box(Transform parent, string name, float x, float y, float width, float height)
    {
        var rect = Runtime.CreateObject(name, parent).AddComponent<RectTransform>();
        // With anchor and pivot both at zero, the position is the distance from the parent's
        // top-left corner to the box's own, and the size does not depend on the parent.
        rect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    public Image ImageBox(Transform parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var image = Box(parent, name, x, y, width, height).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// The button sits on the same object as its image, which gives it something to draw and
    /// something for the pointer to hit.
    /// </summary>
    public Button ButtonBox(Transform parent, string name, float x, float y, float width, float height)
    {
        var image = ImageBox(parent, name, x, y, width, height);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Leaves the pointer held down, so a test can move it before calling Release.
    /// </summary>
    public void Press(float x, float y)
    {
        Host.Input.Press(new Vector2(x, y));
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.MoveTo(new Vector2(x, y));
        Host.Step();
    }

    public void Release()
    {
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Reads "x,y". Theory data has to be compile-time constants, which a Vector2 cannot be, so
    /// tests pass text.
    /// </summary>
    public static Vector2 Vec(string text)
    {
        var parts = text.Split(',');
        return new Vector2(Parse(parts[0]), Parse(parts[1]));
    }

    /// <summary>
    /// Reads "x,y,width,height", in the order the ScreenRect constructor takes them.
    /// </summary>
    public static ScreenRect Rect(string text)
    {
        var parts = text.Split(',');
        return new ScreenRect(Parse(parts[0]), Parse(parts[1]), Parse(parts[2]), Parse(parts[3]));
    }

    /// <summary>
    /// Compares each side within a tolerance, since layout arithmetic in floats need not land
    /// exactly on the expected number.
    /// </summary>
    public static void AssertRect(ScreenRect expected, ScreenRect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The invariant culture keeps "0.5" meaning one half on machines whose decimal separator is a
    /// comma.
    /// </summary>
    private static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
