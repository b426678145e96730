using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;

/// <summary>
/// Hides one coloured block and closes its cell. The first release from a cell next to it
/// bursts it into flying staves and leaves the hidden block standing in its place; undo puts
/// the barrel back.
/// </summary>
public sealed class Barrel : ColourHoldingMechanic
{
    public override MechanicRank Rank => MechanicRank.Barrel;

    /// <summary>Stood up again whether or not it has burst, as every barrel always has been.</summary>
    public override void StandAgain() => PutBackInGridSpot();

    /// <summary>Pushed down every fixed step once burst, so a body thrown by a blast falls away.</summary>
    public const float SINK_FORCE = 5f;

    /// <summary>Seconds the holder of the thrown staves is kept; every stave is gone by then.</summary>
    public const float STAVES_LIFETIME = 1.5f;

    public GridSpot? barrelGridSpot;

    /// <summary>The board this item belongs to, found when it is set up.</summary>
    public Grid? grid;
    public Rigidbody? rb;

    /// <summary>The intact barrel model.</summary>
    public GameObject? barrel;

    /// <summary>The staves thrown when it bursts; each carries a <see cref="BarrelFracture"/>.</summary>
    public Template? barrelFractured;

    public float fractureForce = 4f;
    public Block? newBlock;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    public override void SetColorIndex(int index) => colorIndex = index;

    public override void Setup(GridSpot? spot)
    {
        barrelGridSpot = spot;
        grid = GameObject.GetComponentInParent<Grid>();
    }

    public bool HasAddedBlock() => removed;

    /// <summary>A block left <paramref name="released"/>: burst when that is one of the four cells next to this one.</summary>
    public override void NeighbourEmptied(GridSpot released)
    {
        var home = barrelGridSpot;
        if (home == null || released == null)
        {
            return;
        }

        if (released == home.leftGridSpot || released == home.topGridSpot || released == home.rightGridSpot || released == home.bottomGridSpot)
        {
            Burst();
        }
    }

    private void Burst()
    {
        var manager = Play;
        if (removed || manager == null || barrelGridSpot == null)
        {
            return;
        }

        removed = true;
        var block = manager.MakeBlock(Transform.Parent);
        block.Transform.LocalPosition = Vector3.Zero;
        newBlock = block;
        grid?.AddActiveBlock(block);
        block.blockGridSpot = barrelGridSpot;
        barrelGridSpot.gridItem = block;
        block.SetColorIndex(colorIndex);
        block.SetBlocked(true);
        block.SetAccessible();

        barrel?.SetActive(false);
        ThrowStaves();
        manager.Moves.MoveGridItem(this);
    }

    private void ThrowStaves()
    {
        if (barrelFractured == null)
        {
            return;
        }

        var centre = barrel?.Transform.Position ?? Transform.Position;
        var pieces = Runtime.Instantiate(barrelFractured, Transform.Parent);
        pieces.Transform.Position = centre;
        pieces.Transform.Rotation = barrel?.Transform.Rotation ?? Transform.Rotation;
        pieces.SetActive(true);
        var random = Runtime.Random;
        foreach (var stave in pieces.GetComponentsInChildren<BarrelFracture>())
        {
            var body = stave.GetComponent<Rigidbody>();
            if (body == null)
            {
                continue;
            }

            var offset = stave.Transform.Position - centre;
            var dir = offset.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
            body.IsKinematic = false;
            body.AddForce(new Vector3(fractureForce * dir.X, 0.3f * fractureForce * dir.Y, fractureForce * dir.Z), ForceMode.Impulse);
            body.AngularVelocity += RandomInUnitSphere(random) * fractureForce * BarrelFracture.SPIN_DEGREES;
        }

        // The staves remove themselves; their empty holder goes a little after.
        Runtime.Destroy(pieces, STAVES_LIFETIME);
    }

    protected override void FixedUpdate()
    {
        if (removed && rb != null)
        {
            rb.AddForce(new Vector3(0f, -SINK_FORCE, 0f));
        }
    }

    /// <summary>Takes the burst back: the released block goes, the barrel stands in its cell again.</summary>
    public override void Undo()
    {
        if (newBlock == null)
        {
            return;
        }

        removed = false;
        grid?.RemoveActiveBlock(newBlock);
        if (barrelGridSpot != null && barrelGridSpot.gridItem == newBlock)
        {
            barrelGridSpot.ClearGridItem();
        }

        Runtime.Destroy(newBlock.GameObject);
        newBlock = null;
        barrel?.SetActive(true);
        if (barrelGridSpot != null)
        {
            barrelGridSpot.gridItem = this;
        }
    }

    /// <summary>Back on its cell, upright and still (after a blast is taken back).</summary>
    public override void PutBackInGridSpot() => StandOn(barrelGridSpot, rb);

    internal static Vector3 RandomInUnitSphere(GameRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
