using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Places the skins screen for the screen's shape: upright, the carousel sits under the
/// garden; sideways, it stands at the right, a little smaller, and the camera slides over so
/// the garden fills the left.
/// </summary>
public sealed class SkinsLayout : Component
{
    public static readonly Vector3 CameraAt = new(0f, 8.4f, -11f);
    public static readonly Vector3 LookAt = new(0f, -0.5f, 0.5f);

    /// <summary>Sideways the camera slides right and back, so the whole garden fits left of the carousel.</summary>
    public static readonly Vector3 WideCameraAt = new(3.7f, 9.9f, -13.4f);
    public static readonly Vector3 WideLookAt = new(3.7f, -0.5f, 0.5f);

    public const float WIDE_PANEL_SCALE = 0.8f;

    public static readonly Vector2 PanelAt = new(0f, -330f);
    public static readonly Vector2 WidePanelAt = new(-470f, 60f);
    public static readonly Vector2 TitleAt = new(0f, 330f);
    public static readonly Vector2 HintAt = new(0f, 450f);
    public static readonly Vector2 WideTitleAt = new(0f, 110f);
    public static readonly Vector2 WideHintAt = new(0f, 210f);
    public const float WIDE_COLUMN = 0.33f;

    public RectTransform? title;
    public RectTransform? hint;
    public RectTransform? panel;
    public MoveInOutUI? panelSlide;
    public Camera? view;

    private bool? wide;

    public bool Wide => wide ?? false;

    protected override void Update() => Apply();

    /// <summary>Lays the screen out again if its shape has changed since the last time.</summary>
    public void Apply()
    {
        var now = Runtime.Screen.Width > Runtime.Screen.Height;
        if (wide == now)
        {
            return;
        }

        wide = now;
        var centre = new Vector2(0.5f, 0.5f);
        title?.SetAnchored(new Vector2(now ? WIDE_COLUMN : 0.5f, 0f), centre, now ? WideTitleAt : TitleAt, title.SizeDelta);
        hint?.SetAnchored(new Vector2(now ? WIDE_COLUMN : 0.5f, 0f), centre, now ? WideHintAt : HintAt, hint.SizeDelta);
        if (panel != null)
        {
            panel.SetAnchored(now ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 1f), centre, now ? WidePanelAt : PanelAt, panel.SizeDelta);
            panel.Transform.LocalScale = new Vector3(now ? WIDE_PANEL_SCALE : 1f);
            if (panelSlide != null)
            {
                panelSlide.endLocalPos = panel.AnchoredPosition;
            }
        }

        if (view != null)
        {
            view.Transform.Position = now ? WideCameraAt : CameraAt;
            view.Transform.LookAt(now ? WideLookAt : LookAt);
        }
    }
}
