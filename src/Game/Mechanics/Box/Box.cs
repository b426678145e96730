using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Tweening;

/// <summary>
/// Holds one coloured block and lets it go as soon as the box has an open path: the lid flaps
/// open, the block jumps out onto the first cell of that path and the box shrinks away. Opening
/// a box is for good; undo leaves it open and its block where it landed, unless something the
/// undo brings back belongs on that cell: then the block hops back onto the box's own cell.
/// </summary>
public sealed class Box : ColourHoldingMechanic
{
    public override MechanicRank Rank => MechanicRank.Box;

    /// <summary>Pushed down every fixed step once open, so a body thrown by a blast falls away.</summary>
    public const float SINK_FORCE = 5f;

    public const float FLAP_ANGLE = 25f;
    public const float JUMP_HEIGHT = 4f;

    /// <summary>Seconds the block takes to hop back onto the box's cell when the opening move is undone.</summary>
    public const float HOP_BACK_TIME = 0.15f;

    public GridSpot? boxGridSpot;

    /// <summary>The board this item belongs to, found when it is set up.</summary>
    public Grid? grid;
    public Transform? flapLeft;
    public Transform? flapRight;
    public Rigidbody? rb;

    /// <summary>The block that jumped out, once the box has opened.</summary>
    public Block? newBlock;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    public override void SetColorIndex(int index) => colorIndex = index;

    public override void Setup(GridSpot? spot)
    {
        boxGridSpot = spot;
        grid = GameObject.GetComponentInParent<Grid>();
    }

    public bool HasAddedBlock() => removed;

    /// <summary>After any release: open when a path now leads from the box to an exit.</summary>
    public override void NeighbourEmptied(GridSpot emptied)
    {
        if (removed || boxGridSpot == null)
        {
            return;
        }

        var path = grid?.GetOpenPath(boxGridSpot);
        if (path != null && path.Count > 1)
        {
            Open(LandingCell(path));
            Play?.Moves.MoveGridItem(this);
        }
    }

    /// <summary>
    /// The box stays open. Its block stays on the cell it landed on when that cell was empty from
    /// the start; any other landing cell was emptied by a move (a block leaving, a pin pulled, a
    /// lock opened) that undo may bring back, so the block goes back onto the box's own cell.
    /// </summary>
    public override void Undo()
    {
        var block = newBlock;
        var home = boxGridSpot;
        block?.FinishUndo();
        if (block == null || block.IsDestroyed || home == null || block.state != Block.State.Start
            || block.blockGridSpot == home || block.blockGridSpot == null || block.blockGridSpot.startedEmpty)
        {
            return;
        }

        if (block.blockGridSpot != null && block.blockGridSpot.gridItem == block)
        {
            block.blockGridSpot.ClearGridItem();
        }

        block.blockGridSpot = home;
        home.gridItem = block;
        block.Transform.SetParent(home.Transform);
        Runtime.Tweens.Kill(block.Transform);
        block.Transform.TweenMove(home.Transform.Position, HOP_BACK_TIME).SetEase(Ease.OutSine).SetTarget(block.Transform);
    }

    /// <summary>Back on its cell, upright and still (after a blast is taken back).</summary>
    public override void PutBackInGridSpot() => StandOn(boxGridSpot, rb);

    /// <summary>
    /// The first step out of the box; when that is an exit or a bomb's cell the block stays on
    /// the box's own cell instead, so the exit or the bomb keeps its place.
    /// </summary>
    public static GridSpot LandingCell(List<GridSpot> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Count > 1 && path[1].gridItem == null ? path[1] : path[0];
    }

    private void Open(GridSpot landing)
    {
        var manager = Play;
        if (removed || manager == null || grid == null)
        {
            return;
        }

        removed = true;
        var block = manager.MakeBlock(landing.Transform);
        newBlock = block;
        grid.AddActiveBlock(block);
        var from = Transform.Position;
        block.Transform.Position = from;
        var toBox = from - landing.Transform.Position;
        block.turn?.SetAngle(toBox.LengthSquared() < 1e-6f ? 180f : MathF.Atan2(toBox.X, toBox.Z) * MathUtil.Rad2Deg);
        landing.gridItem = block;
        block.blockGridSpot = landing;
        block.SetColorIndex(colorIndex);

        flapLeft?.TweenLocalRotate(new Vector3(-FLAP_ANGLE, 0f, 0f), 0.2f).SetEase(Ease.OutBounce);
        flapRight?.TweenLocalRotate(new Vector3(FLAP_ANGLE, 0f, 0f), 0.2f).SetEase(Ease.OutBounce);

        Runtime.Tweens.Sequence(Transform)
            .Append(Transform.TweenScale(1.1f, 0.1f).SetEase(Ease.OutBack))
            .Append(Transform.TweenScale(1f, 0.1f).SetEase(Ease.OutBack))
            .AppendInterval(0.2f)
            .Append(Transform.TweenScale(0f, 0.2f).SetEase(Ease.InSine))
            .AppendCallback(Vanish);

        var top = from + new Vector3(0f, JUMP_HEIGHT, 0f);
        Runtime.Tweens.Sequence(block.Transform)
            .AppendInterval(0.05f)
            .Append(block.Transform.TweenMove(top, 0.2f).SetEase(Ease.OutSine))
            .Append(block.Transform.TweenMove(landing.Transform.Position, 0.15f).SetEase(Ease.InSine));
    }

    private void Vanish()
    {
        var emptied = boxGridSpot != null && boxGridSpot.gridItem == this;
        if (emptied)
        {
            boxGridSpot!.ClearGridItem();
        }

        // Hidden rather than destroyed: undo still reaches it through the move that opened it.
        GameObject.SetActive(false);

        // The emptied cell may give another box its way out: it opens now, as on a release,
        // rather than waiting for a tap elsewhere that may never come.
        if (emptied && grid != null)
        {
            foreach (var box in grid.MechanicsOf<Box>())
            {
                box.NeighbourEmptied(boxGridSpot!);
            }
        }

        // The emptied cell may open paths for others; show them at once.
        grid?.SetAccessibleBlockColors();
    }

    protected override void FixedUpdate()
    {
        if (removed && rb != null)
        {
            rb.AddForce(new Vector3(0f, -SINK_FORCE, 0f));
        }
    }
}
