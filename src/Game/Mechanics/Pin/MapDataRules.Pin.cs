/// <summary>The level-file rule of pins: room on the board for the wall and the tip.</summary>
public static partial class MapDataRules
{
    /// <summary>A pin lays its wall and its tip over the next two cells ahead, which must be on the board and empty.</summary>
    private static void CheckPinRoom(Cell[,] grid, int rows, int columns, Checker check)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var t = grid[r, c].Template;
                if (t.Content != TileContent.Pin)
                {
                    continue;
                }

                var wall = Neighbour(r, c, t.Facing, rows, columns);
                var tip = wall is var (wr, wc) ? Neighbour(wr, wc, t.Facing, rows, columns) : null;
                foreach (var (cell, part) in new[] { (wall, "wall"), (tip, "tip") })
                {
                    if (cell is not var (pr, pc))
                    {
                        check.Add(CellField(r, c), $"{t.Name} has no room for its {part}: it runs off the edge of the board");
                    }
                    else if (grid[pr, pc].Template.Content != TileContent.Empty)
                    {
                        check.Add(CellField(r, c), $"{t.Name} lays its {part} over {CellField(pr, pc)}, which holds {grid[pr, pc].Template.Name}; that cell must be {TileTemplates.EMPTY}");
                    }
                }
            }
        }
    }
}
