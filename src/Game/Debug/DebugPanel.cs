/*
 * Builds a canvas that outlives scene loads, then hands its hidden button and its panel back to
 * the manager, which alone decides when either is active. Build first makes the frame (corner
 * button, title, Close, tabs and pages), then fills the pages through a RowMaker. For each bound
 * row, Row makes the strip and its control and moves the cursor down, and Bind connects the row's
 * component to the manager. Afterwards the rows work by name: they read, write or run members
 * through the manager, which forwards to its current environment. Nothing is kept in static state,
 * so the manager's two references are the record that an overlay exists.
 */
using System.Numerics;
using Brimlet.DebugKit.UI;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Builds the designers' debug overlay on its own persistent canvas: the invisible corner
/// button and the panel, whose pages (settings, values, actions, log) hold rows bound by name
/// to the manager's current environment.
/// </summary>
public static class DebugPanel
{
    public const string CanvasName = "DebugCanvas";
    public const string HiddenButtonName = "HiddenDebugButton";
    public const string PanelName = "DebugPanel";
    public const int SORT_ORDER = 1000;

    /// <summary>
    /// The step from one row to the next; strips and controls are drawn 8 units shorter, which
    /// leaves the gap between rows.
    /// </summary>
    public const float ROW_HEIGHT = 96f;
    public const float ROW_WIDTH = 1000f;
    /// <summary>
    /// Width of an enum, input, value or button control. The row labels are sized from it too, so
    /// widening it narrows every label.
    /// </summary>
    public const float CONTROL_WIDTH = 430f;
    public const float PAGE_TOP = 300f;
    public const float FONT_SIZE = 34f;
    /// <summary>
    /// How many lines the viewer is told to show. Its text box is 1536 units high, so 40 lines
    /// leave about 38 units each at font size 26.
    /// </summary>
    public const int LOG_LINES = 40;

    /// <summary>The corner a tester taps five times, in canvas units.</summary>
    public static readonly Vector2 HiddenButtonSize = new(120f, 120f);

    public static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f, 0.96f);
    public static readonly Color RowColor = new(0.15f, 0.17f, 0.22f);
    public static readonly Color ControlColor = new(0.24f, 0.27f, 0.34f);
    public static readonly Color Accent = new(0.27f, 0.62f, 0.98f);
    public static readonly Color Ink = Color.White;

    /// <summary>
    /// The order matters: Build fills the pages by index, so moving a name here without moving its
    /// block of rows would put the rows under the wrong tab.
    /// </summary>
    public static readonly string[] PageNames = { "Settings", "Values", "Actions", "Log" };

    /// <summary>
    /// Makes a new canvas on each call and does not look for an earlier one; the manager's
    /// EnsureOverlay guards against a second by calling only while its panel is null or destroyed.
    /// The manager must have run Awake, because its current environment is read here and its log
    /// sink is handed to the viewer.
    /// </summary>
    public static void Build(DebugManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var runtime = manager.Runtime;
        var root = runtime.CreateObject(CanvasName);
        runtime.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        root.AddComponent<RectTransform>().SetStretch();

        var hidden = Box(root, HiddenButtonName, Vector2.Zero, Vector2.Zero, HiddenButtonSize, Color.Clear);
        hidden.AddComponent<Button>().OnClick.AddListener(manager.HiddenButtonTapped);
        // Only the state at build time; ApplyEnvironment switches the button again when the
        // environment is applied.
        hidden.SetActive(manager.current.allowDebugPanel);
        manager.hiddenDebugButton = hidden;

        var panel = runtime.CreateObject(PanelName, root.Transform);
        panel.AddComponent<RectTransform>().SetStretch();
        panel.AddComponent<Image>().Color = Backdrop;
        // Building does not mean showing: ApplyEnvironment builds the overlay as soon as the panel
        // is allowed, and it has to stay hidden until ShowPanel activates it.
        panel.SetActive(false);
        manager.ingameDebugPanel = panel;

        Label(panel, "Title", "Debug", new Vector2(40f, 60f), new Vector2(600f, 90f), 60f, TextAlignment.Left);
        var close = Box(panel, "Close", new Vector2(1f, 0f), new Vector2(-220f, 60f), new Vector2(180f, 90f), Accent);
        close.AddComponent<Button>().OnClick.AddListener(manager.HidePanel);
        Label(close, "Label", "Close", Vector2.Zero, new Vector2(180f, 90f), FONT_SIZE, TextAlignment.Center);
        // A cancel closes the panel in the same way as the Close button.
        panel.AddComponent<NavigationPanel>().OnCancel.AddListener(manager.HidePanel);

        var pages = new List<GameObject>();
        for (var i = 0; i < PageNames.Length; i++)
        {
            var page = runtime.CreateObject(PageNames[i] + "Page", panel.Transform);
            page.AddComponent<RectTransform>().SetStretch();
            // The first page starts open, and the tabs keep exactly one page active from then on.
            page.SetActive(i == 0);
            pages.Add(page);
            // Tabs start 255 units apart and are 240 wide, leaving gaps of 15: the four begin at
            // 40, 295, 550 and 805.
            var tab = Box(panel, PageNames[i], Vector2.Zero, new Vector2(40f + (i * 255f), 180f), new Vector2(240f, 84f), ControlColor);
            var shown = page;
            // The handlers share one list, which is still being filled here but is complete before
            // a tab can be pressed. Each handler holds its own page, activates that one and
            // deactivates the others.
            tab.AddComponent<Button>().OnClick.AddListener(() => pages.ForEach(p => p.SetActive(p == shown)));
            Label(tab, "Label", PageNames[i], Vector2.Zero, new Vector2(240f, 84f), FONT_SIZE, TextAlignment.Center);
        }

        // The names below are plain strings looked up at run time, so renaming a member of the
        // environment without changing its row compiles and leaves the row bound to nothing.
        var rows = new RowMaker(manager);
        rows.Page = pages[0];
        rows.Toggle("allowDebugPanel", "Allow debug panel");
        rows.Toggle("useSpaceBarToWin", "Space bar wins");
        rows.Toggle("alwaysUnlockTimers", "Timers always unlocked");
        rows.Toggle("skipMenu", "Skip the menu");
        rows.Enum("levelOverrideType", "Level override");
        rows.Input("nextStageIndex", "Next stage index", keepUpdated: true, enabledBy: "enableNextStageIndex");
        rows.Input("customStagesDirectory", "Stages folder", enabledBy: "enableNextStageIndex");
        rows.Input("customStagesNames", "Custom stages", enabledBy: "enableNextStageIndex");
        rows.Input("predefinedLevelsListName", "Level list");
        rows.Input("predefinedLevelsLoopListName", "Looping list");
        rows.Input("startAtLevel", "Start at level", enabledBy: "enableStartAtLevel");
        rows.Input("draftedStageName", "Drafted stage", keepUpdated: true);
        rows.Enum("forceLanguage", "Force language");
        rows.Input("extraAmmoOnLevelComplete", "Extra blocks a win");

        rows.Page = pages[1];
        rows.Value("currentStageName", "Stage played");
        rows.Value("currentStage1", "Stage 1");
        rows.Value("currentStage2", "Stage 2");
        rows.Value("currentStage3", "Stage 3");
        rows.Input("currentLevel", "Level", keepUpdated: true);
        rows.Input("currentCoins", "Coins", keepUpdated: true);
        rows.Input("currentLives", "Lives", keepUpdated: true);
        rows.Input("currentWeeklyScore", "Weekly score", keepUpdated: true);
        rows.Input("currentPiggy", "Piggy bank", keepUpdated: true);
        rows.Input("dioramaBlockAmmo", "Town blocks", keepUpdated: true);
        rows.Input("dioramaZoneNumber", "Town zone", keepUpdated: true);
        rows.Input("dioramaPropsComplete", "Props complete", keepUpdated: true);
        rows.Input("dioramaProgressCurrentProp", "Current prop", keepUpdated: true);

        rows.Page = pages[2];
        rows.Button("CompleteStage", "Complete stage", "Win stage");
        rows.Button("CompleteLevel", "Complete level", "Win level");
        rows.Button("ReloadCurrentLevel", "Reload level", "Reload");
        rows.Button("NextLevel", "Next level", "Next");
        rows.Button("PrevLevel", "Previous level", "Previous");
        rows.Button("DioramaShowImmediate", "Win, then the town", "Show town");
        rows.Button("SendReport", "Send log and recording", "Send report");
        rows.Value("reportWebhook", "Report webhook");
        rows.Value("reportStatus", "Report");

        // The viewer keeps the sink it is given here and does not ask the manager for it again.
        rows.Page = pages[3];
        rows.LogViewer(manager.LogLines);
    }

    /// <summary>
    /// Places a coloured rectangle by its top-left corner, measured from the anchor. With anchor
    /// (1, 0) the x offset counts from the parent's right edge: Close at -220 with width 180 ends
    /// 40 units short of it.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 topLeft, Vector2 size, Color color)
    {
        var go = parent.Runtime.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().SetAnchored(anchor, Vector2.Zero, topLeft, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        // Only a visible box gets rounded corners; a fully transparent one keeps radius 0.
        image.CornerRadius = color.A > 0f ? 14f : 0f;
        return go;
    }

    private static Text Label(GameObject parent, string name, string value, Vector2 topLeft, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var go = parent.Runtime.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, Vector2.Zero, topLeft, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Alignment = alignment;
        // Text must not take the pointer, or it would cover the button, tab or field it is drawn
        // on.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Lays rows out one below the other on the page being filled.</summary>
    private sealed class RowMaker
    {
        private readonly DebugManager manager;
        private GameObject? page;
        /// <summary>
        /// Top of the next row on the current page, growing downwards.
        /// </summary>
        private float y;

        public RowMaker(DebugManager manager) => this.manager = manager;

        /// <summary>
        /// Must be set before any row is made, since the row methods use the page without a null
        /// check. Setting it also moves the cursor back to the top, so returning to a page already
        /// filled would lay new rows over the old ones.
        /// </summary>
        public GameObject Page
        {
            set
            {
                page = value;
                y = PAGE_TOP;
            }
        }

        public void Toggle(string member, string label)
        {
            var (row, control) = Row(member, out var rowObject, 96f);
            // A tick of 64 by 64 at (16, 12) sits centred in the control of 96 by 88. Box adds the
            // Image itself, so the lookup cannot come back null.
            var tick = Box(control, "Tick", Vector2.Zero, new Vector2(16f, 12f), new Vector2(64f, 64f), Accent).GetComponent<Image>()!;
            var toggle = control.AddComponent<Toggle>();
            toggle.Graphic = tick;
            Bind(rowObject.AddComponent<DebugToggle>(), label, row, r =>
            {
                r.memberName = member;
                r.toggle = toggle;
            });
        }

        /// <summary>
        /// The options are not set here: DebugEnum fills them from the member's enum type when it
        /// shows, and leaves the dropdown empty and unheard if the member is not an enum.
        /// </summary>
        public void Enum(string member, string label)
        {
            var (row, control) = Row(member, out var rowObject, CONTROL_WIDTH);
            var dropdown = control.AddComponent<Dropdown>();
            dropdown.CaptionText = Label(control, "Caption", "", new Vector2(16f, 0f), new Vector2(CONTROL_WIDTH - 32f, ROW_HEIGHT - 8f), FONT_SIZE, TextAlignment.Left);
            dropdown.ItemHeight = 72f;
            Bind(rowObject.AddComponent<DebugEnum>(), label, row, r =>
            {
                r.memberName = member;
                r.dropdown = dropdown;
            });
        }

        public void Input(string member, string label, bool keepUpdated = false, string? enabledBy = null)
        {
            var (row, control) = Row(member, out var rowObject, CONTROL_WIDTH);
            var field = control.AddComponent<InputField>();

            // A long list of names stays inside its box.
            control.AddComponent<RectMask>();
            field.TextComponent = Label(control, "Text", "", new Vector2(16f, 0f), new Vector2(CONTROL_WIDTH - 32f, ROW_HEIGHT - 8f), FONT_SIZE, TextAlignment.Left);
            field.CharacterLimit = 400;
            Bind(rowObject.AddComponent<DebugInputField>(), label, row, r =>
            {
                r.memberName = member;
                r.keepUpdated = keepUpdated;
                r.inputField = field;
                r.enabledByMember = enabledBy;
            });
        }

        public void Value(string member, string label)
        {
            var (row, control) = Row(member, out var rowObject, CONTROL_WIDTH, boxed: false);
            var text = Label(control, "Value", "", Vector2.Zero, new Vector2(CONTROL_WIDTH, ROW_HEIGHT - 8f), FONT_SIZE, TextAlignment.Left);

            // A long value (a status line) shrinks to its box, and what still does not fit is cut off.
            text.AutoSize = true;
            text.MinFontSize = 24f;
            text.Wrap = true;
            text.MaxFontSize = FONT_SIZE;
            control.AddComponent<RectMask>();
            Bind(rowObject.AddComponent<DebugValue>(), label, row, r =>
            {
                r.memberName = member;
                r.lblValue = text;
            });
        }

        public void Button(string method, string label, string buttonText)
        {
            var (row, control) = Row(method, out var rowObject, CONTROL_WIDTH);
            control.GetComponent<Image>()!.Color = Accent;
            var button = control.AddComponent<Button>();
            // Left blank because DebugButton writes its buttonText here when it shows.
            var text = Label(control, "Label", "", Vector2.Zero, new Vector2(CONTROL_WIDTH, ROW_HEIGHT - 8f), FONT_SIZE, TextAlignment.Center);
            Bind(rowObject.AddComponent<DebugButton>(), label, row, r =>
            {
                r.methodName = method;
                r.buttonText = buttonText;
                r.button = button;
                r.lblButton = text;
            });
        }

        /// <summary>
        /// Skips Row and Bind, so it has no left label or canvas group. It does not move the cursor
        /// either, so a row added after it on the same page would overlap it.
        /// </summary>
        public void LogViewer(DebugLogSink? source)
        {
            var rowObject = page!.Runtime.CreateObject("LogViewer", page.Transform);
            rowObject.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(ROW_WIDTH, 1560f));
            rowObject.AddComponent<Image>().Color = RowColor;
            rowObject.AddComponent<RectMask>();
            var text = Label(rowObject, "Lines", "", new Vector2(16f, 12f), new Vector2(ROW_WIDTH - 32f, 1536f), 26f, TextAlignment.TopLeft);
            // Unwrapped, each log line takes one line of the box, and the mask cuts off what runs
            // past the right edge.
            text.Wrap = false;
            var viewer = rowObject.AddComponent<DebugLogViewer>();
            viewer.labelText = "Log";
            viewer.source = source;
            viewer.lines = LOG_LINES;
            viewer.lblLog = text;
            viewer.target = manager;
        }

        /// <summary>
        /// The tuple's Row and the out parameter are the same object. The strip is centred on the
        /// page, and its name is the member's or method's name.
        /// </summary>
        private (GameObject Row, GameObject Control) Row(string member, out GameObject rowObject, float controlWidth, bool boxed = true)
        {
            rowObject = page!.Runtime.CreateObject(member, page.Transform);
            rowObject.AddComponent<RectTransform>().SetAnchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(ROW_WIDTH, ROW_HEIGHT - 8f));
            var background = rowObject.AddComponent<Image>();
            background.Color = RowColor;
            background.CornerRadius = 12f;
            background.RaycastTarget = false;
            // Leaves 8 units at the strip's right edge: a control 430 wide spans 562 to 992 of the
            // 1000, and a toggle's 96 spans 896 to 992.
            var control = Box(rowObject, boxed ? "Control" : "Shown", new Vector2(1f, 0f), new Vector2(-controlWidth - 8f, 0f), new Vector2(controlWidth, ROW_HEIGHT - 8f), boxed ? ControlColor : Color.Clear);
            y += ROW_HEIGHT;
            return (rowObject, control);
        }

        /// <summary>
        /// Sets what the bound rows have in common, then lets configure fill in the fields of the
        /// particular kind. The label is 530 wide from x 20, so it ends at 550, before the widest
        /// control begins at 562.
        /// </summary>
        private void Bind<T>(T row, string label, GameObject rowObject, Action<T> configure)
            where T : DebugRow
        {
            row.labelText = label;
            row.lblLeft = Label(rowObject, "Label", label, new Vector2(20f, 0f), new Vector2(ROW_WIDTH - CONTROL_WIDTH - 40f, ROW_HEIGHT - 8f), FONT_SIZE, TextAlignment.Left);
            row.target = manager;
            row.group = rowObject.AddComponent<CanvasGroup>();
            configure(row);
        }
    }
}
