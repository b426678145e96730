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

        cameraRoot.TweenMove(target, 1f).SetEase(Ease.InOutCubic);
        cameraRoot.TweenRotate(new Vector3(DIORAMA_TILT, 0f, 0f), 1f);
        manager.persistentUI?.SetActive(false);
    }
}
