/*
 * Collects broken board rules as readable messages instead of throwing, so a test can show them
 * together; an empty list means that nothing was found. Problems first turns the grid into a map
 * from each item to the cells holding it, then compares that map with block states, trays, special
 * items, colour totals and the move history. ProblemsAtRest runs the same checks and adds those
 * that would be wrong to demand while pieces are still moving. The helpers append to one shared
 * list, and none of them assigns to the board.
 */
namespace QuadPile.Tests.Board;

/// <summary>
/// What must hold of a stage at every moment of play, however fast the player taps: each cell
/// holds at most one thing and each block is in one place whose kind agrees with its state,
/// every item stands where its state says, colours stay in whole triples, and while play goes on
/// nothing has been thrown loose or stopped for good.
/// </summary>
internal static class BoardConsistency
{
    /// <summary>Lowest a piece still in play may be; the board's floor is at 0.</summary>
    public const float LOWEST = -1f;

    /// <summary>
    /// Usable at any moment, even in the middle of a move. Without a grid there is nothing to
    /// compare, so the list comes back empty.
    /// </summary>
    public static List<string> Problems(GameManager manager)
    {
        var problems = new List<string>();
        var grid = manager.grid;
        if (grid == null)
        {
            return problems;
        }

        // A missing tray counts as an empty one, so the checks below need no null cases.
        var mainTray = manager.tray?.blocks ?? new List<Block>();
        var secondTray = manager.secondaryTray?.blocks ?? new List<Block>();
        var playing = manager.state == GameManager.State.Playing;

        // The grid read backwards: for each item, the cells that name it, in row order. An item in
        // two cells shows up as a list of two.
        var holders = new Dictionary<GridItem, List<GridSpot>>();
        foreach (var spot in grid.gridSpots.SelectMany(row => row))
        {
            var item = spot.gridItem;
            if (item == null)
            {
                continue;
            }

            // Reported here and kept out of the map, so later checks on holders start from items
            // that were alive.
            if (item.IsDestroyed)
            {
                problems.Add($"{Cell(grid, spot)} holds a removed {item.GetType().Name}");
                continue;
            }

            if (!holders.TryGetValue(item, out var list))
            {
                holders[item] = list = new List<GridSpot>();
            }

            list.Add(spot);
        }

        // Walls and exits may stand under several cells; for other items a second cell means that
        // a move left a stale reference behind.
        foreach (var (item, spots) in holders.Where(h => h.Value.Count > 1 && h.Key is not (Wall or Exit)))
        {
            problems.Add($"{Describe(item)} holds {string.Join(" and ", spots.Select(s => Cell(grid, s)))}");
        }

        foreach (var (item, spots) in holders)
        {
            // A block in a cell must be at home or on its way back there, must name this cell as
            // its home and must be listed in activeBlocks. Undoing is allowed because an undo
            // claims the cell before the block arrives.
            if (item is Block b && (b.state is not (Block.State.Start or Block.State.Undoing) || b.blockGridSpot != spots[0] || !grid.activeBlocks.Contains(b)))
            {
                problems.Add($"{Cell(grid, spots[0])} holds {Describe(b)} whose home is {Cell(grid, b.blockGridSpot)}{(grid.activeBlocks.Contains(b) ? "" : ", not in play")}");
            }
        }

        foreach (var tray in new[] { mainTray, secondTray })
        {
            // Checked on its own because the combined list below filters out null and destroyed
            // blocks and would hide them.
            foreach (var b in tray.Where(b => b == null || b.IsDestroyed))
            {
                problems.Add("a tray lists a removed block");
            }
        }

        // Blocks still frozen in unbroken ice. They exist as objects but are not in play, so they
        // follow rules of their own below.
        var held = grid.MechanicsOf<Ice>().Where(i => !i.removed && i.newBlock != null && !i.newBlock.IsDestroyed).Select(i => i.newBlock!).ToHashSet();
        // A block may be in activeBlocks and in a tray at once, so Distinct makes sure that it is
        // examined, and its colour counted, one time.
        var blocks = grid.activeBlocks.Concat(mainTray).Concat(secondTray).Concat(held)
            .Where(b => b != null && !b.IsDestroyed)
            .Distinct()
            .ToList();
        foreach (var b in blocks)
        {
            var cells = holders.TryGetValue(b, out var list) ? list.Count : 0;
            // Counted rather than looked up, so that a block listed twice in one tray is noticed
            // too.
            var inMain = mainTray.Count(x => x == b);
            var inSecond = secondTray.Count(x => x == b);
            if (inMain > 1 || inSecond > 1 || (inMain > 0 && inSecond > 0))
            {
                problems.Add($"{Describe(b)} is listed {inMain} times in the tray and {inSecond} in the secondary tray");
            }

            // The ice occupies the cell, not the block inside it, so a held block must have no
            // cell, no tray and the Start state. The table below would ask for one cell, hence the
            // continue.
            if (held.Contains(b))
            {
                if (cells > 0 || inMain + inSecond > 0 || grid.activeBlocks.Contains(b) || b.state != Block.State.Start)
                {
                    problems.Add($"{Describe(b)} is still in its ice but also in play");
                }

                continue;
            }

            // Where a block may be, by state. Unblocking and Stopped say nothing about the
            // secondary tray, so a block with 0 cells, 0 in the tray and 1 in the secondary tray
            // passes while walking. A state not listed is reported, so a new one needs a line
            // here.
            var where = b.state switch
            {
                Block.State.Start or Block.State.Undoing => cells == 1 && inMain + inSecond == 0,
                Block.State.Unblocking => cells == 0 && inMain == 0,
                Block.State.Tray => cells == 0 && inMain == 1 && inSecond == 0,
                Block.State.SecondaryTray => cells == 0 && inMain == 0 && inSecond == 1,
                Block.State.Removing => cells == 0 && inMain + inSecond == 0,
                Block.State.Stopped => cells == 0 && inMain == 0,
                _ => false,
            };
            if (!where)
            {
                problems.Add($"{Describe(b)} holds {cells} cells and is in the tray {inMain} and the secondary tray {inSecond} times");
            }

            if (playing && b.state == Block.State.Stopped)
            {
                problems.Add($"{Describe(b)} is stopped while play goes on");
            }

            // A body that is not kinematic is moved by physics instead of by the game. That is
            // accepted for a block being removed, or once play is over.
            if (playing && b.state != Block.State.Removing && b.rb != null && !b.rb.IsKinematic)
            {
                problems.Add($"{Describe(b)} is loose at height {b.Transform.Position.Y:0.00}");
            }
        }

        CheckItems(grid, holders, playing, problems);
        CheckColours(grid, blocks, held, problems);
        CheckHistory(manager, problems);
        return problems;
    }

    /// <summary>What must hold once the board has come to rest with play going on.</summary>
    public static List<string> ProblemsAtRest(GameManager manager)
    {
        // The rules for any moment come first, and the ones below add to the same list.
        var problems = Problems(manager);
        var grid = manager.grid;
        if (grid == null || manager.state != GameManager.State.Playing)
        {
            return problems;
        }

        // The word or belongs to the pattern, so destroyed blocks are left out for both states.
        foreach (var b in grid.activeBlocks.Where(b => !b.IsDestroyed && b.state is Block.State.Unblocking or Block.State.Undoing))
        {
            problems.Add($"{Describe(b)} is still on its way after the board came to rest");
        }

        // An ice cube adds itself and the block inside it, because a held block is not in
        // activeBlocks and would otherwise be missed.
        var pieces = grid.activeBlocks.Where(b => !b.IsDestroyed && b.state != Block.State.Removing).Cast<GridItem>()
            .Concat(grid.MechanicsOf<Ice>().Where(i => !i.IsDestroyed && !i.removed).SelectMany(i => i.newBlock == null ? new GridItem[] { i } : new GridItem[] { i, i.newBlock }))
            .Concat(grid.MechanicsOf<Barrel>().Where(b => !b.IsDestroyed && !b.removed))
            .Concat(grid.MechanicsOf<Box>().Where(b => !b.IsDestroyed && !b.removed));
        foreach (var piece in pieces.Where(p => p.Transform.Position.Y < LOWEST))
        {
            problems.Add($"{Describe(piece)} has fallen below the board to {piece.Transform.Position.Y:0.00}");
        }

        // Exploded does not fit with play going on, and the other two states are movements that
        // should have ended by now.
        foreach (var bomb in grid.MechanicsOf<Bomb>().Where(b => b.state is Bomb.State.Exploded or Bomb.State.Undoing or Bomb.State.Unblocking))
        {
            problems.Add($"a bomb is {bomb.state} while play goes on");
        }

        if (manager.moveManager.IsUndoing())
        {
            problems.Add("an undo never finished");
        }

        CheckTraysAgainstHistory(manager, problems);
        return problems;
    }

    /// <summary>At rest the trays hold what the latest move's snapshot says they hold once its block has arrived.</summary>
    private static void CheckTraysAgainstHistory(GameManager manager, List<string> problems)
    {
        // Without a move there is no snapshot to compare with, so a fresh board passes.
        var moves = manager.moveManager.moves;
        if (moves.Count == 0 || manager.tray == null || manager.secondaryTray == null)
        {
            return;
        }

        // A move stores the trays along with the block tapped. Replaying that one block onto the
        // snapshot gives the tray to expect, without going through older moves.
        var last = moves[^1];
        var expected = new List<Block>();
        foreach (var block in last.trayBlocks.Append(last.tappedBlock).Where(b => b != null && !b.IsDestroyed))
        {
            // A block goes in next to its own colour, and a third one clears all three. For
            // example, colours 1, 1, 2 plus a tapped 1 become 1, 1, 1, 2 and then just 2.
            var at = expected.FindIndex(b => b.colorIndex == block.colorIndex);
            if (at < 0)
            {
                expected.Add(block);
            }
            else
            {
                expected.Insert(at, block);
            }

            if (expected.Count(b => b.colorIndex == block.colorIndex) == 3)
            {
                expected.RemoveAll(b => b.colorIndex == block.colorIndex);
            }
        }

        // Colours are sorted before joining, so the comparison covers which colours are held and
        // how many, not their slots.
        string Colours(IEnumerable<Block> blocks) => string.Join(",", blocks.Select(b => b.colorIndex).Order());
        if (Colours(expected) != Colours(manager.tray.blocks))
        {
            problems.Add($"the tray holds {Colours(manager.tray.blocks)} but the history says {Colours(expected)}");
        }

        // If the tapped block came from the secondary tray it has since left, so it is taken out
        // of the expected set. Here the blocks themselves are compared, not their colours.
        var secondary = last.secondaryTrayBlocks.Where(b => b != last.tappedBlock && !b.IsDestroyed).ToHashSet();
        if (!secondary.SetEquals(manager.secondaryTray.blocks))
        {
            problems.Add("the secondary tray differs from what the history says");
        }
    }

    private static void CheckItems(Grid grid, Dictionary<GridItem, List<GridSpot>> holders, bool playing, List<string> problems)
    {
        // Compares one item with its home cell in both directions: holds says whether the cell
        // should still contain it. A destroyed item or one without a home cell is passed over.
        void Expect(GridItem item, GridSpot? home, bool holds, string what)
        {
            if (item.IsDestroyed || home == null)
            {
                return;
            }

            var doesHold = home.gridItem == item;
            if (doesHold != holds)
            {
                problems.Add($"{what} at {Cell(grid, home)} is {(holds ? "missing from" : "still in")} its cell");
            }
        }

        // Applies during play alone, and an item without a rigid body passes.
        void Body(GridItem item, QuadPile.Engine.Physics.Rigidbody? rb, string what)
        {
            if (playing && rb != null && !rb.IsKinematic)
            {
                problems.Add($"{what} is loose at height {item.Transform.Position.Y:0.00}");
            }
        }

        foreach (var barrel in grid.MechanicsOf<Barrel>().Where(b => !b.IsDestroyed))
        {
            Expect(barrel, barrel.barrelGridSpot, !barrel.removed, "a barrel");
            // A removed barrel has left play, so its body is no longer required to be kinematic.
            if (!barrel.removed)
            {
                Body(barrel, barrel.rb, "a barrel");
            }
        }

        foreach (var ice in grid.MechanicsOf<Ice>().Where(i => !i.IsDestroyed))
        {
            Expect(ice, ice.iceGridSpot, !ice.removed, "an ice cube");
            // While the ice is whole, both the cube and the block inside must be held still. Once
            // it has shattered, the block must have joined activeBlocks, or the player could not
            // use it.
            if (!ice.removed)
            {
                Body(ice, ice.rb, "an ice cube");
                if (ice.newBlock != null && !ice.newBlock.IsDestroyed)
                {
                    Body(ice.newBlock, ice.newBlock.rb, "the block in an ice cube");
                }
            }
            else if (ice.newBlock != null && !grid.activeBlocks.Contains(ice.newBlock))
            {
                problems.Add($"the block of a shattered ice cube at {Cell(grid, ice.iceGridSpot)} is not in play");
            }
        }

        foreach (var box in grid.MechanicsOf<Box>().Where(b => !b.IsDestroyed && !b.removed))
        {
            Expect(box, box.boxGridSpot, true, "a box");
            Body(box, box.rb, "a box");
        }

        foreach (var pin in grid.MechanicsOf<Pin>().Where(p => !p.IsDestroyed))
        {
            Expect(pin, pin.pinGridSpot, !pin.pulled, "a pin");
        }

        foreach (var padlock in grid.MechanicsOf<Lock>().Where(l => !l.IsDestroyed))
        {
            Expect(padlock, padlock.lockGridSpot, !padlock.unlocked, "a lock");
        }

        foreach (var key in grid.MechanicsOf<BoardKey>().Where(k => !k.IsDestroyed && !k.collected))
        {
            Expect(key, key.keyGridSpot, true, "a key");
        }

        foreach (var bomb in grid.MechanicsOf<Bomb>().Where(b => !b.IsDestroyed))
        {
            // A bomb owns its cell before it moves, while it is being put back and after
            // exploding. In other states the cell must have been given up.
            if (bomb.state is Bomb.State.Start or Bomb.State.Undoing or Bomb.State.Exploded)
            {
                Expect(bomb, bomb.bombGridSpot, true, $"a {bomb.state} bomb");
            }
            else
            {
                Expect(bomb, bomb.bombGridSpot, false, $"a {bomb.state} bomb");
            }
        }

        // The same question asked from the cells' side. The checks above look at an item's own
        // home cell, so an item left behind in some other cell would be found here.
        foreach (var (item, spots) in holders)
        {
            // Blocks were compared with their cells in Problems, and the other three have no state
            // here that would make them leave.
            if (item is Pipe or Wall or Exit or Block)
            {
                continue;
            }

            // True when the item's own state says that it should still be in a cell. Kinds not
            // listed are accepted.
            var claimed = item switch
            {
                Barrel b => !b.removed,
                Ice i => !i.removed,
                Box => true,
                Pin p => !p.pulled,
                Lock l => !l.unlocked,
                BoardKey k => !k.collected,
                Bomb b => b.state is Bomb.State.Start or Bomb.State.Undoing or Bomb.State.Exploded,
                _ => true,
            };
            if (!claimed)
            {
                problems.Add($"{Cell(grid, spots[0])} still holds a {item.GetType().Name} that has left it");
            }
        }
    }

    /// <summary>Every colour still to be played (on the board, on the way, in the trays, inside items) comes in threes.</summary>
    private static void CheckColours(Grid grid, List<Block> blocks, HashSet<Block> held, List<string> problems)
    {
        // Number of pieces still to play for each colour. A colour without pieces gets no entry.
        var units = new Dictionary<int, int>();
        void Count(int colour) => units[colour] = units.GetValueOrDefault(colour) + 1;

        // Blocks being removed belong to a finished triple. Blocks frozen in ice are part of this
        // list, so they count like those in the open.
        foreach (var b in blocks.Where(b => b.state != Block.State.Removing))
        {
            // A block just pushed out of a pipe takes its colour a moment later; the pipe still counts it.
            if (b.pipe != null && b.pipe.IsInvoking(nameof(Pipe.MoveInNew)) && b.pipe.newBlocks.Count > 0 && b.pipe.newBlocks[^1] == b)
            {
                continue;
            }

            Count(b.colorIndex);
        }

        // An unopened barrel stands for one block of its colour, although that block is not in the
        // list above.
        foreach (var barrel in grid.MechanicsOf<Barrel>().Where(x => !x.IsDestroyed && !x.removed))
        {
            Count(barrel.colorIndex);
        }

        foreach (var box in grid.MechanicsOf<Box>().Where(x => !x.IsDestroyed && !x.removed))
        {
            Count(box.colorIndex);
        }

        foreach (var pipe in grid.MechanicsOf<Pipe>().Where(x => !x.IsDestroyed))
        {
            // Counts the first pipe.count entries, stopping early if the list is shorter. With a
            // count of 3 and colours 0, 1, 2, 0, 1, one each of 0, 1 and 2 is added.
            for (var i = 0; i < pipe.count && i < pipe.colorIndices.Count; i++)
            {
                Count(pipe.colorIndices[i]);
            }
        }

        // Four pieces of one colour leave a remainder of 1: after one triple a single block would
        // stay for good, and the stage could not be cleared.
        foreach (var (colour, n) in units.Where(u => u.Value % 3 != 0))
        {
            problems.Add($"colour {colour} has {n} pieces still to play, not whole triples");
        }
    }

    private static void CheckHistory(GameManager manager, List<string> problems)
    {
        var seen = new HashSet<Block>();
        foreach (var move in manager.moveManager.moves)
        {
            var b = move.tappedBlock;
            // The history can outlast its blocks, so moves whose block is gone are skipped.
            if (b == null || b.IsDestroyed)
            {
                continue;
            }

            // Undoing a move has to take it out of the history. If it stayed, tapping the same
            // block again would list that block twice.
            if (!seen.Add(b))
            {
                problems.Add($"{Describe(b)} is the tapped block of two moves");
            }

            // In these states the block has been returned, so a move that still names it could be
            // undone a second time.
            if (b.state is Block.State.Start or Block.State.Undoing or Block.State.SecondaryTray)
            {
                problems.Add($"the history holds a move of {Describe(b)}, which is back where it was");
            }
        }
    }

    private static string Describe(GridItem item) => item is Block b
        ? $"a {b.state} block of colour {b.colorIndex}"
        : "a " + item.GetType().Name;

    /// <summary>
    /// Rows are printed counting from the other end of the grid: with three rows, row 0 appears as
    /// 2 and row 2 as 0. A missing cell reads as nowhere, so messages can be built for blocks
    /// without a home.
    /// </summary>
    private static string Cell(Grid grid, GridSpot? spot) =>
        spot == null ? "nowhere" : $"[{grid.gridSpots.Count - 1 - spot.row}, {spot.column}]";
}
