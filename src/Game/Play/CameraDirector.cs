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

    public void PanToDiorama()
    {
        var cameraRoot = manager.cameraRoot;
        var diorama = manager.diorama;
        if (cameraRoot == null || diorama == null)
        {
            return;
        }

        manager.dioramaLighting?.SetActive(true);
        var target = new Vector3(diorama.Position.X, cameraRoot.Position.Y + 1.35f, cameraRoot.Position.Z);
        cameraRoot.TweenMove(target, 1f).SetEase(Ease.InOutCubic);
        cameraRoot.TweenRotate(new Vector3(-25f, 0f, 0f), 1f);
        manager.persistentUI?.SetActive(false);
    }
}
