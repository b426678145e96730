using QuadPile.Engine.Overlay;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Tweening;

/// <summary>The camera's moves in play: the opening pan over a level of several stages, the move on to the next stage, the pan to the diorama.</summary>
public sealed class CameraDirector : Component
{
    private GameManager manager = null!;

    protected override void Awake() => manager = GetComponent<GameManager>()!;

    /// <summary>The opening pan over a level of several stages: from the last stage back to the first.</summary>
    public void PanFromGroupSection(int sections)
    {
        var cameraRoot = manager.cameraRoot;
        var cameraTransform = manager.cameraTransform;
        if (!manager.panFromGroupSection || sections <= 1 || cameraRoot == null || cameraTransform == null)
        {
            return;
        }

        var rootPosition = cameraRoot.Position;
        var cameraLocal = cameraTransform.LocalPosition;
        cameraTransform.LocalPosition = cameraLocal + new Vector3(0f, 0f, -5f);
        cameraRoot.Position = rootPosition + new Vector3(manager.groupSectionSpacing, 0f, 0f);
        Runtime.Tweens.Sequence(cameraRoot)
            .AppendInterval(0.1f)
            .Append(cameraRoot.TweenMove(rootPosition, 1f).SetEase(Ease.InOutCubic))
            .Append(cameraTransform.TweenLocalMove(cameraLocal, 0.3f).SetEase(Ease.OutBack));
    }

    public void MoveToNextGroupSection()
    {
        var cameraRoot = manager.cameraRoot;
        if (cameraRoot != null)
        {
            cameraRoot.TweenMove(cameraRoot.Position + new Vector3(manager.groupSectionSpacing, 0f, 0f), 1f).SetEase(Ease.OutBack);
        }

        Runtime.Services.Find<LevelLoader>()?.groupSectionUI?.SetGroupSection(manager.groupSectionIndex);
    }

    /// <summary>The share of the screen the town may fill: clear of the zone's name above and the buttons below.</summary>
    public const float FRAME_LEFT = 0.04f;
    public const float FRAME_TOP = 0.18f;
    public const float FRAME_BOTTOM = 0.78f;

    /// <summary>
    /// Where the camera root must stand, looking as <paramref name="angles"/> say, for the whole
    /// town (its platform and every prop on it) to sit in the frame's band: the view backs off
    /// along its own line until the outline fits, then slides so the outline is centred.
    /// </summary>
    public Vector3 Framed(Transform cameraRoot, Transform town, Vector3 target, Vector3 angles)
    {
        ArgumentNullException.ThrowIfNull(cameraRoot);
        ArgumentNullException.ThrowIfNull(town);
        var camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return target;
        }

        var screen = Runtime.Screen;
        var band = new ScreenRect(FRAME_LEFT * screen.Width, FRAME_TOP * screen.Height, (1f - (2f * FRAME_LEFT)) * screen.Width, (FRAME_BOTTOM - FRAME_TOP) * screen.Height);
        var position = cameraRoot.Position;
        var rotation = cameraRoot.LocalEulerAngles;
        cameraRoot.LocalEulerAngles = angles;
        try
        {
            for (var round = 0; round < 4; round++)
            {
                cameraRoot.Position = target;
                var box = TurntableFit.Projected(camera, town.GameObject, screen);
                if (box.Width <= 0f || box.Height <= 0f)
                {
                    break;
                }

                // Apparent size goes as one over distance: back off (or close in) by the overshoot.
                var eye = camera.Transform.Position;
                var distance = Vector3.Distance(eye, town.Position);
                var over = Math.Max(box.Width / band.Width, box.Height / band.Height);
                var forward = Vector3.Normalize(town.Position - eye);
                target -= forward * ((over - 1f) * distance);

                // Then slide across the view so the outline's centre meets the band's.
                cameraRoot.Position = target;
                box = TurntableFit.Projected(camera, town.GameObject, screen);
                var pivot = camera.WorldToScreenPoint(town.Position, screen);
                var wanted = camera.ScreenPointToRay(new Vector2(pivot.X, pivot.Y) - (band.Center - box.Center), screen);
                var depth = Vector3.Distance(camera.Transform.Position, town.Position);
                target += wanted.GetPoint(depth) - town.Position;
            }
        }
        finally
        {
            cameraRoot.Position = position;
            cameraRoot.LocalEulerAngles = rotation;
        }

        return target;
    }

    /// <summary>The camera root's tilt over the diorama: the camera's own downward look frames it.</summary>
    public const float DIORAMA_TILT = 0f;

    /// <summary>How far the camera root moves forward over the diorama, which stands behind the nearest row.</summary>
    public const float DIORAMA_FORWARD = 2.5f;

    public void PanToDiorama()
    {
        var cameraRoot = manager.cameraRoot;
        var diorama = manager.diorama;
        if (cameraRoot == null || diorama == null)
        {
            return;
        }

        manager.dioramaLighting?.SetActive(true);
        var target = new Vector3(diorama.Position.X, cameraRoot.Position.Y + 1.35f, cameraRoot.Position.Z + DIORAMA_FORWARD);

        // The trays and the tap caption ride on the camera root; over the town they would only be in the way.
        foreach (var t in new[] { manager.tray, manager.secondaryTray })
        {
            t?.GameObject.SetActive(false);
            t?.bottomGround?.GameObject.SetActive(false);
        }

        if (manager.tutorial?.matchText != null)
        {
            manager.tutorial.matchText.Visible = false;
        }

        target = Framed(cameraRoot, diorama, target, new Vector3(DIORAMA_TILT, 0f, 0f));
        cameraRoot.TweenMove(target, 1f).SetEase(Ease.InOutCubic);
        cameraRoot.TweenRotate(new Vector3(DIORAMA_TILT, 0f, 0f), 1f);
        manager.persistentUI?.SetActive(false);
    }
}
