using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;
using QuadPile.Engine.Tweening;

/// <summary>
/// The row of slots blocks wait in after leaving the board. A block goes in beside its colour;
/// three of a colour side by side pop; filling every slot without a triple loses the stage.
/// The secondary tray only stores blocks set aside by a continue.
/// </summary>
public sealed class Tray : Component
{
    public const float SHIFT_DELAY = 0.3f;
    public const float CHECK_WIN_DELAY = 0.4f;
    public const float POP_STEP = 0.08f;

    public List<Block> blocks = new();
    public List<Transform> spots = new();
    public bool constantSize;
    public int size = 7;
    public float spacing = 1f;
    public Transform? rightGround;
    public Transform? bottomGround;
    public bool secondaryTray;
    public bool removingFromTray;

    /// <summary>Builds one more slot marker under the given parent (the scene supplies the look).</summary>
    public Template? slotTemplate;

    /// <summary>The board whose blocks walk into this tray; given when the stage is bound.</summary>
    public Grid? grid;

    private readonly List<Coroutine> arrivals = new();

    /// <summary>Raised when a block arrives in a full tray that holds no triple: the stage is lost on it.</summary>
    public event Action<Block>? Filled;

    /// <summary>Raised after a triple has popped out of the tray.</summary>
    public event Action? TripleCleared;

    public void SetSize(int newSize)
    {
        if (!constantSize)
        {
            size = newSize;
        }
    }

    /// <summary>Adds slots up to the size, then centres the row.</summary>
    public void Setup()
    {
        if (spots.Count == 0)
        {
            return;
        }

        var first = spots[0];
        for (var i = 1; i < size; i++)
        {
            var slot = slotTemplate != null
                ? Runtime.Instantiate(slotTemplate, first.Parent).Transform
                : Runtime.CreateObject("Spot " + i, first.Parent).Transform;
            slot.LocalPosition = first.LocalPosition + new Vector3(spacing * i, 0f, 0f);
            slot.LocalRotation = first.LocalRotation;
            spots.Add(slot);
        }

        Transform.Position -= new Vector3(spacing * 0.5f * (size - 1), 0f, 0f);
        if (rightGround != null)
        {
            rightGround.Position += new Vector3(spacing * (size - 1), 0f, 0f);
        }

        SizeChanged?.Invoke(this);
    }

    /// <summary>Raised when the slots are built for a size (the scene resizes the tray's base).</summary>
    public event Action<Tray>? SizeChanged;

    public Vector3 GetBlockMoveToPos(int index) =>
        spots.Count == 0 ? Vector3.Zero : spots[0].Position + new Vector3(spacing * index, 0f, 0f) + new Vector3(0f, 0.1f, 0f);

    /// <summary>Right after the first run of the block's colour, or at the end.</summary>
    public int GetBlockInsertIndex(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        for (var i = 1; i < blocks.Count; i++)
        {
            if (blocks[i - 1].colorIndex == block.colorIndex && blocks[i].colorIndex != block.colorIndex)
            {
                return i;
            }
        }

        return blocks.Count;
    }

    public void AddBlock(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var index = secondaryTray ? blocks.Count : GetBlockInsertIndex(block);
        blocks.Insert(index, block);
        ShiftBlocks();
        if (secondaryTray)
        {
            return;
        }

        if (blocks.Count < size || IsTriple())
        {
            arrivals.Add(StartCoroutine(Arrival(block)));
        }
        else
        {
            Filled?.Invoke(block);
        }
    }

    private IEnumerator Arrival(Block block)
    {
        while (!block.IsDestroyed && spots.Count > 0 && MathF.Abs(block.Transform.Position.Z - spots[0].Position.Z) > 0.2f)
        {
            yield return null;
        }

        RemoveTriples(false);
    }

    /// <summary>Moves every block to its slot.</summary>
    public void ShiftBlocks()
    {
        var count = secondaryTray ? blocks.Count : Math.Min(blocks.Count, size);
        for (var i = 0; i < count; i++)
        {
            MoveToSlot(blocks[i], i);
        }
    }

    public void ShiftBlocksRight(int index)
    {
        for (var i = Math.Max(0, index); i < blocks.Count; i++)
        {
            MoveToSlot(blocks[i], i + 1);
        }
    }

    public float GetMoveDuration(Block block, float distance)
    {
        ArgumentNullException.ThrowIfNull(block);
        return distance / Math.Max(0.01f, block.speed) * 0.7f;
    }

    private void MoveToSlot(Block block, int slot)
    {
        if (block == null || block.IsDestroyed)
        {
            return;
        }

        Runtime.Tweens.Kill(block.Transform);
        var target = GetBlockMoveToPos(slot);
        block.Transform.TweenMove(target, GetMoveDuration(block, Vector3.Distance(block.Transform.Position, target)));
    }

    public bool IsTriple() => FindTriple() >= 0;

    /// <summary>Index of the leftmost run of three of one colour, or −1.</summary>
    private int FindTriple()
    {
        if (blocks.Count == 0)
        {
            return -1;
        }

        var runStart = 0;
        for (var i = 1; i < blocks.Count; i++)
        {
            if (blocks[i].colorIndex == blocks[i - 1].colorIndex)
            {
                if (i - runStart + 1 == 3)
                {
                    return runStart;
                }
            }
            else
            {
                runStart = i;
            }
        }

        return -1;
    }

    /// <summary>Pops every triple; the rest close up 0.3 s later and the stage is checked 0.4 s later.</summary>
    public bool RemoveTriples(bool instant)
    {
        if (blocks.Count == 0)
        {
            return false;
        }

        var removed = false;
        for (var start = FindTriple(); start >= 0; start = FindTriple())
        {
            var triple = blocks.GetRange(start, 3);
            blocks.RemoveRange(start, 3);
            for (var k = 1; k <= 3; k++)
            {
                if (instant)
                {
                    triple[k - 1].RemoveInstant();
                }
                else
                {
                    triple[k - 1].Remove(k * POP_STEP);
                }
            }

            removed = true;
        }

        if (!removed)
        {
            return false;
        }

        removingFromTray = true;
        CancelInvoke(nameof(EndRemoving));
        Invoke(nameof(EndRemoving), SHIFT_DELAY, EndRemoving);
        Invoke(nameof(ShiftBlocks), SHIFT_DELAY, ShiftBlocks);
        Invoke(nameof(CheckWin), CHECK_WIN_DELAY, CheckWin);
        return true;
    }

    public bool IsFull() => blocks.Count >= size;

    public int GetOpenSpots() => size - blocks.Count;

    public Block? PopBlock()
    {
        if (blocks.Count == 0)
        {
            return null;
        }

        var last = blocks[^1];
        blocks.RemoveAt(blocks.Count - 1);
        return last;
    }

    public void RemoveBlock(Block block) => blocks.Remove(block);

    public void RemoveNullBlocks() => blocks = blocks.Where(b => b != null && !b.IsDestroyed).ToList();

    public bool CanContinue() => blocks.Count > 0 && !(grid?.AnyBlocksUnblocking() ?? false);

    /// <summary>True when every block has arrived in the tray's row.</summary>
    public bool BlocksInTray() => blocks.All(b => MathF.Abs(b.Transform.Position.Z - Transform.Position.Z) <= 0.1f);

    /// <summary>Replaces the contents at once (undo); triples among them vanish on the spot.</summary>
    public void SetBlocks(List<Block> newBlocks)
    {
        ArgumentNullException.ThrowIfNull(newBlocks);
        foreach (var arrival in arrivals)
        {
            StopCoroutine(arrival);
        }

        arrivals.Clear();
        CancelInvoke(nameof(ShiftBlocks));
        CancelInvoke(nameof(CheckWin));
        CancelInvoke(nameof(EndRemoving));

        blocks = new List<Block>();
        foreach (var block in newBlocks)
        {
            if (block == null || block.IsDestroyed)
            {
                continue;
            }

            if (secondaryTray)
            {
                blocks.Add(block);
            }
            else
            {
                blocks.Insert(GetBlockInsertIndex(block), block);
                RemoveTriples(true);
            }
        }

        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            Runtime.Tweens.Kill(block.Transform);
            block.Transform.Position = GetBlockMoveToPos(i);
            block.Transform.Rotation = Quaternion.Identity;
            block.PutBackInTray(secondaryTray);
            if (block.turn != null)
            {
                block.turn.SetAngle(180f);
                block.turn.Enabled = true;
            }
        }

        ShiftBlocks();
    }

    /// <summary>Tells the listeners a triple has left the tray, once its blocks have popped.</summary>
    public void CheckWin() => TripleCleared?.Invoke();

    private void EndRemoving() => removingFromTray = false;

    public bool IsRemoving() => removingFromTray;

    public List<Block> GetBlocks() => blocks;

    public void Hide()
    {
        if (bottomGround != null)
        {
            bottomGround.TweenMove(Transform.Position + new Vector3(0f, 0f, 2f), 0.3f);
        }
    }
}
