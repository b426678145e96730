using System.Globalization;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// Holds a queue of coloured blocks and pushes the next one onto the cell in front of it
/// whenever that cell is empty. The pipe itself never leaves its cell; its number shows how
/// many blocks are still inside. Each push belongs to the move that emptied the cell.
/// </summary>
public sealed class Pipe : BoardMechanic
{
    public override MechanicRank Rank => MechanicRank.Pipe;

    public override int ColourUnits => Math.Max(0, count);

    public override void DealColours(Func<int?> draw)
    {
        for (var i = 0; i < count; i++)
        {
            if (draw() is not int colour)
            {
                break;
            }

            AddColorIndex(colour);
        }
    }

    public const float MOVE_IN_DELAY = 0.1f;
    public const float MOVE_IN_TIME = 0.15f;

    public Grid.Direction direction = Grid.Direction.down;
    public GridSpot? spawnGridSpot;
    public int count;
    public WorldText? countText;
    public bool spawning;
    public List<int> colorIndices = new();
    public List<Block> newBlocks = new();
    public Grid? grid;

    /// <summary>The model that turns to face the spawn cell.</summary>
    public Transform? model;

    protected override void Start() => ShowCount();

    /// <summary>Faces the pipe and picks its spawn cell.</summary>
    public override void Setup(GridSpot? cell)
    {
        grid = GameObject.GetComponentInParent<Grid>();
        if (cell == null)
        {
            return;
        }

        spawnGridSpot = SpawnCell(cell, direction);
        (model ?? Transform).LocalEulerAngles = new Vector3(0f, Yaw(direction), 0f);
    }

    /// <summary>The neighbour a pipe facing <paramref name="facing"/> fills.</summary>
    public static GridSpot? SpawnCell(GridSpot cell, Grid.Direction facing)
    {
        ArgumentNullException.ThrowIfNull(cell);
        return facing switch
        {
            Grid.Direction.left => cell.leftGridSpot,
            Grid.Direction.up => cell.topGridSpot,
            Grid.Direction.right => cell.rightGridSpot,
            _ => cell.bottomGridSpot,
        };
    }

    /// <summary>Turn of the model about the vertical axis: its nozzle points to the player at 0.</summary>
    public static float Yaw(Grid.Direction facing) => facing switch
    {
        Grid.Direction.left => 90f,
        Grid.Direction.up => 180f,
        Grid.Direction.right => -90f,
        _ => 0f,
    };

    public void AddColorIndex(int index) => colorIndices.Add(index);

    protected override void Update()
    {
        if (count <= 0 || spawning || spawnGridSpot == null || spawnGridSpot.gridItem != null || grid == null || !grid.CanAddBlocks())
        {
            return;
        }

        Spawn();
    }

    private void Spawn()
    {
        var manager = Play;
        if (manager == null || spawnGridSpot == null || grid == null)
        {
            return;
        }

        var block = manager.MakeBlock(Transform.Parent);
        block.Transform.Position = Transform.Position;
        block.Transform.Rotation = Quaternion.Identity;
        block.Transform.LocalScale = Vector3.Zero;
        block.turn?.SetAngle(FacingYaw(direction));
        block.blockGridSpot = spawnGridSpot;
        spawnGridSpot.gridItem = block;
        block.pipe = this;
        newBlocks.Add(block);
        grid.AddActiveBlock(block);

        spawning = true;
        Invoke(nameof(MoveInNew), MOVE_IN_DELAY, MoveInNew);
        manager.Moves.MoveGridItem(this);
    }

    /// <summary>The block that just came out slides onto the spawn cell and takes the next colour of the queue.</summary>
    public void MoveInNew()
    {
        if (newBlocks.Count == 0 || spawnGridSpot == null)
        {
            return;
        }

        var block = newBlocks[^1];
        block.Transform.LocalScale = new Vector3(0.5f);
        if (count - 1 >= 0 && count - 1 < colorIndices.Count)
        {
            block.SetColorIndex(colorIndices[count - 1]);
        }

        block.Transform.SetParent(spawnGridSpot.Transform);
        block.Transform.TweenScale(Vector3.One, MOVE_IN_TIME).SetTarget(block.Transform);
        block.Transform.TweenMove(spawnGridSpot.Transform.Position, MOVE_IN_TIME)
            .SetTarget(block.Transform)
            .OnComplete(() => grid?.SetAccessibleBlockColors());
        count--;
        ShowCount();
        spawning = false;
        Punch();
    }

    /// <summary>Takes back the latest push: that block goes and the count comes back; its colour stays queued.</summary>
    public override void Undo()
    {
        if (newBlocks.Count == 0)
        {
            return;
        }

        spawning = true;
        var movedIn = !IsInvoking(nameof(MoveInNew));
        CancelInvoke(nameof(MoveInNew));
        var block = newBlocks[^1];
        newBlocks.RemoveAt(newBlocks.Count - 1);
        grid?.RemoveActiveBlock(block);
        if (spawnGridSpot != null && spawnGridSpot.gridItem == block)
        {
            spawnGridSpot.ClearGridItem();
        }

        Runtime.Tweens.Kill(block.Transform);
        Runtime.Destroy(block.GameObject);
        if (movedIn)
        {
            count++;
        }

        ShowCount();
        spawning = false;
    }

    private void ShowCount()
    {
        if (countText != null)
        {
            countText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Punch()
    {
        var target = model ?? Transform;
        Runtime.Tweens.Kill(target);
        target.LocalScale = Vector3.One;
        target.TweenPunchScale(new Vector3(0.12f, -0.1f, 0.12f), 0.25f, 6).SetTarget(target);
    }

    /// <summary>The character's yaw when it looks the way the nozzle points (the facing's convention).</summary>
    private static float FacingYaw(Grid.Direction facing) => facing switch
    {
        Grid.Direction.left => -90f,
        Grid.Direction.up => 0f,
        Grid.Direction.right => 90f,
        _ => 180f,
    };
}
