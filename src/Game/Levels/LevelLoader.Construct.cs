using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Laying a stage out in the world: its cells, its board holder, and the walls and ground around it.</summary>
public sealed partial class LevelLoader
{
    public const float BOARD_NEAR_Z = -21.5f;
    public const string WALL_CELL = "GridSpotWall";
    public const string HIDDEN_WALL_CELL = "GridSpotWallHidden";

    public static readonly Color WallColor = Color.FromHex("#B9A88F");
    public static readonly Color PlatformColor = Color.FromHex("#CFE8C0");

    /// <summary>Where the board holder of a stage goes, so every stage's nearest row lines up.</summary>
    public Vector3 BoardPosition(int width, int rows, int maxRows) => new(
        -gridSpacing * 0.5f * (width - 1),
        0f,
        (0.65f * maxRows * gridSpacing) + BOARD_NEAR_Z + (gridSpacing * (rows - maxRows)));

    /// <summary>The z of every stage's nearest row for a level whose tallest stage has <paramref name="maxRows"/> rows.</summary>
    public float NearestRowZ(int maxRows) => (gridSpacing * (1f - (0.35f * maxRows))) + BOARD_NEAR_Z;

    /// <summary>How far the side slabs reach from a stage's centre, in each wall style.</summary>
    public float SurroundReach(int width) => (width * 0.5f * gridSpacing) + (useRaisedWalls ? 8f + 6.5f : 6f + 6f);

    /// <summary>
    /// The distance between neighbouring stages of a level: at least the configured spacing, and
    /// far enough apart that no stage's slabs or wall frame reach a neighbour's cells.
    /// </summary>
    public float StageSpacing(IReadOnlyList<MapData> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var spacing = groupSectionSpacing;
        for (var s = 0; s + 1 < stages.Count; s++)
        {
            var a = Width(stages[s]);
            var b = Width(stages[s + 1]);
            var needed = Math.Max(SurroundReach(a) + (b * 0.5f * gridSpacing), (a * 0.5f * gridSpacing) + SurroundReach(b)) + StageClearance;
            spacing = Math.Max(spacing, needed);
        }

        return spacing;
    }

    /// <summary>How far the back slab reaches either side of a stage's centre.</summary>
    public float BackSlabHalfWidth => useRaisedWalls ? 22.5f : 20f;

    /// <summary>Ground left between one stage's slab and the next stage's outer cells.</summary>
    public const float StageClearance = 0.5f;

    private static int Width(MapData stage) => stage.map.rows.Length == 0 ? 0 : stage.map.rows[0].row.Length;

    /// <summary>Builds one stage <paramref name="offsetX"/> to the right and constructs its board.</summary>
    public Level ConstructLevel(MapData mapData, float offsetX)
    {
        ArgumentNullException.ThrowIfNull(mapData);
        _loadedStages.Add(mapData);
        var holder = Runtime.CreateObject("Level " + mapData.name);
        var level = holder.AddComponent<Level>();
        var rows = mapData.map.rows;
        if (rows.Length == 0)
        {
            return level;
        }

        var gridObject = Runtime.CreateObject("Grid", holder.Transform);
        var grid = gridObject.AddComponent<Grid>();
        level.grid = grid;
        for (var i = 0; i < rows.Length; i++)
        {
            for (var j = 0; j < rows[i].row.Length; j++)
            {
                var name = CellTemplate(mapData, i, j);
                var cell = Runtime.Instantiate(name, gridObject.Transform);
                cell.Name = $"{name} r{i} c{j}";
                cell.Transform.LocalPosition = new Vector3((gridSpacing * j) + offsetX, 0f, -gridSpacing * i);
                if (name == WALL_CELL)
                {
                    PaintWall(cell);
                }

                MechanicCounts.Apply(cell, mapData.map.GetEntry(i, j));
            }
        }

        var width = rows[0].row.Length;
        var position = BoardPosition(width, rows.Length, MaxRows(mapData));
        holder.Transform.Position = position;
        grid.uniqueColorsCount = mapData.uniqueColorsCount;
        grid.stage = mapData;
        grid.Construct();
        AddSurroundings(holder, mapData, offsetX, width, rows.Length, MaxRows(mapData));
        return level;
    }

    /// <summary>The template for a cell: the loader's own wall cell in place of authored walls, else the palette's.</summary>
    private string CellTemplate(MapData mapData, int row, int column)
    {
        var template = mapData.map.GetEntry(row, column)?.template;
        var known = TileTemplates.Find(template);
        if (known is { Content: TileContent.Wall })
        {
            return known.Hidden ? HIDDEN_WALL_CELL : WALL_CELL;
        }

        if (template == null || !Runtime.Templates.Contains(template))
        {
            Log.Error($"[LevelLoader] {mapData.name}: no template \"{template}\" at row {row}, column {column}; the cell is left empty.");
            return "GridSpotEmpty";
        }

        return template;
    }

    private bool IsWall(MapData mapData, int row, int column, bool visibleOnly)
    {
        var rows = mapData.map.rows;
        if (row < 0 || column < 0 || row >= rows.Length || column >= rows[row].row.Length)
        {
            return true;
        }

        var known = TileTemplates.Find(mapData.map.GetEntry(row, column)?.template);
        return known is { Content: TileContent.Wall } && (!visibleOnly || !known.Hidden);
    }

    private void AddSurroundings(GameObject holder, MapData mapData, float offsetX, int width, int rows, int maxRows)
    {
        // Slabs run the depth of the level's tallest stage and the back slab starts behind it,
        // so a shorter stage's slabs never lie over a taller neighbour's far rows.
        var boardZ = holder.Transform.Position.Z + (gridSpacing * (maxRows - rows));
        var depth = gridSpacing * maxRows;
        var sideZ = boardZ - (depth * 0.5f) + (gridSpacing * 0.5f);
        if (useRaisedWalls)
        {
            AddRaisedFrame(holder, mapData, offsetX, width, rows);
            Slab(holder, "Side Left", new Vector3(13f, 2f, depth), new Vector3(-((width * 0.5f * gridSpacing) + 8f) + offsetX, 0.4f, sideZ + 0.5f));
            Slab(holder, "Side Right", new Vector3(13f, 2f, depth), new Vector3(((width * 0.5f * gridSpacing) + 8f) + offsetX, 0.4f, sideZ + 0.5f));
            Slab(holder, "Back", new Vector3(BackSlabHalfWidth * 2f, 2f, 60f), new Vector3(offsetX, 0.4f, boardZ + (gridSpacing * 0.5f) + 30.2f));
        }
        else
        {
            Slab(holder, "Side Left", new Vector3(12f, 1.7f, depth), new Vector3(-((width * 0.5f * gridSpacing) + 6f) + offsetX, 0.4f, sideZ));
            Slab(holder, "Side Right", new Vector3(12f, 1.7f, depth), new Vector3(((width * 0.5f * gridSpacing) + 6f) + offsetX, 0.4f, sideZ));
            Slab(holder, "Back", new Vector3(BackSlabHalfWidth * 2f, 1.7f, 30f), new Vector3(offsetX, 0.4f, boardZ + (gridSpacing * 0.5f) + 15f));
        }

        if (ground != null && ground.GetComponent<MeshRenderer>() is { } floor)
        {
            floor.Material.Color = ZoneLook.Platform;
        }

        _ = mapData;
    }

    /// <summary>The raised frame: wall cells around the board and fillers between neighbouring walls.</summary>
    private void AddRaisedFrame(GameObject holder, MapData mapData, float offsetX, int width, int rows)
    {
        var grid = holder.GetComponent<Level>()!.grid!.Transform;
        var near = rows - 1;
        void Frame(int column, int row, bool left, bool top, bool right, bool bottom, out GameObject cell)
        {
            cell = Runtime.Instantiate(RaisedWallTemplates.RaisedWallCell, grid);
            cell.Transform.LocalPosition = new Vector3((gridSpacing * column) + offsetX, 0f, -gridSpacing * row);
            PaintWall(cell);
            cell.GetComponentInChildren<Wall>(includeInactive: true)?.Setup(left, top, right, bottom);
        }

        for (var c = -1; c >= -7; c--)
        {
            Frame(c, near, true, true, c == -1 ? IsWall(mapData, near, 0, true) : true, false, out _);
        }

        GameObject? last = null;
        for (var c = width; c <= width + 7; c++)
        {
            Frame(c, near, c == width ? width == 0 || IsWall(mapData, near, width - 1, true) : true, true, true, false, out last);
        }

        if (last != null)
        {
            dioramaBottomCornerPos = last.Transform.Position + new Vector3(gridSpacing, 0f, 0f);
        }

        for (var r = -1; r <= rows - 2; r++)
        {
            Frame(-1, r, true, true, r < 0 || IsWall(mapData, r, 0, false), true, out _);
            Frame(width, r, r < 0 || IsWall(mapData, r, width - 1, false), true, true, true, out _);
        }

        for (var c = 0; c < width; c++)
        {
            Frame(c, -1, true, true, true, IsWall(mapData, 0, c, false), out _);
        }

        for (var i = 0; i < rows; i++)
        {
            for (var c = 0; c < width; c++)
            {
                if (IsWall(mapData, i, c, true) && IsWall(mapData, i, c - 1, true) && IsWall(mapData, i - 1, c, true) && IsWall(mapData, i - 1, c - 1, true))
                {
                    Filler(grid, new Vector3(((c - 0.5f) * gridSpacing) + offsetX, 0f, (0.5f - i) * gridSpacing));
                }
            }

            if (IsWall(mapData, i, width - 1, false) && IsWall(mapData, i - 1, width - 1, false))
            {
                Filler(grid, new Vector3(((width - 0.5f) * gridSpacing) + offsetX, 0f, (0.5f - i) * gridSpacing));
            }
        }
    }

    private void Filler(Transform parent, Vector3 localPosition)
    {
        var filler = Runtime.Instantiate(RaisedWallTemplates.RaisedWallCell, parent);
        filler.Transform.LocalPosition = localPosition;
        PaintWall(filler);
        filler.GetComponentInChildren<Wall>(includeInactive: true)?.Setup(false, false, false, false);
    }

    private void Slab(GameObject holder, string name, Vector3 scale, Vector3 position)
    {
        var slab = Runtime.CreateObject(name, holder.Transform);
        slab.Transform.Position = position;
        slab.Transform.LocalScale = scale;
        var r = slab.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Material = ZoneLook.Slab?.Clone() ?? Looks.Lit(WallColor, 0.05f);
    }

    private LevelLooks? zoneLook;

    /// <summary>The current zone's looks, taken once per level.</summary>
    private LevelLooks ZoneLook => zoneLook ??= LevelLooks.Of(Runtime, useRaisedWalls);

    /// <summary>A wall cell in the zone's stone, before its segments copy the look.</summary>
    private void PaintWall(GameObject cell)
    {
        if (cell.GetComponentInChildren<Wall>(includeInactive: true)?.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { } stone)
        {
            return;
        }

        if (ZoneLook.RaisedWall is { } raised)
        {
            stone.Material = raised.Clone();
        }
        else if (ZoneLook.Wall is { } colour)
        {
            stone.Material.Color = colour;
        }
    }
}
