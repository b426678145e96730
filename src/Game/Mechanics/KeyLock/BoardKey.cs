using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A key standing in a cell (named apart from the keyboard keys of the input layer). As soon as it has an open path it collects itself: it leaves its
/// cell, flies up toward the camera and into the lock with its number, which opens. The key and
/// the lock belong to the move that freed the key; undo puts both back at once.
/// </summary>
public sealed class BoardKey : BoardMechanic
{
    public override MechanicRank Rank => MechanicRank.Key;

    public override bool SetsUpBeforeDeal => true;

    /// <summary>Seconds after the lock opens before the key stops counting as unlocking.</summary>
    public const float UNLOCK_SETTLE_TIME = 0.1f;

    public GridSpot? keyGridSpot;

    /// <summary>The board this item belongs to, found when it is set up.</summary>
    public Grid? grid;
    public bool collected;
    public Transform? keyTransform;
    public Transform? keyTransformChild;
    public Vector3 startLocalPosition = Vector3.Zero;
    public Vector3 startScale = Vector3.One;
    public Vector3 startLocalEulerAngles = Vector3.Zero;
    public Transform? startParent;
    public Sequence? moveSequence;
    public Sequence? turnSequence;
    public Lock? pairedLock;
    public int keyIndex;
    public List<Material> materials = new();
    public List<MeshRenderer> mrs = new();
    public bool collectingAndUnlocking;

    /// <summary>The number drawn on the key, matching its lock's.</summary>
    public WorldText? indexText;

    protected override void Start()
    {
        if (keyTransform != null)
        {
            startParent = keyTransform.Parent;
            startLocalPosition = keyTransform.LocalPosition;
            startScale = keyTransform.LocalScale;
            startLocalEulerAngles = keyTransform.LocalEulerAngles;
        }
    }

    public override void Setup(GridSpot? spot)
    {
        keyGridSpot = spot;
        grid = GameObject.GetComponentInParent<Grid>();
    }

    /// <summary>Stores the pairing number and shows its colour and number.</summary>
    public void SetKeyIndex(int index)
    {
        keyIndex = index;
        if (materials.Count > 0)
        {
            var material = materials[((index % materials.Count) + materials.Count) % materials.Count];
            foreach (var r in mrs)
            {
                r.Material = material;
            }
        }

        if (indexText != null)
        {
            indexText.Text = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public List<GridSpot>? GetOpenPath() => grid?.GetOpenPath(keyGridSpot);

    public void FindPairedLock() => pairedLock = grid?.GetLock(keyIndex);

    /// <summary>Told a moment after each release and after a lock opens: collect when a path leads out.</summary>
    public override void AfterDelayedPass()
    {
        var path = GetOpenPath();
        if (path != null)
        {
            Collect(path);
        }
    }

    private void Collect(List<GridSpot> path)
    {
        if (collected)
        {
            return;
        }

        collected = true;
        collectingAndUnlocking = true;
        FindPairedLock();
        if (pairedLock == null)
        {
            return;
        }

        keyGridSpot?.ClearGridItem();
        var moves = Play?.Moves;
        pairedLock.openingMove = moves?.CurrentMove;
        moves?.MoveGridItem(this);
        moves?.MoveGridItem(pairedLock);
        Fly(path);
    }

    private void Fly(List<GridSpot> path)
    {
        if (keyTransform == null)
        {
            Unlock();
            return;
        }

        keyTransform.SetParent(null);
        moveSequence = Runtime.Tweens.Sequence(keyTransform);
        if (path.Count > 1)
        {
            var start = keyTransform.Position;
            var toward = path[1].Transform.Position - (keyGridSpot?.Transform.Position ?? start);
            toward = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Vector3.Zero;
            moveSequence.Append(keyTransform.TweenMove(start + (toward * 3f) + new Vector3(0f, 2f, 0f), 0.2f).SetEase(Ease.Linear));
        }

        moveSequence.AppendCallback(TowardCamera);
    }

    private void TowardCamera()
    {
        if (keyTransform == null)
        {
            return;
        }

        var camera = Runtime.Rendering.MainCamera;
        var target = camera != null
            ? camera.Transform.Position + (camera.Transform.Forward * 40f) - Vector3.UnitY
            : keyTransform.Position + new Vector3(0f, 10f, 0f);
        keyTransform.TweenMoveX(target.X, 0.3f).SetEase(Ease.Linear);
        keyTransform.TweenMoveZ(target.Z, 0.3f).SetEase(Ease.Linear);
        keyTransform.TweenMoveY(target.Y, 0.3f).SetEase(Ease.OutSine);
        if (keyTransformChild != null)
        {
            keyTransformChild.TweenLocalRotate(new Vector3(0f, 1080f, 0f), 0.5f, RotateMode.FastBeyond360)
                .SetEase(Ease.OutCubic)
                .OnComplete(IntoLock);
        }
        else
        {
            Invoke(nameof(IntoLock), 0.5f, IntoLock);
        }
    }

    private void IntoLock()
    {
        if (keyTransform == null || pairedLock == null)
        {
            return;
        }

        var anchor = pairedLock.lockChild ?? pairedLock.Transform;
        keyTransform.SetParent(anchor);
        keyTransform.TweenLocalRotate(new Vector3(-90f, 0f, -90f), 0.4f);
        keyTransform.TweenLocalMoveX(-2f, 0.3f).SetEase(Ease.Linear);
        keyTransform.TweenLocalMoveZ(0f, 0.3f).SetEase(Ease.Linear);
        keyTransform.TweenLocalMoveY(0.25f, 0.3f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            Unlock();
            if (keyTransformChild != null)
            {
                turnSequence = Runtime.Tweens.Sequence(keyTransformChild)
                    .AppendInterval(0.05f)
                    .Append(keyTransformChild.TweenLocalRotate(new Vector3(0f, -90f, 0f), 0.3f).SetEase(Ease.OutBack));
            }
        });
    }

    /// <summary>Opens the paired lock; a moment later the key no longer counts as unlocking.</summary>
    public void Unlock()
    {
        pairedLock?.Unlock();
        Invoke(nameof(UnsetCollectingAndUnlocking), UNLOCK_SETTLE_TIME, UnsetCollectingAndUnlocking);
    }

    private void UnsetCollectingAndUnlocking() => collectingAndUnlocking = false;

    public bool IsCollectingAndUnlocking() => collectingAndUnlocking;

    /// <summary>Back on its cell, whatever point of the flight it had reached.</summary>
    public override void Undo()
    {
        collected = false;
        CancelInvoke(nameof(IntoLock));
        CancelInvoke(nameof(UnsetCollectingAndUnlocking));
        moveSequence?.Kill();
        turnSequence?.Kill();
        moveSequence = null;
        turnSequence = null;
        if (keyTransform != null)
        {
            Runtime.Tweens.Kill(keyTransform);
            keyTransform.SetParent(startParent ?? Transform, worldPositionStays: false);
            keyTransform.LocalScale = startScale;
            keyTransform.LocalPosition = startLocalPosition;
            keyTransform.LocalEulerAngles = startLocalEulerAngles;
        }

        if (keyTransformChild != null)
        {
            Runtime.Tweens.Kill(keyTransformChild);
            keyTransformChild.LocalEulerAngles = Vector3.Zero;
        }

        if (keyGridSpot != null)
        {
            keyGridSpot.gridItem = this;
        }

        collectingAndUnlocking = false;
    }
}
