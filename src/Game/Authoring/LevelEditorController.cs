/*
 * Runs the level editor's screen over a session that holds the document's editor, the brush
 * choices, the cursor and the status. Each frame, input is turned into edits, the session is
 * refreshed and the result is drawn. BuildStatic has to be called after the canvas is set, while
 * the grid is built by the first Show and again whenever the document's size changes. The cell
 * list, the graphic-to-cell map and the cell size belong to that one grid and are replaced
 * together. Drawing is skipped while a hash of the displayed state stays the same.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using QuadPile.Engine.Core;
using QuadPile.Engine.Input;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The level editor on screen: the grid painted with the pointer or the keyboard, the palette,
/// the stage's settings, the rules' problems beside their cells and the survey's figures, all
/// drawn on the overlay. Keys: a letter picks a tool, 0–9 a colour, Tab the facing, − and = the
/// count, arrows move the cursor, Space paints, Delete clears, Ctrl+arrows resize, T and G
/// (Shift for less) the tray and colours, D the hard flag, Ctrl+Z / Ctrl+Y undo and redo,
/// Ctrl+S saves, F5 plays the stage.
/// </summary>
public sealed class LevelEditorController : Component
{
    /// <summary>
    /// Vertical places grow with the row number. The grid covers 250 to at most 250 + 860 = 1110,
    /// which ends before the palette's first row at 1170.
    /// </summary>
    public const float GridTop = 250f;
    public const float GridWidth = 1000f;
    public const float GridHeight = 860f;
    public const float MaxCellSize = 150f;
    public const float PaletteTop = 1170f;
    public const float ButtonsTop = 1440f;
    public const float PanelTop = 1530f;
    public const int MaxListedCells = 5;

    public static readonly Color EmptyColor = Color.FromHex("#3A4660");
    public static readonly Color ExitColor = Color.FromHex("#7BD389");
    public static readonly Color DealtColor = Color.FromHex("#DDE3EA");
    public static readonly Color WallColor = Color.FromHex("#B9A88F");
    public static readonly Color ItemColor = Color.FromHex("#9FB4D8");
    public static readonly Color ProblemColor = Color.FromHex("#FF4D4D");
    public static readonly Color CursorColor = Color.FromHex("#FFB627");

    /// <summary>
    /// Finds the cell behind a raycast hit. The keys are the cells' frames, the one graphic of a
    /// cell left as a raycast target.
    /// </summary>
    private readonly Dictionary<Graphic, (int Row, int Column)> cellOf = new();
    /// <summary>
    /// Row by row: the cell at row r, column c is at r * width + c, so row 2, column 3 of a grid 6
    /// wide is entry 15.
    /// </summary>
    private readonly List<(Image Frame, Image Face, Text Label)> cells = new();
    private readonly Dictionary<EditorTool, Image> toolFaces = new();
    private GameObject? grid;
    /// <summary>
    /// No document is -1 wide, so the first Show finds a difference and builds the grid.
    /// </summary>
    private int gridWidth = -1;
    private int gridHeight = -1;
    private float cellSize;
    /// <summary>
    /// Hash of the state last drawn; BuildGrid sets it to 0 to ask for a repaint.
    /// </summary>
    private int shownStamp;
    /// <summary>
    /// True from BeginStroke to EndStroke, so the two calls stay paired across frames.
    /// </summary>
    private bool stroking;

    public LevelEditorSession session = null!;
    public LaunchOptions options = null!;
    public StageFileWatcher? watcher;
    public Canvas canvas = null!;
    public Text title = null!;
    public Text settings = null!;
    public Text statusLine = null!;
    public Text choices = null!;
    public Text panel = null!;
    public Text callout = null!;
    public Image calloutPanel = null!;

    /// <summary>Builds the palette and buttons; the grid follows the stage's size.</summary>
    public void BuildStatic()
    {
        var root = canvas.GameObject;
        const int perRow = 7;
        for (var i = 0; i < EditorTool.All.Count; i++)
        {
            var tool = EditorTool.All[i];
            // Seven columns, 150 apart, run from -450 to 450. Tool 9 lands in column 2 of the
            // second row: x = -150, y = 1170 + 110 = 1280.
            var x = -450f + ((i % perRow) * 150f);
            var y = PaletteTop + ((i / perRow) * 110f);
            var label = tool.Shortcut.ToString() + " " + tool.Name;
            var button = UiFactory.Button(root, "Tool " + tool.Name, label, new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(142f, 96f), ItemColor, out var text);
            text.FontSize = 26f;
            text.Wrap = true;
            toolFaces[tool] = (Image)button.TargetGraphic!;
            // The tool variable is declared inside the loop, so each button's listener keeps its
            // own tool.
            button.OnClick.AddListener(() => session.tool = tool);
        }

        Button("Undo", "Undo Ctrl+Z", -375f, () => Do(e => e.Undo(), "undone"));
        Button("Redo", "Redo Ctrl+Y", -125f, () => Do(e => e.Redo(), "redone"));
        // The watcher field is read at the click, so it may be assigned after the buttons are
        // built.
        Button("Save", "Save Ctrl+S", 125f, () => session.Save(watcher));
        Button("Play", "Play F5", 375f, PlayNow);
    }

    protected override void Update()
    {
        var editor = session.editor;
        if (editor == null)
        {
            return;
        }

        // Input comes first so that the refresh and the drawing already see this frame's edits.
        HandleKeys(editor);
        HandlePointer(editor);
        session.Refresh();
        Show(editor);
    }

    /// <summary>Plays the stage in the game scene; the session keeps the editing for the way back.</summary>
    public void PlayNow()
    {
        // F5 can follow an edit within the same frame, before Update reaches its own refresh, so
        // the judgement is brought up to date here before it is relied on.
        session.Refresh();
        if (session.Judgement?.Stage is not { } stage)
        {
            session.status = $"cannot play yet: fix the {session.Judgement?.ProblemCount ?? 0} problem(s) first";
            return;
        }

        // The options carry the stage and the way back into the next scene, so both are set before
        // the load is requested.
        options.TrialStage = stage;
        options.TrialReturnScene = LevelEditorScene.Name;
        Runtime.Scenes.LoadScene(GameScene.Name);
    }

    private void Button(string name, string text, float x, Action click)
    {
        var button = UiFactory.Button(canvas.GameObject, name, text, new Vector2(0.5f, 0f), new Vector2(x, ButtonsTop), new Vector2(230f, 84f), UiFactory.AccentColor, out var label);
        label.FontSize = 30f;
        button.OnClick.AddListener(click);
    }

    /// <summary>
    /// Runs a change on the current editor and replaces the status only when the change answers
    /// true; otherwise the earlier message stays.
    /// </summary>
    private void Do(Func<StageEditor, bool> change, string done)
    {
        if (session.editor != null && change(session.editor))
        {
            session.status = done;
        }
    }

    private void HandleKeys(StageEditor editor)
    {
        var input = Runtime.Input;
        // While a text field has the focus, letters and digits are typing; without this return
        // they would also pick tools or change the stage.
        if (Runtime.Overlay.FocusedInputField != null)
        {
            return;
        }

        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var document = editor.Document;
        // The Ctrl branch returns whether or not a shortcut matched, so Ctrl+arrows never moves
        // the cursor and Ctrl+D does not toggle the hard flag.
        if (control)
        {
            if (input.GetKeyDown(Key.Z))
            {
                Do(e => shift ? e.Redo() : e.Undo(), shift ? "redone" : "undone");
            }
            else if (input.GetKeyDown(Key.Y))
            {
                Do(e => e.Redo(), "redone");
            }
            else if (input.GetKeyDown(Key.S))
            {
                session.Save(watcher);
            }
            else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Up))
            {
                // Width and height are worked out separately: Right and Down pressed in one frame
                // take a 6×6 stage to 7×7. Limits are not checked here; the message appears only
                // if Resize answers true.
                var width = document.Width + (input.GetKeyDown(Key.Right) ? 1 : input.GetKeyDown(Key.Left) ? -1 : 0);
                var height = document.Height + (input.GetKeyDown(Key.Down) ? 1 : input.GetKeyDown(Key.Up) ? -1 : 0);
                Do(e => e.Resize(width, height), $"resized to {width}×{height}");
            }

            return;
        }

        // T, G and D are handled further down and belong to no tool; a new tool needs a shortcut
        // outside those, or one press would do both.
        foreach (var tool in EditorTool.All)
        {
            if (input.GetKeyDown(tool.Shortcut))
            {
                session.tool = tool;
            }
        }

        for (var digit = 0; digit <= 9; digit++)
        {
            // Adding to Digit0 needs the ten digit keys to be consecutive values in Key. Picking a
            // colour also switches to the coloured block tool, whose Template clamps a digit
            // beyond the last colour.
            if (input.GetKeyDown(Key.Digit0 + digit))
            {
                session.color = digit;
                session.tool = EditorTool.All.First(t => t.Colored);
            }
        }

        if (input.GetKeyDown(Key.Tab))
        {
            // Adding 3 modulo 4 is one step back without going negative: from 0, Shift+Tab gives
            // 3, where subtracting 1 would give -1.
            session.facing = (session.facing + (shift ? 3 : 1)) % 4;
        }

        if (input.GetKeyDown(Key.Equal))
        {
            session.count = Math.Min(session.count + 1, 99);
        }

        if (input.GetKeyDown(Key.Minus))
        {
            // Kept within 0 to 99 here; EditorCell.Of raises the count further when the template
            // has a higher minimum.
            session.count = Math.Max(session.count - 1, 0);
        }

        if (input.GetKeyDown(Key.T))
        {
            var size = document.TraySize + (shift ? -1 : 1);
            Do(e => e.SetTraySize(size), $"tray {size}");
        }

        if (input.GetKeyDown(Key.G))
        {
            var colors = document.UniqueColorsCount + (shift ? -1 : 1);
            Do(e => e.SetColorCount(colors), $"{colors} colours");
        }

        if (input.GetKeyDown(Key.D))
        {
            var hard = !document.IsHard;
            Do(e => e.SetHard(hard), hard ? "marked hard" : "marked not hard");
        }

        // The cursor moves before Space and Delete are read, so an arrow and Space pressed in the
        // same frame affect the cell moved to.
        MoveCursor(input);
        if (input.GetKeyDown(Key.Space))
        {
            editor.Paint(session.cursorRow, session.cursorColumn, session.Brush);
        }

        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace))
        {
            editor.Paint(session.cursorRow, session.cursorColumn, EditorCell.Empty);
        }

        if (input.GetKeyDown(Key.F5) || input.GetKeyDown(Key.Enter))
        {
            PlayNow();
        }
    }

    private void MoveCursor(InputSystem input)
    {
        // Opposite arrows cancel out. The sum can step off the grid, as Up on row 0 gives -1, so
        // ClampCursor has to follow before the cursor is used.
        var row = session.cursorRow + (input.GetKeyDown(Key.Down) ? 1 : 0) - (input.GetKeyDown(Key.Up) ? 1 : 0);
        var column = session.cursorColumn + (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        session.cursorRow = row;
        session.cursorColumn = column;
        session.ClampCursor();
    }

    /// <summary>The primary button paints, the secondary clears; one press and drag is one step of the history.</summary>
    private void HandlePointer(StageEditor editor)
    {
        var input = Runtime.Input;
        var painting = input.PointerHeld || input.GetMouseButton(1);
        // Release is checked before the raycast, so a stroke also ends when the button is let go
        // outside the grid.
        if (!painting)
        {
            if (stroking)
            {
                editor.EndStroke();
                stroking = false;
            }

            return;
        }

        var hit = Runtime.Overlay.Raycast(input.PointerPosition);
        // Leaving the grid while dragging paints nothing but keeps the stroke open, so coming back
        // continues the same undo step.
        if (hit == null || !cellOf.TryGetValue(hit, out var at))
        {
            return;
        }

        if (!stroking)
        {
            // A stroke starts only on the grid, so a press on a button never paints.
            if (!(input.PointerPressed || input.SecondaryPressed))
            {
                return;
            }

            editor.BeginStroke();
            stroking = true;
        }

        session.cursorRow = at.Row;
        session.cursorColumn = at.Column;
        // The secondary button wins when both are held, so the cell is cleared.
        editor.Paint(at.Row, at.Column, input.GetMouseButton(1) ? EditorCell.Empty : session.Brush);
    }

    private void Show(StageEditor editor)
    {
        var document = editor.Document;
        if (document.Width != gridWidth || document.Height != gridHeight)
        {
            BuildGrid(document.Width, document.Height);
        }

        // Read once, so the stamp and the panel text describe the same figures even if the survey
        // moves on meanwhile.
        var figures = session.CurrentFigures;
        // Anything newly drawn below that can change by itself must be added here, or the screen
        // keeps its old value. The calls are nested because HashCode.Combine takes at most eight
        // values.
        var stamp = HashCode.Combine(HashCode.Combine(editor.Version, session.cursorRow, session.cursorColumn, session.tool, session.facing, session.count, session.color), figures, session.fileProblem, session.status, editor.IsDirty);
        if (stamp == shownStamp)
        {
            return;
        }

        shownStamp = stamp;
        var judgement = session.Judgement;
        for (var r = 0; r < document.Height; r++)
        {
            for (var c = 0; c < document.Width; c++)
            {
                var (frame, face, label) = cells[(r * document.Width) + c];
                var cell = document[r, c];
                face.Color = ColorOf(cell);
                label.Value = cell.Label();
                // Exits and dealt blocks have light faces and take the outline colour; the rest,
                // unknown templates included, take the normal text colour.
                label.Color = cell.Known?.Content is TileContent.Exit or TileContent.Block && !(cell.Known?.IsForcedColorBlock ?? false) ? UiFactory.OutlineColor : UiFactory.TextColor;
                var problem = judgement?.CellProblems.ContainsKey((r, c)) == true;
                var cursor = r == session.cursorRow && c == session.cursorColumn;
                // The cursor's colour hides the problem colour on the same cell; the callout still
                // gives that cell's reasons.
                frame.Color = cursor ? CursorColor : problem ? ProblemColor : Color.Clear;
            }
        }

        foreach (var (tool, face) in toolFaces)
        {
            face.Color = tool == session.tool ? UiFactory.AccentColor : ItemColor;
        }

        title.Value = $"{editor.Name}{(editor.IsDirty ? " *" : "")}";
        settings.Value = string.Create(CultureInfo.InvariantCulture, $"{document.Width}×{document.Height} (Ctrl+arrows) · colours {document.UniqueColorsCount} (G) · tray {document.TraySize} (T) · hard {(document.IsHard ? "yes" : "no")} (D)");
        // A file problem takes the place of the status for as long as it is set.
        statusLine.Value = session.fileProblem ?? session.status;
        statusLine.Color = session.fileProblem != null ? ProblemColor : UiFactory.AccentColor;
        choices.Value = string.Create(CultureInfo.InvariantCulture, $"brush {session.Brush} · colour {session.color} (0–9) · facing {EditorCell.Arrow(session.facing)} (Tab) · count {session.count} (− =)");
        panel.Value = PanelText(figures);
        ShowCallout(document);
    }

    private string PanelText(SurveyFigures? figures)
    {
        var text = new StringBuilder();
        var judgement = session.Judgement;
        // Without an accepted stage the survey figures are left out, even if some are passed in.
        if (judgement?.Stage == null)
        {
            text.Append(CultureInfo.InvariantCulture, $"Refused by the rules: {judgement?.ProblemCount ?? 0} problem(s); no survey until they are fixed.\n");
        }
        else if (figures == null)
        {
            text.Append("Survey: starting…\n");
        }
        else
        {
            text.Append(CultureInfo.InvariantCulture, $"Winnable {Percent(figures.WinnableShare)} · player wins {Percent(figures.PlayerShare)} · {figures.Deals}/{figures.Planned} deals{(figures.Finished ? "" : "…")}");
            if (figures.Undecided > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $" ({figures.Undecided} undecided)");
            }

            text.Append('\n');
            if (figures.Failure != null)
            {
                text.Append("Survey stopped: ").Append(figures.Failure).Append('\n');
            }
        }

        foreach (var warning in session.Warnings())
        {
            text.Append("Warning: ").Append(warning).Append('\n');
        }

        foreach (var problem in judgement?.StageProblems ?? Array.Empty<string>())
        {
            text.Append(problem).Append('\n');
        }

        // The panel holds a handful of lines; the outlined cells show where the rest are.
        var cellProblems = judgement?.CellProblems.OrderBy(p => p.Key).ToList() ?? new List<KeyValuePair<(int Row, int Column), List<string>>>();
        // Cells are listed by row, then column, with the first reason of each; the callout shows
        // the full list. A cell in the map must have at least one reason, or the index fails.
        foreach (var ((row, column), reasons) in cellProblems.Take(MaxListedCells))
        {
            text.Append(CultureInfo.InvariantCulture, $"row {row}, column {column}: {reasons[0]}\n");
        }

        // With 8 problem cells, five are listed and this line says 3 more.
        if (cellProblems.Count > MaxListedCells)
        {
            text.Append(CultureInfo.InvariantCulture, $"… and {cellProblems.Count - MaxListedCells} more cells outlined in red\n");
        }

        return text.ToString().TrimEnd('\n');
    }

    /// <summary>The problems of the cursor's cell, or else of the first cell that has any, in a panel beside that cell.</summary>
    private void ShowCallout(StageDocument document)
    {
        // Min on the (row, column) pairs compares rows first, so (0, 5) is chosen before (1, 0).
        var problems = session.Judgement?.CellProblems;
        (int Row, int Column)? at = problems == null || problems.Count == 0
            ? null
            : problems.ContainsKey((session.cursorRow, session.cursorColumn)) ? (session.cursorRow, session.cursorColumn) : problems.Keys.Min();
        // Set before the early return, so the panel disappears once the last cell problem is
        // solved.
        calloutPanel.GameObject.SetActive(at != null);
        if (at is not { } cell)
        {
            return;
        }

        callout.Value = string.Join("\n", problems![cell]);
        var (x, y) = CellCentre(cell.Row, cell.Column, document.Width);
        // The panel goes towards the wider side of the grid. Integer division decides the middle:
        // at width 7 the limit is 3, so columns 0 to 2 open right and 3 to 6 open left.
        var onRight = cell.Column < document.Width / 2;
        var rect = calloutPanel.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(x + ((onRight ? 1 : -1) * ((cellSize / 2f) + 215f)), y);
    }

    private void BuildGrid(int width, int height)
    {
        if (grid != null)
        {
            Runtime.Destroy(grid);
        }

        // Both collections refer to the graphics just destroyed, so they are emptied before new
        // cells are added.
        cells.Clear();
        cellOf.Clear();
        gridWidth = width;
        gridHeight = height;
        // The tightest of three limits keeps cells square and the grid within its area: 8 wide by
        // 10 high gives min(150, 125, 86) = 86, while 5 by 5 stops at 150.
        cellSize = MathF.Min(MaxCellSize, MathF.Min(GridWidth / width, GridHeight / height));
        grid = UiFactory.Element(canvas.GameObject, "Grid", new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        // Above the background, below the callout that points at its cells.
        grid.Transform.SetSiblingIndex(1);
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var (x, y) = CellCentre(r, c, width);
                var holder = UiFactory.Element(grid, $"Cell r{r} c{c}", new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(cellSize, cellSize));
                // The frame fills the cell and the face covers 0.86 of it, leaving a border of 7
                // on each side of a cell of 100 for the cursor or problem colour.
                var frame = UiFactory.Panel(holder, Color.Clear, cellSize * 0.12f);
                var inner = UiFactory.Element(holder, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cellSize * 0.86f, cellSize * 0.86f));
                var face = UiFactory.Panel(inner, EmptyColor, cellSize * 0.1f);
                var label = UiFactory.Label(inner, "Label", "", cellSize * 0.34f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cellSize, cellSize));
                // Label and face let the pointer through to the frame; a hit on either would not
                // be found in cellOf and nothing would be painted.
                label.RaycastTarget = false;
                face.RaycastTarget = false;
                cellOf[frame] = (r, c);
                cells.Add((frame, face, label));
            }
        }

        shownStamp = 0;
    }

    /// <summary>
    /// Columns are centred on x = 0: at width 5 column 2 sits at 0, at width 4 the columns sit at
    /// -1.5 to 1.5 cells. With cells of 150, row 0 is centred at 250 + 75 = 325.
    /// </summary>
    private (float X, float Y) CellCentre(int row, int column, int width) =>
        ((column - ((width - 1) / 2f)) * cellSize, GridTop + (cellSize / 2f) + (row * cellSize));

    /// <summary>
    /// The narrower patterns stand before the general ones for the same content, so forced colours
    /// and hidden walls are matched first. An unknown template gets the problem colour.
    /// </summary>
    private Color ColorOf(EditorCell cell) => cell.Known switch
    {
        null => ProblemColor,
        { Content: TileContent.Empty } => EmptyColor,
        { Content: TileContent.Exit } => ExitColor,
        { Content: TileContent.Block, IsForcedColorBlock: true } t => Colors.Of(Runtime, t.ForcedColor),
        { Content: TileContent.Block } => DealtColor,
        { Content: TileContent.Wall, Hidden: true } => WallColor.WithAlpha(0.55f),
        { Content: TileContent.Wall } => WallColor,
        _ => ItemColor,
    };

    /// <summary>
    /// Takes a share from 0 to 1 and rounds to whole percents: 0.456 becomes "46%", and a missing
    /// share becomes a dash.
    /// </summary>
    private static string Percent(double? share) => share is { } s ? (s * 100).ToString("0", CultureInfo.InvariantCulture) + "%" : "–";
}
