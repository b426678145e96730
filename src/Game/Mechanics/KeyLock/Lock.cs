using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A padlock closing its cell until the key with its number flies in: then the shackle lifts,
/// the body bounces up and shrinks away, the cell opens and the board is told as after a release.
/// </summary>
public sealed class Lock : BoardMechanic
{
    public override MechanicRank Rank => MechanicRank.Lock;

    public override bool SetsUpBeforeDeal => true;

    public GridSpot? lockGridSpot;

    /// <summary>The board this item belongs to, found when it is set up.</summary>
    public Grid? grid;
    public bool unlocked;
    public Transform? lockTransform;
    public Transform? lockTopTransform;

    /// <summary>The keyhole anchor the key attaches to.</summary>
    public Transform? lockChild;
    public Vector3 startLocalPosition;
    public Vector3 startScale = Vector3.One;
    public Vector3 lockTopStartingLocalPosition;
    public Vector3 lockTopStartingLocalEulerAngles;
    public int lockIndex;
    public List<Material> materials = new();
    public MeshRenderer? baseMR;
    public MeshRenderer? topMR;

    /// <summary>The number drawn on the lock, matching its key's.</summary>
    public WorldText? indexText;

    /// <summary>The move that freed this lock's key; the opening's late notification belongs to it.</summary>
    public Move? openingMove;

    private bool started;

    protected override void Start() => Remember();

    private void Remember()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (lockTransform != null)
        {
            startLocalPosition = lockTransform.LocalPosition;
            startScale = lockTransform.LocalScale;
        }

        if (lockTopTransform != null)
        {
            lockTopStartingLocalPosition = lockTopTransform.LocalPosition;
            lockTopStartingLocalEulerAngles = lockTopTransform.LocalEulerAngles;
        }
    }

    public override void Setup(GridSpot? spot)
    {
        lockGridSpot = spot;
        grid = GameObject.GetComponentInParent<Grid>();
    }

    /// <summary>Stores the pairing number and shows its colour and number.</summary>
    public void SetLockIndex(int index)
    {
        lockIndex = index;
        if (materials.Count > 0)
        {
            var material = materials[((index % materials.Count) + materials.Count) % materials.Count];
            if (baseMR != null)
            {
                baseMR.Material = material;
            }

            if (topMR != null)
            {
                topMR.Material = material;
            }
        }

        if (indexText != null)
        {
            indexText.Text = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public bool IsUnlocked() => unlocked;

    /// <summary>Locks are not told of releases; only their key opens them.</summary>
    public void BlockUnblocked()
    {
    }

    /// <summary>Opens once: the cell frees at once, the padlock bounces away.</summary>
    public void Unlock()
    {
        if (unlocked)
        {
            return;
        }

        Remember();
        unlocked = true;
        lockGridSpot?.ClearGridItem();
        Runtime.Services.Find<HapticManager>()?.HapticLight();
        if (lockTopTransform != null)
        {
            lockTopTransform.TweenLocalMove(lockTopStartingLocalPosition + new Vector3(0f, 0.5f, 0f), 0.3f)
                .SetEase(Ease.OutBack)
                .OnComplete(() => Runtime.Services.Find<HapticManager>()?.HapticLight());
        }

        if (lockTransform == null)
        {
            Opened();
            return;
        }

        var body = lockTransform;
        var lifted = body.Position + new Vector3(0f, 10f, 0f);
        Runtime.Tweens.Sequence(body)
            .Append(body.TweenScale(new Vector3(1f, 0.75f, 1f), 0.2f).SetEase(Ease.OutSine))
            .AppendCallback(() => body.TweenMove(lifted, 0.7f).SetEase(Ease.OutSine))
            .Append(body.TweenScale(1.5f, 0.2f).SetEase(Ease.InSine))
            .AppendCallback(Opened)
            .Append(body.TweenScale(0f, 0.4f).SetEase(Ease.OutSine));
    }

    private void Opened()
    {
        CanMove();
        grid?.DelayedUnblock(Grid.DELAYED_UNBLOCK_TIME, openingMove);
    }

    /// <summary>The emptied cell may open paths: the board is shown anew after the usual delay.</summary>
    public void CanMove() => Play?.DelayedSetAccessibleBlockColors();

    /// <summary>Closed again, the padlock back in its place.</summary>
    public override void Undo()
    {
        unlocked = false;
        openingMove = null;
        if (lockTransform != null)
        {
            Runtime.Tweens.Kill(lockTransform);
            lockTransform.LocalScale = startScale;
            lockTransform.LocalPosition = startLocalPosition;
        }

        if (lockTopTransform != null)
        {
            Runtime.Tweens.Kill(lockTopTransform);
            lockTopTransform.LocalPosition = lockTopStartingLocalPosition;
            lockTopTransform.LocalEulerAngles = lockTopStartingLocalEulerAngles;
        }

        if (lockGridSpot != null)
        {
            lockGridSpot.gridItem = this;
        }
    }
}
