using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// Encases one coloured block and closes its cell. The first release from a cell beside it
/// cracks it, the second shatters it and leaves the block standing free on the cell. Each step
/// belongs to the move that caused it; undo walks back one step at a time.
/// </summary>
public sealed class Ice : ColourHoldingMechanic
{
    public override MechanicRank Rank => MechanicRank.Ice;

    /// <summary>Pushed down every fixed step once shattered.</summary>
    public const float SINK_FORCE = 5f;

    /// <summary>Strength of the shake after either step; it fades by <see cref="SHAKE_DAMPING"/> per fixed step.</summary>
    public const float SHAKE_AMOUNT = 0.12f;
    public const float SHAKE_DAMPING = 0.85f;

    public const float CRACK_FADE_TIME = 0.3f;

    /// <summary>Seconds the holder of the shards is kept; every shard is gone by then.</summary>
    public const float SHARDS_LIFETIME = 1.5f;

    public GridSpot? iceGridSpot;

    /// <summary>The board this item belongs to, found when it is set up.</summary>
    public Grid? grid;
    public Rigidbody? rb;

    /// <summary>The intact ice model.</summary>
    public GameObject? ice;

    /// <summary>The crack overlay, hidden until the first step.</summary>
    public GameObject? cracks;

    /// <summary>The shards thrown when it shatters; each carries a <see cref="BarrelFracture"/>.</summary>
    public Template? iceFractured;

    public float fractureForce = 5f;
    public Block? newBlock;
    public int unblockCount;
    public long shakeCounter;
    public float shakeAmount;
    public Color crackColor = Color.White;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    /// <summary>Stores the colour and makes the block held inside, shown blocked.</summary>
    public override void SetColorIndex(int index)
    {
        colorIndex = index;
        var manager = Play;
        var block = manager != null
            ? manager.MakeBlock(Transform.Parent)
            : Runtime.Instantiate(Runtime.Templates.Get(BoardTemplates.BlockCharacter), Transform.Parent).GetComponent<Block>()!;
        block.Transform.LocalPosition = Vector3.Zero;
        block.SetColorIndex(index);
        block.SetBlocked(false);
        newBlock = block;
    }

    public override void Setup(GridSpot? spot)
    {
        iceGridSpot = spot;
        grid = GameObject.GetComponentInParent<Grid>();
    }

    /// <summary>A block left <paramref name="released"/>: crack or shatter when that is one of the four cells beside this one.</summary>
    public override void NeighbourEmptied(GridSpot released)
    {
        var home = iceGridSpot;
        if (home == null || released == null)
        {
            return;
        }

        if (released != home.leftGridSpot && released != home.topGridSpot && released != home.rightGridSpot && released != home.bottomGridSpot)
        {
            return;
        }

        var previous = unblockCount;
        unblockCount++;
        if (previous == 0)
        {
            Crack();
        }
        else if (previous == 1)
        {
            Shatter();
        }
    }

    private void Crack()
    {
        if (cracks != null)
        {
            cracks.SetActive(true);
            foreach (var r in cracks.GetComponentsInChildren<MeshRenderer>())
            {
                var material = r.Material;
                if (material == null)
                {
                    continue;
                }

                material.Color = new Color(0f, 0f, 0f, 0f);
                material.TweenColor(Runtime, crackColor, CRACK_FADE_TIME);
            }
        }

        Shake();
        Play?.Moves.MoveGridItem(this);
    }

    private void Shatter()
    {
        if (removed || newBlock == null || iceGridSpot == null)
        {
            return;
        }

        removed = true;
        newBlock.blockGridSpot = iceGridSpot;
        iceGridSpot.gridItem = newBlock;
        newBlock.SetAccessible();
        ice?.SetActive(false);
        ThrowShards();
        Shake();
        grid?.AddActiveBlock(newBlock);
        Play?.Moves.MoveGridItem(this);
    }

    private void ThrowShards()
    {
        if (iceFractured == null)
        {
            return;
        }

        var centre = ice?.Transform.Position ?? Transform.Position;
        var pieces = Runtime.Instantiate(iceFractured, Transform.Parent);
        pieces.Transform.Position = centre;
        pieces.Transform.Rotation = ice?.Transform.Rotation ?? Transform.Rotation;
        pieces.SetActive(true);
        var random = Runtime.Random;
        foreach (var shard in pieces.GetComponentsInChildren<BarrelFracture>())
        {
            var body = shard.GetComponent<Rigidbody>();
            if (body == null)
            {
                continue;
            }

            var offset = shard.Transform.Position - centre;
            var dir = offset.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
            body.IsKinematic = false;
            body.AddForce(new Vector3(fractureForce * dir.X, 0.3f * fractureForce * dir.Y, fractureForce * dir.Z), ForceMode.Impulse);
            body.AngularVelocity += Barrel.RandomInUnitSphere(random) * fractureForce * BarrelFracture.SPIN_DEGREES;
        }

        Runtime.Destroy(pieces, SHARDS_LIFETIME);
    }

    public void Shake() => shakeAmount = SHAKE_AMOUNT;

    protected override void FixedUpdate()
    {
        if (removed && rb != null)
        {
            rb.AddForce(new Vector3(0f, -SINK_FORCE, 0f));
        }

        if (shakeAmount > 0.01f)
        {
            Transform.Position += (Transform.Up * shakeAmount * MathF.Cos(shakeCounter)) + (Transform.Right * shakeAmount * MathF.Sin(2f * shakeCounter));
            shakeAmount *= SHAKE_DAMPING;
            shakeCounter++;
        }
    }

    /// <summary>Back on its cell, upright and still, and the block it still holds with it (a blast throws both).</summary>
    public override void PutBackInGridSpot()
    {
        StandOn(iceGridSpot, rb);
        var block = newBlock;
        if (!removed && block != null && !block.IsDestroyed)
        {
            Runtime.Tweens.Kill(block.Transform);
            block.SetKinematic(true);
            if (block.rb != null)
            {
                block.rb.Velocity = Vector3.Zero;
                block.rb.AngularVelocity = Vector3.Zero;
            }

            block.Transform.SetParent(Transform.Parent);
            block.Transform.LocalPosition = Vector3.Zero;
            block.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Takes back the last step: a shattered ice closes round its block again (still cracked), a cracked one mends.</summary>
    public override void Undo()
    {
        if (newBlock == null)
        {
            return;
        }

        if (removed)
        {
            newBlock.FinishUndo();
            removed = false;
            ice?.SetActive(true);
            if (iceGridSpot != null)
            {
                iceGridSpot.gridItem = this;
            }

            newBlock.SetBlocked(true);
            newBlock.blockGridSpot = null;
            grid?.RemoveActiveBlock(newBlock);

            // Releases after the shatter recorded nothing, so the count goes back to plain cracked.
            unblockCount = 1;
        }
        else if (unblockCount >= 1)
        {
            cracks?.SetActive(false);
            unblockCount = 0;
        }

        PutBackInGridSpot();
    }
}
