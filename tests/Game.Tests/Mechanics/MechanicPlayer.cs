namespace QuadPile.Tests.Mechanics;

/// <summary>
/// A careful but short-sighted player of stages with mechanics, playing through the game itself:
/// each turn they free a bomb if one tap can, dig towards a bomb that is running short, else tap
/// a block that can leave, of the colour the tray holds most of (the nearest to the exits on a tie).
/// </summary>
internal static class MechanicPlayer
{
    public const int MAX_TAPS = 200;

    public static (string Result, List<(int Row, int Column)> Taps) Play(MapData stage, int seed)
    {
        ArgumentNullException.ThrowIfNull(stage);
        using var player = new StagePlayer(stage, seed);
        var taps = new List<(int Row, int Column)>();
        while (player.Result() == "playing" && taps.Count < MAX_TAPS)
        {
            var grid = player.Manager.grid!;
            var choice = Choose(grid, player.Manager.tray!);
            if (choice == null)
            {
                break;
            }

            var row = grid.gridSpots.Count - 1 - choice.row;
            taps.Add((row, choice.column));
            player.Apply(new PlayStep(PlayStep.Kind.Tap, row, choice.column));
        }

        return (player.Result(), taps);
    }

    private static GridSpot? Choose(Grid grid, Tray tray)
    {
        var free = grid.activeBlocks
            .Where(b => !b.IsDestroyed && b.state == Block.State.Start && b.blockGridSpot != null && grid.GetOpenPath(b) != null)
            .Select(b => b.blockGridSpot!)
            .ToList();
        if (free.Count == 0)
        {
            return null;
        }

        var freeing = free.FirstOrDefault(cell => FreesABomb(grid, cell));
        if (freeing != null)
        {
            return freeing;
        }

        foreach (var bomb in grid.MechanicsOf<Bomb>().Where(b => b.state == Bomb.State.Start).OrderBy(b => b.count))
        {
            var route = Dig(bomb.bombGridSpot!);
            var digging = free.FirstOrDefault(route.Contains);
            if (digging != null && bomb.count <= route.Count + 2)
            {
                return digging;
            }
        }

        return free
            .OrderByDescending(cell => tray.blocks.Count(b => b.colorIndex == ((Block)cell.gridItem!).colorIndex))
            .ThenByDescending(cell => cell.row)
            .ThenBy(cell => cell.column)
            .First();
    }

    /// <summary>The cells to clear on the way from a bomb to an exit that holds the fewest items in the way.</summary>
    private static HashSet<GridSpot> Dig(GridSpot from)
    {
        var cost = new Dictionary<GridSpot, int> { [from] = 0 };
        var cameFrom = new Dictionary<GridSpot, GridSpot>();
        var queue = new LinkedList<GridSpot>();
        queue.AddFirst(from);
        GridSpot? exit = null;
        while (queue.Count > 0)
        {
            var cell = queue.First!.Value;
            queue.RemoveFirst();
            if (cell.IsExit())
            {
                exit = cell;
                break;
            }

            foreach (var next in new[] { cell.leftGridSpot, cell.topGridSpot, cell.rightGridSpot, cell.bottomGridSpot })
            {
                if (next == null || next.gridItem is Wall or Pipe)
                {
                    continue;
                }

                var step = next.IsSpotOpen() ? 0 : 1;
                if (cost.TryGetValue(next, out var known) && known <= cost[cell] + step)
                {
                    continue;
                }

                cost[next] = cost[cell] + step;
                cameFrom[next] = cell;
                if (step == 0)
                {
                    queue.AddFirst(next);
                }
                else
                {
                    queue.AddLast(next);
                }
            }
        }

        var route = new HashSet<GridSpot>();
        for (var cell = exit; cell != null && cell != from; cell = cameFrom.GetValueOrDefault(cell))
        {
            if (!cell.IsSpotOpen())
            {
                route.Add(cell);
            }
        }

        return route;
    }

    /// <summary>Whether emptying the cell would give an enclosed bomb its way out.</summary>
    private static bool FreesABomb(Grid grid, GridSpot cell)
    {
        var enclosed = grid.MechanicsOf<Bomb>().Where(b => b.state == Bomb.State.Start && grid.GetOpenPath(b.bombGridSpot) == null).ToList();
        if (enclosed.Count == 0)
        {
            return false;
        }

        var item = cell.gridItem;
        cell.gridItem = null;
        var frees = enclosed.Any(b => grid.GetOpenPath(b.bombGridSpot) != null);
        cell.gridItem = item;
        return frees;
    }
}
