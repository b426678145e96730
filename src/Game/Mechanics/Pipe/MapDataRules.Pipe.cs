/// <summary>The level-file rule of pipes: the cell a pipe fills must empty and reach an exit.</summary>
public static partial class MapDataRules
{
    /// <summary>A pipe's blocks must have a cell to come out on, one that empties and leads to an exit.</summary>
    private static void CheckPipe(int r, int c, Cell pipe, Cell[,] grid, bool[,] permanent, bool[,] reachable, Checker check)
    {
        var field = CellField(r, c);
        var name = pipe.Template.Name;
        if (Neighbour(r, c, pipe.Template.Facing, grid.GetLength(0), grid.GetLength(1)) is not var (sr, sc))
        {
            check.Add(field, $"{name} faces the edge of the board, so its {Plural(pipe.Count, "block")} never come out");
        }
        else if (permanent[sr, sc])
        {
            check.Add(field, $"{name} faces {CellField(sr, sc)}, which never empties, so its {Plural(pipe.Count, "block")} never come out");
        }
        else if (!reachable[sr, sc])
        {
            check.Add(field, $"{name} fills {CellField(sr, sc)}, which is walled off from every exit");
        }
    }

    /// <summary>Cells from which some path could reach an exit once everything that can leave has left.</summary>
}
