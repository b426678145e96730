using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

namespace QuadPile.Tests.Ui;

/// <summary>
/// A headless screen of 540 × 960 with one canvas at one unit a pixel, and the game's services
/// (so panels and tabs can buzz). Widgets are built as templates, as screens build them, so they
/// capture their layout once they are wired.
/// </summary>
internal sealed class WidgetStage : IDisposable
{
    public const float Width = 540f;
    public const float Height = 960f;

    public WidgetStage()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = (int)Width, ScreenHeight = (int)Height, ContentRoot = Resources.LocateContentRoot() });
        GameServices.Ensure(Runtime);
        Host.Step();
        Runtime.Services.Get<HapticManager>().EnableHaptic();
        var canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceWidth = Width;
        canvas.ReferenceHeight = Height;
        canvas.GameObject.AddComponent<RectTransform>().SetStretch();
        Canvas = canvas;
        Host.Haptics.Clear();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Canvas Canvas { get; }

    /// <summary>A straight line from (0, from) to (1, to): a curve whose value shows the time it was read at.</summary>
    public static AnimationCurve Line(float from, float to) => new(new Keyframe(0f, from, to - from, to - from), new Keyframe(1f, to, to - from, to - from));

    /// <summary>Builds a tree under the canvas (or <paramref name="parent"/>); Awake runs once it is all built.</summary>
    public GameObject Build(string name, Action<GameObject> build, Transform? parent = null) =>
        Runtime.Instantiate(new Template(name, build), parent ?? Canvas.Transform);

    /// <summary>A box centred on its parent's centre, moved by <paramref name="position"/> (y down).</summary>
    public static RectTransform Box(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.Runtime.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>Sizes and centres the root of a built tree.</summary>
    public static void Place(GameObject root, Vector2 position, Vector2 size) =>
        root.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static Vector2 ScreenCentre(RectTransform rect) => rect.GetScreenRect().Center;

    public int Impacts(QuadPile.Engine.Haptics.HapticImpact kind) => Host.Haptics.Events.Count(e => e.Impact == kind);

    public void Dispose() => Host.Dispose();
}
