using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Places the skins screen for the screen's shape: upright, the carousel sits under the
/// garden (shrunk to fit a narrow screen); sideways, it stands at the right, a little smaller.
/// The camera then draws back and tilts, as little as it must, until the whole of the ground
/// the character walks on, head height included, shows in the band the panels leave free.
/// </summary>
public sealed class SkinsLayout : Component
{
    public static readonly Vector3 CameraAt = new(0f, 8.4f, -11f);
    public static readonly Vector3 LookAt = new(0f, -0.5f, 0.5f);

    /// <summary>Sideways the camera slides right and back, so the whole garden fits left of the carousel.</summary>
    public static readonly Vector3 WideCameraAt = new(3.7f, 9.9f, -13.4f);
    public static readonly Vector3 WideLookAt = new(3.7f, -0.5f, 0.5f);

    /// <summary>How far the camera may draw back, as a multiple of its distance, and in what steps.</summary>
    public const float MAX_DRAW_BACK = 3f;
    public const float DRAW_BACK_STEP = 0.05f;

    /// <summary>How far along the lawn the camera's aim may move to centre it in the free band, in world units.</summary>
    public const float MAX_AIM_SHIFT = 4f;
    public const float AIM_SHIFT_STEP = 0.25f;

    /// <summary>The character's half width and height, kept in view at every corner of the walk.</summary>
    public const float CHARACTER_HALF_WIDTH = 0.45f;
    public const float CHARACTER_HEIGHT = 1.6f;

    public const float WIDE_PANEL_SCALE = 0.8f;

    /// <summary>Canvas units left free beside the carousel on a narrow screen.</summary>
    public const float PANEL_MARGIN = 20f;

    public static readonly Vector2 PanelAt = new(0f, -330f);
    public static readonly Vector2 WidePanelAt = new(-470f, 60f);
    public static readonly Vector2 TitleAt = new(0f, 360f);
    public static readonly Vector2 HintAt = new(0f, 470f);
    public static readonly Vector2 WideTitleAt = new(0f, 110f);
    public static readonly Vector2 WideHintAt = new(0f, 210f);

    public RectTransform? title;
    public RectTransform? hint;
    public RectTransform? panel;
    public MoveInOutUI? panelSlide;
    public Camera? view;

    /// <summary>The corners of the ground the character may walk on (x, z).</summary>
    public Vector2 walkMin = new(-3f, -1f);
    public Vector2 walkMax = new(3f, 3f);

    private Vector2? laidOutFor;

    public bool Wide { get; private set; }

    protected override void Update() => Apply();

    /// <summary>Lays the screen out again if its shape has changed since the last time.</summary>
    public void Apply()
    {
        var screen = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height);
        if (laidOutFor == screen)
        {
            return;
        }

        laidOutFor = screen;
        var now = screen.X > screen.Y;
        Wide = now;
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 0f);
        title?.SetAnchored(top, centre, now ? WideTitleAt : TitleAt, title.SizeDelta);
        hint?.SetAnchored(top, centre, now ? WideHintAt : HintAt, hint.SizeDelta);
        if (panel != null)
        {
            panel.SetAnchored(now ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 1f), centre, now ? WidePanelAt : PanelAt, panel.SizeDelta);
            var room = OverlayScreen.SizeFor(panel).X - (2f * PANEL_MARGIN);
            var scale = now ? WIDE_PANEL_SCALE : Math.Min(1f, room / Math.Max(1f, panel.SizeDelta.X));
            panel.Transform.LocalScale = new Vector3(scale);
            if (panelSlide != null)
            {
                panelSlide.endLocalPos = panel.AnchoredPosition;
            }
        }

        if (view != null)
        {
            FitCamera(now ? WideCameraAt : CameraAt, now ? WideLookAt : LookAt, FreeBand(now));
        }
    }

    /// <summary>The part of the screen the title, hint and carousel leave to the garden, in pixels.</summary>
    public ScreenRect FreeBand(bool wide)
    {
        var width = (float)Runtime.Screen.Width;
        var height = (float)Runtime.Screen.Height;
        var top = hint?.GetScreenRect().Bottom ?? 0f;
        var panelRect = panel?.GetScreenRect();
        var right = wide && panelRect is { } pw ? pw.X : width;
        var bottom = !wide && panelRect is { } pt ? pt.Y : height;
        return new ScreenRect(0f, top, Math.Max(1f, right), Math.Max(1f, bottom - top));
    }

    private void FitCamera(Vector3 eye, Vector3 look, ScreenRect band)
    {
        var t = view!.Transform;
        for (var back = 1f; back <= MAX_DRAW_BACK + 1e-3f; back += DRAW_BACK_STEP)
        {
            for (var step = 0; step <= 2 * MAX_AIM_SHIFT / AIM_SHIFT_STEP; step++)
            {
                // Try the aims nearest the designed one first, so a screen that fits keeps it.
                var shift = (step % 2 == 0 ? 1 : -1) * ((step + 1) / 2) * AIM_SHIFT_STEP;
                var aim = look + new Vector3(0f, 0f, shift);
                t.Position = aim + ((eye - look) * back);
                t.LookAt(aim);
                if (Fits(band))
                {
                    return;
                }
            }
        }

        t.Position = look + ((eye - look) * MAX_DRAW_BACK);
        t.LookAt(look);
    }

    private bool Fits(ScreenRect band)
    {
        foreach (var x in new[] { walkMin.X - CHARACTER_HALF_WIDTH, walkMax.X + CHARACTER_HALF_WIDTH })
        {
            foreach (var z in new[] { walkMin.Y, walkMax.Y })
            {
                foreach (var y in new[] { 0f, CHARACTER_HEIGHT })
                {
                    var p = view!.WorldToScreenPoint(new Vector3(x, y, z), Runtime.Screen);
                    if (p.Z <= 0f || !band.Contains(new Vector2(p.X, p.Y)))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
