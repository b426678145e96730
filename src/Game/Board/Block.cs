using System.Collections;
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// The coloured character standing in a cell. It shows whether it can leave, walks out along
/// its corner path when tapped, waits its turn for the tray, pops in a triple, bumps when it
/// has no way out, and walks back when its move is undone.
/// </summary>
public sealed class Block : GridItem
{
    /// <summary>Units per second of the walk back on undo, whatever the block's own speed.</summary>
    public const float UNDO_SPEED = 70f;

    public const float RIG_SCALE = 100f;

    public static readonly Vector3 StandingPosition = new(0f, 0.2f, 0f);
    public static readonly Vector3 BlockedPosition = new(0f, -0.7f, 0f);

    public State state = State.Start;
    public int colorIndex;
    public List<MeshRenderer> mrs = new();
    public MeshRenderer? smr;
    public float speed = 10f;
    public bool forceColor;
    public Sequence? moveSequence;
    public Sequence? removeSequence;
    public Sequence? jumpSequence;
    public float fadedColorValue = 0.5f;
    public List<Material> blockedMaterials = new();
    public List<Material> accessibleMaterials = new();
    public Facing? turn;
    public Block? waitingOnBlock;
    public List<GridSpot> unblockPath = new();
    public GridSpot? blockGridSpot;

    /// <summary>The tray this block walks into and the one a continue sets it aside in; given when its stage is bound or it is made.</summary>
    public Tray? tray;
    public Tray? secondaryTray;
    public Transform armature = null!;
    public Rigidbody? rb;
    public BlockTrail? trailParticles;
    public bool unblocked;
    public Transform playerTransform = null!;

    /// <summary>The pipe that released this block, if any; such blocks stay out of a shuffle.</summary>
    public Pipe? pipe;

    /// <summary>Optional squash played at each corner of the walk.</summary>
    public ScaleBall? scaleBall;

    private Coroutine? trayEntry;
    private Coroutine? clearWaiting;
    private Tween? rigTween;

    public enum State
    {
        Start = 0,
        Unblocking = 1,
        Tray = 2,
        SecondaryTray = 3,
        Removing = 4,
        Stopped = 5,
        Undoing = 6,
    }

    /// <summary>Raised whenever the look is re-applied with a new colour (badges follow it).</summary>
    public event Action<Block>? ColorChanged;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (turn != null)
        {
            turn.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (forceColor)
        {
            SetColorIndex(colorIndex);
        }

        if (turn != null && !IsInvoking(nameof(EnableTurn)))
        {
            Invoke(nameof(EnableTurn), 0.45f, EnableTurn);
        }
    }

    private void EnableTurn()
    {
        if (turn != null)
        {
            turn.Enabled = true;
        }
    }

    public void SetColorIndex(int index)
    {
        colorIndex = index;
        Tint();
    }

    public void SetAccessible()
    {
        ApplyLook(accessibleMaterials);
        KillModelMove();
        FollowModel(StandingPosition);
        playerTransform.TweenLocalMove(StandingPosition, 0.25f).SetEase(Ease.OutBounce);
    }

    public void SetBlocked(bool instant)
    {
        ApplyLook(blockedMaterials);
        KillModelMove();
        FollowModel(BlockedPosition);
        if (instant)
        {
            playerTransform.LocalPosition = BlockedPosition;
        }
        else
        {
            playerTransform.TweenLocalMove(BlockedPosition, 0.25f).SetEase(Ease.OutBounce);
        }
    }

    /// <summary>
    /// Keeps the tap target where the character is drawn: a sunk, blocked block behind a standing
    /// one must still be the block a tap on its head picks.
    /// </summary>
    private void FollowModel(Vector3 modelPosition)
    {
        if (GetComponent<BoxCollider>() is not { } collider)
        {
            return;
        }

        standingCenter ??= collider.Center;
        collider.Center = standingCenter.Value + (modelPosition - StandingPosition);
    }

    private Vector3? standingCenter;

    /// <summary>Walks out along the corner path, then queues for the tray.</summary>
    public void Unblock(List<GridSpot> path, Block? waitingOn)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (state != State.Start)
        {
            return;
        }

        state = State.Unblocking;
        unblocked = true;
        waitingOnBlock = waitingOn;
        unblockPath = path;
        Transform.SetParent(null);

        moveSequence?.Kill();
        moveSequence = Runtime.Tweens.Sequence();
        var from = Transform.Position;
        for (var i = 0; i < path.Count; i++)
        {
            var to = path[i].Transform.Position;
            var duration = Vector3.Distance(from, to) / Math.Max(0.01f, speed);
            moveSequence.Append(Transform.TweenMove(to, duration).SetEase(Ease.Linear));
            if (i > 0)
            {
                moveSequence.AppendCallback(() => scaleBall?.Bounce());
            }

            from = to;
        }

        moveSequence.OnComplete(() => trayEntry = StartCoroutine(TrayEntry()));

        var b = playerTransform.LocalPosition.Y;
        jumpSequence?.Kill();
        jumpSequence = Runtime.Tweens.Sequence()
            .Append(playerTransform.TweenLocalMoveY(b + 0.5f, 0.08f).SetEase(Ease.OutSine))
            .Append(playerTransform.TweenLocalMoveY(b, 0.08f).SetEase(Ease.InSine));
        ApplyLook(accessibleMaterials);
    }

    /// <summary>From the secondary tray: queue for the main tray behind <paramref name="waitingOn"/>.</summary>
    public void MoveToTrayWhenReady(Block? waitingOn)
    {
        state = State.Unblocking;
        waitingOnBlock = waitingOn;
        StopCoroutine(trayEntry);
        trayEntry = StartCoroutine(TrayEntry());
    }

    private IEnumerator TrayEntry()
    {
        if (waitingOnBlock == null)
        {
            yield return null;
        }
        else
        {
            while (true)
            {
                var n = GetWaitingOnBlocksCount();
                if (tray == null || (n < tray.GetOpenSpots() && !tray.IsFull()))
                {
                    break;
                }

                yield return null;
            }

            yield return null;
        }

        if (state != State.Unblocking || tray == null)
        {
            yield break;
        }

        state = State.Tray;
        tray.AddBlock(this);
        var secondary = secondaryTray;
        if (secondary != null && secondary.blocks.Contains(this))
        {
            secondary.RemoveBlock(this);
            secondary.ShiftBlocks();
        }

        clearWaiting = StartCoroutine(ClearWaiting());
    }

    private IEnumerator ClearWaiting()
    {
        while (GetWaitingOnBlocksCount() > 0)
        {
            yield return null;
        }

        waitingOnBlock = null;
    }

    /// <summary>Blocks still walking along the chain of earlier blocks; −1 when the chain loops.</summary>
    public int GetWaitingOnBlocksCount()
    {
        var seen = new HashSet<Block>();
        var count = 0;
        for (var b = waitingOnBlock; b != null; b = b.waitingOnBlock)
        {
            if (!seen.Add(b))
            {
                Log.Warning("loop in waiting on blocks");
                return -1;
            }

            if (b.state == State.Unblocking)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Pops out of the tray after <paramref name="delay"/> seconds.</summary>
    public void Remove(float delay)
    {
        if (state != State.Tray)
        {
            return;
        }

        state = State.Removing;
        var n = (int)Math.Round(delay / 0.08f, MidpointRounding.ToEven);
        removeSequence?.Kill();
        removeSequence = Runtime.Tweens.Sequence();
        if (delay > 0f)
        {
            removeSequence.AppendInterval(delay);
        }

        removeSequence
            .Append(armature.TweenScale(RIG_SCALE * 1.5f, 0.08f).SetEase(Ease.InSine))
            .Append(armature.TweenScale(0f, 0.1f).SetEase(Ease.OutSine))
            .AppendCallback(() =>
            {
                armature.LocalScale = Vector3.Zero;
                Runtime.Services.Find<HapticManager>()?.HapticMedium();
                Runtime.Services.Find<SoundManager>()?.PlayMatch(n);
            });

        var height = playerTransform.LocalPosition.Y;
        jumpSequence?.Kill();
        jumpSequence = Runtime.Tweens.Sequence();
        if (delay > 0f)
        {
            jumpSequence.AppendInterval(delay);
        }

        jumpSequence.Append(playerTransform.TweenLocalMoveY(height + 2f, 0.2f).SetEase(Ease.OutBack));
    }

    public void RemoveInstant()
    {
        if (state != State.Tray)
        {
            return;
        }

        state = State.Removing;
        armature.LocalScale = Vector3.Zero;
    }

    public void StopRemoving()
    {
        removeSequence?.Kill();
        removeSequence = null;
        Runtime.Tweens.Kill(armature);
    }

    /// <summary>A tap with no way out: a little bump towards the player and back.</summary>
    public void Stuck()
    {
        if (state != State.Start || blockGridSpot == null)
        {
            return;
        }

        Runtime.Tweens.Kill(Transform);
        var cell = blockGridSpot.Transform.Position;
        var home = new Vector3(cell.X, Transform.Position.Y, cell.Z);
        Runtime.Tweens.Sequence()
            .Append(Transform.TweenMove(home - new Vector3(0f, 0f, 0.5f), 0.2f).SetEase(Ease.OutBounce))
            .Append(Transform.TweenMove(home, 0.1f).SetEase(Ease.Linear))
            .SetTarget(Transform);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        Invoke("StuckHaptic", 0.2f, () => Runtime.Services.Find<HapticManager>()?.HapticMedium());
    }

    public void Stop()
    {
        state = State.Stopped;
        moveSequence?.Kill();
        removeSequence?.Kill();
        StopCoroutine(trayEntry);
    }

    public void MovedToSecondaryTray() => state = State.SecondaryTray;

    /// <summary>Walks back from the exit to the home cell.</summary>
    public override void Undo()
    {
        state = State.Undoing;
        StopCoroutine(trayEntry);
        unblocked = false;
        AttachHome();
        SetKinematic(true);
        Transform.Rotation = Quaternion.Identity;
        trailParticles?.StopTrail();
        armature.LocalScale = new Vector3(RIG_SCALE);

        KillAll();
        if (unblockPath.Count > 0)
        {
            Transform.Position = unblockPath[^1].Transform.Position;
        }

        playerTransform.LocalPosition = StandingPosition;
        moveSequence = Runtime.Tweens.Sequence();
        var from = Transform.Position;
        for (var i = unblockPath.Count - 2; i >= 0; i--)
        {
            var to = unblockPath[i].Transform.Position;
            moveSequence.Append(Transform.TweenMove(to, Vector3.Distance(from, to) / UNDO_SPEED).SetEase(Ease.Linear));
            from = to;
        }

        moveSequence.OnComplete(() =>
        {
            trailParticles?.StartTrail();
            waitingOnBlock = null;
            state = State.Start;
        });
    }

    public override bool IsUndoing() => state == State.Undoing;

    /// <summary>
    /// Ends a walk back at once, standing on the home cell: an undo that reaches further back
    /// (an ice closing round the block, a box's block hopping off a reclaimed cell) needs it home now.
    /// </summary>
    public void FinishUndo()
    {
        if (state != State.Undoing)
        {
            return;
        }

        moveSequence?.Kill();
        moveSequence = null;
        Runtime.Tweens.Kill(Transform);
        if (blockGridSpot != null)
        {
            Transform.Position = blockGridSpot.Transform.Position;
        }

        trailParticles?.StartTrail();
        waitingOnBlock = null;
        state = State.Start;
    }

    /// <summary>Restores the block as a tray block (undo of tray contents).</summary>
    public void PutBackInTray(bool secondary)
    {
        state = secondary ? State.SecondaryTray : State.Tray;
        removeSequence?.Kill();
        Runtime.Tweens.Kill(armature);
        ResetBlockJump();
        SetKinematic(true);
        waitingOnBlock = null;
        ApplyLook(accessibleMaterials);
        rigTween = armature.TweenScale(RIG_SCALE, 0.15f);
    }

    /// <summary>Returns to the home cell, facing the player.</summary>
    public void PutBackInGridSpot()
    {
        state = State.Start;
        StopCoroutine(trayEntry);
        unblocked = false;
        AttachHome();
        trailParticles?.StopTrail();
        SetKinematic(true);
        moveSequence?.Kill();
        removeSequence?.Kill();
        Runtime.Tweens.Kill(Transform);
        Transform.TweenLocalMove(Vector3.Zero, 0.25f).OnComplete(() =>
        {
            if (turn != null)
            {
                turn.SetAngle(180f);
                turn.Enabled = true;
            }

            trailParticles?.StartTrail();
            waitingOnBlock = null;
        });
        Transform.TweenLocalRotate(Vector3.Zero, 0.25f);
    }

    public void ResetWaitingOnBlock() => waitingOnBlock = null;

    public bool HasUnblocked() => unblocked;

    public void SetKinematic(bool isKinematic)
    {
        if (rb != null)
        {
            rb.IsKinematic = isKinematic;
        }
    }

    public void ResetBlockJump()
    {
        jumpSequence?.Kill();
        jumpSequence = null;
        playerTransform.LocalPosition = StandingPosition;
    }

    private void AttachHome()
    {
        if (blockGridSpot == null)
        {
            return;
        }

        Transform.SetParent(blockGridSpot.Transform);
        blockGridSpot.gridItem = this;
    }

    private void KillAll()
    {
        moveSequence?.Kill();
        removeSequence?.Kill();
        jumpSequence?.Kill();
        rigTween?.Kill();
        Runtime.Tweens.Kill(Transform);
        Runtime.Tweens.Kill(armature);
        Runtime.Tweens.Kill(playerTransform);
    }

    private void KillModelMove() => Runtime.Tweens.Kill(playerTransform);

    private void ApplyLook(List<Material> materials)
    {
        if (materials.Count > 1)
        {
            foreach (var part in mrs)
            {
                part.Material = materials[1].Clone();
            }

            if (smr != null)
            {
                smr.Material = materials[0].Clone();
            }
        }

        Tint();
    }

    private void Tint()
    {
        var colour = Colors.Of(Runtime, colorIndex);
        foreach (var part in mrs)
        {
            part.Material.Color = colour.WithAlpha(part.Material.Color.A);
        }

        if (smr != null)
        {
            smr.Material.Color = colour.WithAlpha(smr.Material.Color.A);
        }

        ColorChanged?.Invoke(this);
    }
}
