/// <summary>
/// Searches the board on screen rather than a seed's deal: every colour is read from the built
/// board (each block, each pipe's queue, what barrels, ice and boxes hide), so the winning taps
/// fit the deal the player sees however much the random source was drawn on before.
/// </summary>
public static class LiveStageSolver
{
    /// <summary>
    /// Searches the freshly dealt <paramref name="grid"/> built from <paramref name="stage"/>, with
    /// the tray the player has (only a level's first stage sets it). False with a one-line reason
    /// when the board does not hold what the stage deals (not built yet, or already played on).
    /// </summary>
    public static bool TrySolve(MapData stage, Grid grid, int traySize, long stateLimit, out SolveResult result, out string problem)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentOutOfRangeException.ThrowIfLessThan(stateLimit, 1, nameof(stateLimit));
        result = new SolveResult(null, Array.Empty<(int, int)>(), 0, stateLimit, false, 0);
        SolverLayout layout;
        try
        {
            layout = new SolverLayout(new MapData
            {
                name = stage.name,
                uniqueColorsCount = stage.uniqueColorsCount,
                traySize = traySize,
                isHard = stage.isHard,
                map = stage.map,
            });
        }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return false;
        }

        var rows = grid.gridSpots.Count;
        var columns = rows == 0 ? 0 : grid.gridSpots[0].Count;
        if (rows != layout.Rows || columns != layout.Columns)
        {
            problem = $"the board has {rows} rows of {columns}, the stage {layout.Rows} of {layout.Columns}";
            return false;
        }

        GridItem? At(int cell)
        {
            var (r, c) = layout.RowColumn(cell);
            return grid.GetGridSpot(rows - 1 - r, c)?.gridItem;
        }

        if (!TryReadDeal(layout, At, out var deal, out problem))
        {
            return false;
        }

        var rules = new SolverRules(layout, deal);
        var start = rules.Initial();
        for (var cell = 0; cell < layout.Cells; cell++)
        {
            var expected = SolverCell.IsBlock(start[cell]) ? SolverCell.ColourOf(start[cell]) : (int?)null;
            var shown = At(cell) is Block { state: Block.State.Start } block ? block.colorIndex : (int?)null;
            if (expected != shown)
            {
                var (r, c) = layout.RowColumn(cell);
                problem = $"row {r}, column {c} shows {Describe(shown)} where the stage as dealt has {Describe(expected)}";
                return false;
            }
        }

        var (winnable, taps, explored, boundReached) = SolverSearch.Run(rules, start, stateLimit);
        result = new SolveResult(winnable, taps.Select(layout.RowColumn).ToList(), explored, stateLimit, boundReached, 0);
        problem = "";
        return true;
    }

    /// <summary>The colours as the board drew them, in the solver's order; the pool's shortfall falls on the last in line.</summary>
    private static bool TryReadDeal(SolverLayout layout, Func<int, GridItem?> at, out SolverDeal deal, out string problem)
    {
        deal = new SolverDeal(Array.Empty<byte>(), Array.Empty<byte[]>(), Array.Empty<byte>(), Array.Empty<byte>(), Array.Empty<byte>());
        var units = new List<byte>();
        foreach (var cell in layout.DealtBlocks)
        {
            if (at(cell) is not Block block)
            {
                problem = Missing(layout, cell, "block");
                return false;
            }

            units.Add((byte)block.colorIndex);
        }

        for (var i = 0; i < layout.Pipes.Length; i++)
        {
            if (at(layout.Pipes[i]) is not Pipe pipe)
            {
                problem = Missing(layout, layout.Pipes[i], "pipe");
                return false;
            }

            for (var j = 0; j < layout.PipeCounts[i]; j++)
            {
                units.Add(j < pipe.colorIndices.Count ? (byte)pipe.colorIndices[j] : SolverDeal.UNDEALT);
            }
        }

        foreach (var (cells, kind) in new[] { (layout.Barrels, "barrel"), (layout.Ices, "ice cube"), (layout.Boxes, "box") })
        {
            foreach (var cell in cells)
            {
                if (at(cell) is not ColourHoldingMechanic holder)
                {
                    problem = Missing(layout, cell, kind);
                    return false;
                }

                units.Add((byte)holder.colorIndex);
            }
        }

        // The pool holds whole triples; the units past it were never given a colour.
        for (var i = units.Count - (layout.DealtUnits % 3); i < units.Count; i++)
        {
            units[i] = SolverDeal.UNDEALT;
        }

        var next = 0;
        byte[] Take(int n)
        {
            var taken = units.GetRange(next, n).ToArray();
            next += n;
            return taken;
        }

        var blocks = Take(layout.DealtBlocks.Length);
        var queues = layout.PipeCounts.Select(Take).ToArray();
        deal = new SolverDeal(blocks, queues, Take(layout.Barrels.Length), Take(layout.Ices.Length), Take(layout.Boxes.Length));
        problem = "";
        return true;
    }

    private static string Missing(SolverLayout layout, int cell, string kind)
    {
        var (r, c) = layout.RowColumn(cell);
        return $"row {r}, column {c} holds no {kind}, as the stage has there";
    }

    private static string Describe(int? colour) =>
        colour is { } c ? "a block of colour " + c.ToString(System.Globalization.CultureInfo.InvariantCulture) : "no waiting block";
}
