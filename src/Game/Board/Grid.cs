using QuadPile.Engine.Core;

/// <summary>
/// The live board of one stage: cells in rows and columns with their neighbours, the items
/// found in them, the colour deal, the open-path search and the accessibility pass.
/// </summary>
public sealed partial class Grid : Component
{
    /// <summary>Seconds after construction before the first accessibility pass.</summary>
    public const float FIRST_ACCESSIBILITY_DELAY = 0.3f;

    /// <summary>Seconds between a block leaving its cell and the late mechanics being told.</summary>
    public const float DELAYED_UNBLOCK_TIME = 0.08f;

    public int uniqueColorsCount = 1;

    /// <summary>The stage file the board was built from, as read.</summary>
    public MapData? stage;
    public List<List<GridSpot>> gridSpots = new();
    public List<Block> startingBlocks = new();

    /// <summary>Every mechanic on the board, in the order each phase tells them (see <see cref="BoardMechanic"/>).</summary>
    public List<BoardMechanic> mechanics = new();
    public List<Block> activeBlocks = new();
    public bool shuffling;
    public List<GridSpot> gridSpotsOpen = new();
    public int blockCount;
    public int allBlocksCount;

    /// <summary>Facings used by pipes, pins and path steps.</summary>
    public enum Direction
    {
        left = 0,
        up = 1,
        right = 2,
        down = 3,
    }

    /// <summary>Builds the board from the cells below this object.</summary>
    public void Construct()
    {
        if (!SetupGrid())
        {
            return;
        }

        SetupGridNeighbors();
        var early = SetupBeforeDeal();
        startingBlocks = GetGridItemsOfType<Block>();
        activeBlocks.AddRange(startingBlocks);
        var late = GetGridItemsOfType<BoardMechanic>().Where(m => !m.SetsUpBeforeDeal).OrderBy(m => m.Rank).ToList();
        mechanics = early.Concat(late).OrderBy(m => m.Rank).ToList();
        AssignColors();
        foreach (var mechanic in late)
        {
            mechanic.Setup(SpotOf(mechanic));
        }
        foreach (var spot in gridSpots.SelectMany(row => row))
        {
            spot.startedEmpty = spot.gridItem == null;
        }

        Invoke(nameof(SetAccessibleBlockColors), FIRST_ACCESSIBILITY_DELAY, SetAccessibleBlockColors);
    }

    private bool SetupGrid()
    {
        var spots = GameObject.GetComponentsInChildren<GridSpot>(includeInactive: true);
        gridSpots = new List<List<GridSpot>>();
        if (spots.Count == 0)
        {
            return false;
        }

        var sorted = spots.OrderBy(s => s.Transform.Position.X + (1000f * s.Transform.Position.Z)).ToList();
        var firstZ = sorted[0].Transform.Position.Z;
        var width = 0;
        while (width < sorted.Count && MathF.Abs(sorted[width].Transform.Position.Z - firstZ) <= 0.1f)
        {
            width++;
        }

        var rows = sorted.Count / width;
        for (var r = 0; r < rows; r++)
        {
            var row = new List<GridSpot>(width);
            for (var c = 0; c < width; c++)
            {
                var spot = sorted[(r * width) + c];
                spot.row = r;
                spot.column = c;
                Log.Info("add grid spot " + spot.Name);
                row.Add(spot);
            }

            gridSpots.Add(row);
        }

        return true;
    }

    private void SetupGridNeighbors()
    {
        for (var r = 0; r < gridSpots.Count; r++)
        {
            for (var c = 0; c < gridSpots[r].Count; c++)
            {
                var spot = gridSpots[r][c];
                spot.leftGridSpot = GetLeftGridSpot(r, c);
                spot.rightGridSpot = GetRightGridSpot(r, c);
                spot.topGridSpot = GetTopGridSpot(r, c);
                spot.bottomGridSpot = GetBottomGridSpot(r, c);
            }
        }
    }

    /// <summary>Deals colour indices in whole triples, cycling through the stage's colours.</summary>
    private void AssignColors()
    {
        var colourable = startingBlocks.Where(b => !b.forceColor).ToList();
        allBlocksCount += colourable.Count;
        allBlocksCount += mechanics.Sum(m => m.ColourUnits);
        blockCount = allBlocksCount;
        var n = allBlocksCount;
        Log.Info("assign colors for " + n + " blocks");
        if (n % 3 != 0)
        {
            Log.Error("Unsolveable. " + n + " blocks not divisible by 3.");
        }

        var pool = ColorPool(n, uniqueColorsCount);
        foreach (var block in colourable)
        {
            if (pool.Count == 0)
            {
                break;
            }

            block.SetColorIndex(Draw(pool));
        }

        foreach (var mechanic in mechanics)
        {
            mechanic.DealColours(() => pool.Count > 0 ? Draw(pool) : null);
        }
    }

    /// <summary>
    /// The mechanics that reshape the board set up first, rank by rank, each rank found on the board
    /// as the ranks before it left it (a pin's walls replace what stood in their cells).
    /// </summary>
    private List<BoardMechanic> SetupBeforeDeal()
    {
        var early = new List<BoardMechanic>();
        foreach (var rank in Enum.GetValues<MechanicRank>())
        {
            var found = GetGridItemsOfType<BoardMechanic>().Where(m => m.SetsUpBeforeDeal && m.Rank == rank).ToList();
            foreach (var mechanic in found)
            {
                mechanic.Setup(SpotOf(mechanic));
            }

            early.AddRange(found);
        }

        return early;
    }

    /// <summary>The board's mechanics of one kind, row 0 first, column 0 first within a row.</summary>
    public List<T> MechanicsOf<T>() where T : BoardMechanic => mechanics.OfType<T>().ToList();

    /// <summary>Whether the board was built with a mechanic of that kind.</summary>
    public bool Has<T>() where T : BoardMechanic => mechanics.OfType<T>().Any();

    /// <summary>True while some key is still on its way into its lock.</summary>
    public bool IsKeyUnlockingLock() => MechanicsOf<BoardKey>().Any(k => k.IsCollectingAndUnlocking());

    /// <summary>The first lock with that number that is still closed, or null.</summary>
    public Lock? GetLock(int lockIndex)
    {
        var locks = MechanicsOf<Lock>();
        Log.Info("STARTING LOCKS " + locks.Count);
        return locks.FirstOrDefault(l => l.lockIndex == lockIndex && !l.IsUnlocked());
    }

    private int Draw(List<int> pool) => DrawColor(pool, Runtime.Random);

    public GridSpot? GetGridSpot(int row, int column)
    {
        if (row < 0 || column < 0 || row >= gridSpots.Count || column >= gridSpots[row].Count)
        {
            return null;
        }

        return gridSpots[row][column];
    }

    public GridSpot? GetLeftGridSpot(int row, int column) => GetGridSpot(row, column - 1);

    public GridSpot? GetRightGridSpot(int row, int column) => GetGridSpot(row, column + 1);

    public GridSpot? GetTopGridSpot(int row, int column) => GetGridSpot(row + 1, column);

    public GridSpot? GetBottomGridSpot(int row, int column) => GetGridSpot(row - 1, column);

    /// <summary>Every cell's item of type T, row 0 first, column 0 first within a row.</summary>
    public List<T> GetGridItemsOfType<T>() where T : GridItem
    {
        var list = new List<T>();
        foreach (var row in gridSpots)
        {
            foreach (var spot in row)
            {
                if (spot.gridItem is T item)
                {
                    list.Add(item);
                }
            }
        }

        return list;
    }

    public void AddActiveBlock(Block block) => activeBlocks.Add(block);

    public void RemoveActiveBlock(Block block) => activeBlocks.Remove(block);

    public List<Block> GetActiveBlocks() => activeBlocks;

    public int GetAllBlocksCount() => allBlocksCount;

    public bool AllBlocksRemoved() => activeBlocks.All(b => b == null || b.IsDestroyed || b.state == Block.State.Removing);

    public bool AnyBlocksUnblocking() => activeBlocks.Any(b => Live(b) && b.state == Block.State.Unblocking);

    public bool AnyBlocksUndoing() => activeBlocks.Any(b => Live(b) && b.state == Block.State.Undoing);

    public List<Block> GetStoppedBlocks() => activeBlocks.Where(b => Live(b) && b.state == Block.State.Stopped).ToList();

    public void StopUnblockingBlocks()
    {
        foreach (var block in activeBlocks.Where(b => Live(b) && b.state == Block.State.Unblocking).ToList())
        {
            block.Stop();
        }
    }

    public void StopAllBlocks()
    {
        foreach (var block in activeBlocks.Where(Live).ToList())
        {
            block.Stop();
        }
    }

    /// <summary>
    /// After a blast is taken back: blocks still on the board or stopped go home, every item the
    /// blast could throw (barrels, ice with the block inside, closed boxes) stands on its cell
    /// again, tray blocks are caught, and the board is re-shown at once.
    /// </summary>
    public void PutGridItemsBackInGridSpots()
    {
        foreach (var block in activeBlocks.Where(Live))
        {
            block.ResetWaitingOnBlock();
        }

        // A block stopped on its way back from the secondary tray never stood on the board: it goes back there.
        var setAside = Runtime.Services.Find<GameManager>()?.secondaryTray?.blocks ?? new List<Block>();
        foreach (var block in activeBlocks.Where(b => Live(b) && b.state is Block.State.Start or Block.State.Stopped).ToList())
        {
            if (setAside.Contains(block))
            {
                block.PutBackInTray(true);
            }
            else
            {
                block.PutBackInGridSpot();
            }
        }

        foreach (var mechanic in mechanics)
        {
            mechanic.StandAgain();
        }

        // Tray blocks are caught here; the trays put them back in their slots once the undo has restored them.
        foreach (var block in activeBlocks.Where(b => Live(b) && b.state is Block.State.Tray or Block.State.SecondaryTray or Block.State.Removing))
        {
            block.SetKinematic(true);
            block.Transform.Rotation = System.Numerics.Quaternion.Identity;
        }

        SetAccessibleBlockColors();
    }

    /// <summary>A move happened: every bomb counts down one step (or walks out if it can).</summary>
    public void DecrementBombs()
    {
        foreach (var bomb in MechanicsOf<Bomb>())
        {
            bomb.CountDown();
        }
    }

    /// <summary>Gives every bomb more steps (the continue after a bomb loss).</summary>
    public void AddToBombs(int count)
    {
        foreach (var bomb in MechanicsOf<Bomb>())
        {
            bomb.AddCount(count);
        }
    }

    public void FadeBombLightsOut()
    {
        foreach (var bomb in MechanicsOf<Bomb>())
        {
            bomb.FadeLightOut();
        }
    }

    /// <summary>
    /// Not while a block walks out or back: a shuffle forgets the history, and a block still on
    /// its way must keep the move that can take it back.
    /// </summary>
    public bool CanShuffle() => !shuffling && !AnyBlocksUnblocking() && !AnyBlocksUndoing();

    public bool CanAddBlocks() => !shuffling;

    public bool IsShuffling() => shuffling;

    private GridSpot? SpotOf(GridItem item)
    {
        foreach (var row in gridSpots)
        {
            foreach (var spot in row)
            {
                if (spot.gridItem == item)
                {
                    return spot;
                }
            }
        }

        return null;
    }

    private static bool Live(Block? b) => b != null && !b.IsDestroyed;
}
