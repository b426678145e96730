/*
 * Turns the live board into a JSON array, one object per item, which StagePlayer.Outcome puts into
 * its result. Describe first maps items to the grid spots that hold them, then walks the list
 * built by Gather, which settles both membership and order, and fills each object through Colour,
 * Count and State. The grid keeps its rows in the opposite order to the file, so the walk and the
 * reported cells both flip them.
 */
using System.Text.Json.Nodes;

/// <summary>
/// Every block and board item of the current stage as plain data, so a check outside the game
/// can see the whole board: its kind, colour, state, the cell it holds (file coordinates: row 0
/// is the file's first row) and its height. Exits and walls, which never change, are left out.
/// </summary>
public static class BoardActors
{
    /// <summary>
    /// Without a grid the result is an empty array, not null.
    /// </summary>
    public static JsonArray Describe(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var actors = new JsonArray();
        var grid = manager.grid;
        if (grid == null)
        {
            return actors;
        }

        var cells = new Dictionary<GridItem, GridSpot>();
        foreach (var spot in grid.gridSpots.SelectMany(row => row))
        {
            if (spot.gridItem != null && !spot.gridItem.IsDestroyed)
            {
                // An item held by several spots keeps the first one met, so it reports its lowest
                // grid row, which is the row furthest down the file.
                cells.TryAdd(spot.gridItem, spot);
            }
        }

        foreach (var item in Gather(manager, grid))
        {
            var actor = new JsonObject
            {
                ["kind"] = item.GetType().Name,
            };
            var colour = Colour(item);
            if (colour.HasValue)
            {
                actor["colour"] = colour.Value;
            }

            actor["state"] = State(item);
            var count = Count(item);
            if (count.HasValue)
            {
                actor["count"] = count.Value;
            }

            // With 5 rows, grid row 0 becomes file row 5 - 1 - 0 = 4. An item that no spot holds
            // keeps the key with a null value, whereas colour and count are left out when they
            // don't apply.
            actor["cell"] = cells.TryGetValue(item, out var cell)
                ? new JsonArray(grid.gridSpots.Count - 1 - cell.row, cell.column)
                : null;
            actor["height"] = Math.Round(item.Transform.Position.Y, 3);
            actors.Add(actor);
        }

        return actors;
    }

    /// <summary>Items in the cells first (file order), then blocks away from the board: walking, in the trays, held in ice.</summary>
    private static List<GridItem> Gather(GameManager manager, Grid grid)
    {
        var seen = new HashSet<GridItem>();
        var items = new List<GridItem>();
        // Every source below overlaps with others, so the set lets an item in once, at the place
        // where it was first met.
        void Add(GridItem? item)
        {
            if (item != null && !item.IsDestroyed && item is not (Exit or Wall) && seen.Add(item))
            {
                items.Add(item);
            }
        }

        for (var r = grid.gridSpots.Count - 1; r >= 0; r--)
        {
            foreach (var spot in grid.gridSpots[r])
            {
                Add(spot.gridItem);
            }
        }

        foreach (var item in grid.activeBlocks)
        {
            Add(item);
        }

        foreach (var item in manager.tray?.blocks ?? new List<Block>())
        {
            Add(item);
        }

        foreach (var item in manager.secondaryTray?.blocks ?? new List<Block>())
        {
            Add(item);
        }

        foreach (var ice in grid.MechanicsOf<Ice>())
        {
            Add(ice);
            // The block inside the ice is listed right after it, unless a cell, the active blocks
            // or a tray has already supplied it.
            Add(ice.newBlock);
        }

        IEnumerable<GridItem> others = grid.MechanicsOf<Barrel>().Cast<GridItem>()
            .Concat(grid.MechanicsOf<Box>())
            .Concat(grid.MechanicsOf<Pin>())
            .Concat(grid.MechanicsOf<BoardKey>())
            .Concat(grid.MechanicsOf<Lock>())
            .Concat(grid.MechanicsOf<Bomb>())
            .Concat(grid.MechanicsOf<Pipe>());
        foreach (var item in others)
        {
            Add(item);
        }

        return items;
    }

    private static int? Colour(GridItem item) => item switch
    {
        Block block => block.colorIndex,
        Barrel barrel => barrel.colorIndex,
        Ice ice => ice.colorIndex,
        Box box => box.colorIndex,
        _ => null,
    };

    private static int? Count(GridItem item) => item switch
    {
        Bomb bomb => bomb.count,
        Pipe pipe => pipe.count,
        _ => null,
    };

    /// <summary>
    /// Removal is tested before the crack count, so ice that is both removed and cracked reads
    /// "Shattered".
    /// </summary>
    private static string State(GridItem item) => item switch
    {
        Block block => block.state.ToString(),
        Bomb bomb => bomb.state.ToString(),
        Ice ice => ice.removed ? "Shattered" : ice.unblockCount >= 1 ? "Cracked" : "Whole",
        Barrel barrel => barrel.removed ? "Burst" : "Closed",
        Box box => box.removed ? "Open" : "Closed",
        Pin pin => pin.pulled ? "Pulled" : "In",
        BoardKey key => key.collected ? "Collected" : "Waiting",
        Lock padlock => padlock.unlocked ? "Open" : "Locked",
        Pipe pipe => pipe.count > 0 ? "Holding" : "Empty",
        _ => "",
    };
}
