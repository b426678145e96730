/// <summary>The open-path search, corner reduction, accessibility pass and leaving a cell.</summary>
public sealed partial class Grid
{
    /// <summary>The shortest path of open cells from a cell to an exit (start first, exit last), or null.</summary>
    public List<GridSpot>? GetOpenPath(GridSpot? gridSpot) => Search(gridSpot, useMemo: false, out _);

    /// <summary>A block's path out; only a block waiting in its cell has one.</summary>
    public List<GridSpot>? GetOpenPath(Block? block) =>
        block == null || block.state != Block.State.Start ? null : GetOpenPath(block.blockGridSpot);

    /// <summary>Whether a cell reaches an exit; cells on paths found earlier in this pass answer at once.</summary>
    public bool HasOpenPath(GridSpot? gridSpot)
    {
        Search(gridSpot, useMemo: true, out var found);
        return found;
    }

    public static bool AdjacentSpotOpen(GridSpot? spot) => spot != null && spot.IsSpotOpen();

    private List<GridSpot>? Search(GridSpot? start, bool useMemo, out bool found)
    {
        found = false;
        if (start == null)
        {
            return null;
        }

        var visited = new HashSet<GridSpot> { start };
        var cameFrom = new Dictionary<GridSpot, GridSpot>();
        var queue = new Queue<GridSpot>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            if (useMemo && gridSpotsOpen.Contains(current))
            {
                found = true;
                return null;
            }

            if (current.IsExit())
            {
                var path = new List<GridSpot>();
                for (var s = current; s != start; s = cameFrom[s])
                {
                    path.Add(s);
                }

                path.Add(start);
                if (useMemo)
                {
                    gridSpotsOpen.AddRange(path);
                }

                path.Reverse();
                found = true;
                return path;
            }

            // The start is always expanded, whatever stands in it.
            foreach (var next in Neighbours(current))
            {
                if (next != null && AdjacentSpotOpen(next) && visited.Add(next))
                {
                    cameFrom[next] = current;
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    private static IEnumerable<GridSpot?> Neighbours(GridSpot spot)
    {
        yield return spot.leftGridSpot;
        yield return spot.topGridSpot;
        yield return spot.rightGridSpot;
        yield return spot.bottomGridSpot;
    }

    /// <summary>Reduces a path to its start, the cells where it turns, and its end.</summary>
    public static List<GridSpot> GetPathCorners(List<GridSpot> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 0)
        {
            return path;
        }

        var result = new List<GridSpot> { path[0] };
        Direction? previous = null;
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1].Transform.Position;
            var b = path[i].Transform.Position;
            var dx = b.X - a.X;
            var dz = b.Z - a.Z;
            var direction = MathF.Abs(dx) > MathF.Abs(dz)
                ? (dx >= 0 ? Direction.right : Direction.left)
                : (dz >= 0 ? Direction.up : Direction.down);
            if (i >= 2 && direction == previous)
            {
                result.RemoveAt(result.Count - 1);
            }

            result.Add(path[i]);
            previous = direction;
        }

        return result;
    }

    public void ClearGridSpotsOpen() => gridSpotsOpen = new List<GridSpot>();

    /// <summary>Shows every waiting block as able to leave or blocked.</summary>
    public void SetAccessibleBlockColors()
    {
        ClearGridSpotsOpen();
        foreach (var block in activeBlocks.ToList())
        {
            if (block == null || block.IsDestroyed || block.state != Block.State.Start)
            {
                continue;
            }

            if (HasOpenPath(block.blockGridSpot))
            {
                block.SetAccessible();
            }
            else
            {
                block.SetBlocked(false);
            }
        }
    }

    public void Unblock(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (block.blockGridSpot != null)
        {
            Unblock(block.blockGridSpot);
        }
    }

    /// <summary>A block has left this cell: empty it and tell the mechanics, now and a moment later.</summary>
    public void Unblock(GridSpot gridSpot)
    {
        ArgumentNullException.ThrowIfNull(gridSpot);
        var move = Runtime.Services.Find<GameManager>()?.moveManager.CurrentMove;
        gridSpot.ClearGridItem();
        foreach (var mechanic in mechanics.ToList())
        {
            mechanic.NeighbourEmptied(gridSpot);
        }

        DelayedUnblock(DELAYED_UNBLOCK_TIME, move);
    }

    public void DelayedUnblock(float delay) => DelayedUnblock(delay, null);

    /// <summary>
    /// The late notification, as part of <paramref name="move"/>: what it sets off is recorded into
    /// that move even when the player has tapped again meanwhile, and nothing is set off once the
    /// move has been taken back.
    /// </summary>
    public void DelayedUnblock(float delay, Move? move) => Invoke(nameof(DelayedUnblock), delay, () =>
    {
        var moves = Runtime.Services.Find<GameManager>()?.moveManager;
        if (moves == null)
        {
            DelayedUnblock();
        }
        else
        {
            moves.RecordInto(move, DelayedUnblock);
        }
    });

    /// <summary>The late notification after a release or a lock opening, to every mechanic in rank order.</summary>
    public void DelayedUnblock()
    {
        foreach (var mechanic in mechanics.ToList())
        {
            mechanic.AfterDelayedPass();
        }
    }
}
