using System.Collections;
using System.Numerics;
using System.Text;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// Builds every level of the progression in turn, saves a screenshot of each, and writes a CSV
/// table and an HTML page with one row per level: the designers' beat chart with pictures.
/// One frame passes between building a level, shooting it and taking it down again, so each
/// picture shows a board that has been laid out and drawn.
/// </summary>
public sealed class LevelScreenshots : Component
{
    public const string DEFAULT_FOLDER_NAME = "quad-pile-levels";
    public const string CSV_FILE = "beat.csv";
    public const string HTML_FILE = "beat.html";
    public const string HTML_HEAD = "<html><head><meta charset='utf-8'><style>body{font-family:sans-serif} table{border-collapse:collapse} th,td{border:1px solid #999;padding:2px 6px} td{text-align:right}</style></head><body>";
    public const string HTML_FOOTER = "</table></body></html>";

    /// <summary>The picture of a whole level, beside its stages' own: "level-3.png".</summary>
    public const string WHOLE_LEVEL_PREFIX = "level-";

    /// <summary>The tool counts boss groups in steps of ten, whatever the loader's spacing.</summary>
    public const int BOSS_STEP = 10;

    /// <summary>Room above the board for the captions, as a share of the framed depth.</summary>
    public const float CAPTION_ROOM = 0.18f;

    public string desktopFolderName = DEFAULT_FOLDER_NAME;
    public Text? levelNumText;
    public Text? levelNameText;

    /// <summary>0: the game's level list; any other value: <see cref="customLevels"/>.</summary>
    public int mode;

    /// <summary>The levels of a designer's list, each with its stages.</summary>
    public List<MapDataGroup> customLevels = new();

    /// <summary>Also shoot each level whole, its stages side by side as play lays them out, with the tray.</summary>
    public bool wholeLevels;

    /// <summary>Builds the boards and knows the progression.</summary>
    public LevelLoader? loader;

    /// <summary>The camera that frames each board as play does.</summary>
    public Camera? mainCamera;

    /// <summary>Where the files go; null for <see cref="desktopFolderName"/> on the desktop.</summary>
    public string? outputFolder;

    /// <summary>Adds a winnable fraction and mean winning length to each row when set.</summary>
    public Func<MapData, LevelDifficulty?>? difficulty;

    /// <summary>End the run once the files are written (the tool runs on its own).</summary>
    public bool quitWhenDone;

    private readonly List<Level> shown = new();
    private GameObject? trays;

    /// <summary>The CSV text, complete once <see cref="done"/>.</summary>
    public string csv { get; private set; } = "";

    /// <summary>The HTML page, complete once <see cref="done"/>.</summary>
    public string html { get; private set; } = "";

    /// <summary>Every level was shot and both files are written.</summary>
    public bool done { get; private set; }

    /// <summary>The run is over, written or failed.</summary>
    public bool ended { get; private set; }

    /// <summary>Raised when the run ends, written or failed.</summary>
    public event Action<LevelScreenshots>? Finished;

    /// <summary>The folder the files go to.</summary>
    public string OutputPrefix() => outputFolder ?? Runtime.Paths.Desktop + "/" + desktopFolderName;

    /// <summary>Set when the run could not finish (a folder or file that cannot be written, a level that failed to build).</summary>
    public bool failed { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    /// <summary>Runs the shots and, however they end, ends the run: a failure in the middle must not leave the window open for good.</summary>
    private IEnumerator Run()
    {
        yield return StartCoroutine(TakeScreenshots());
        if (!done)
        {
            failed = true;
            Log.Error("[LevelScreenshots] The screenshots stopped before the end; beat.csv and beat.html were not written.");
        }

        ended = true;
        Finished?.Invoke(this);
        if (quitWhenDone)
        {
            Runtime.Quit(failed ? 1 : 0);
        }
    }

    /// <summary>How many level indices the tool walks: the loader's levels, with or instead of its boss groups, or the custom levels.</summary>
    public int LevelCount()
    {
        if (mode != 0)
        {
            return customLevels.Count;
        }

        var levels = loader!.GetLevels().Count;
        var bosses = BossGroups().Count;
        if (loader.bossLevels)
        {
            return levels + bosses;
        }

        return loader.IsGroupedMap() ? bosses : levels;
    }

    /// <summary>A boss level: an index the loader reports as a grouped map (never in custom mode).</summary>
    public bool IsBossLevel(int index) => mode == 0 && loader!.IsGroupedMap(index);

    /// <summary>The boss group a boss index shows: ((index + 1) / 10 − 1) modulo the number of groups.</summary>
    public MapDataGroup? BossGroup(int index)
    {
        var groups = BossGroups();
        if (groups.Count == 0)
        {
            return null;
        }

        var n = ((index + 1) / BOSS_STEP) - 1;
        return groups[((n % groups.Count) + groups.Count) % groups.Count];
    }

    private MapGroupList BossGroups() => loader!.bossMapDataGroupList.mapGroupDataReorderableList;

    /// <summary>
    /// The levels to shoot, numbered as the player meets them (the first is level 1), each with
    /// its stages: the game's single-stage levels with the boss groups among them, or the custom list.
    /// </summary>
    public List<(int Level, List<MapData> Stages)> Levels()
    {
        var levels = new List<(int Level, List<MapData> Stages)>();
        var count = LevelCount();
        for (var i = 0; i < count; i++)
        {
            List<MapData> stages;
            if (mode != 0)
            {
                stages = customLevels[i].mapDataSections.Where(s => s != null).ToList();
            }
            else if (IsBossLevel(i))
            {
                stages = BossGroup(i)?.mapDataSections.Where(s => s != null).ToList() ?? new List<MapData>();
                if (stages.Count == 0)
                {
                    Log.Error($"[LevelScreenshots] Level {ExportText.Number(i + 1)} is a boss level, but there is no boss group to show.");
                }
            }
            else
            {
                var stage = loader!.GetMapData(loader.bossLevels ? i - (i / BOSS_STEP) : i);
                stages = stage == null ? new List<MapData>() : new List<MapData> { stage };
                if (stage == null)
                {
                    Log.Error($"[LevelScreenshots] No level to build for level {ExportText.Number(i + 1)}.");
                }
            }

            levels.Add((i + 1, stages));
        }

        return levels;
    }

    private IEnumerator TakeScreenshots()
    {
        yield return null;
        TakeDown();

        var csvText = new StringBuilder(BeatChartExporter.Header(difficulty != null)).Append('\n');
        var rows = new StringBuilder();
        var chart = new List<BeatChartPoint>();
        var prefix = OutputPrefix();
        if (!TryWrite(() => Directory.CreateDirectory(prefix), prefix))
        {
            yield break;
        }

        var levels = Levels();
        var seen = new HashSet<TileContent>();
        foreach (var (number, stages) in levels)
        {
            var tray = stages.Count == 0 ? 0 : stages[0].traySize;
            for (var p = 0; p < stages.Count; p++)
            {
                var stage = stages[p];
                var caption = "Level " + ExportText.Number(number) + (stages.Count > 1 ? " (" + ExportText.Number(p + 1) + "/" + ExportText.Number(stages.Count) + ")" : "");
                Build(new[] { stage }, caption, stage.name, tray);
                yield return null;

                var blocks = shown.Sum(l => l.grid?.GetAllBlocksCount() ?? 0);
                if (blocks % 3 != 0)
                {
                    Log.Error("Level " + caption + " is unsolveable. " + ExportText.Number(blocks) + " blocks not divisible by 3.");
                }

                var cells = BeatChartExporter.Cells(number, p + 1, stage, tray);
                var rating = difficulty?.Invoke(stage);
                csvText.Append(string.Join(",", cells.Select(ExportText.Csv)));
                if (difficulty != null)
                {
                    csvText.Append(BeatChartExporter.DifficultyCells(rating));
                }

                csvText.Append('\n');
                var introduced = BeatChartExporter.CountedMechanics.Where(m => stage.CountCells(m) > 0 && seen.Add(m)).ToList();
                chart.Add(new BeatChartPoint(number, p + 1, stage.name, rating, introduced.Select(MechanicName).ToList()));

                var fileName = mode != 0
                    ? ExportText.SafeFileName(stage.name, "level-" + ExportText.Number(number))
                    : stages.Count > 1 ? ExportText.Number(number) + "-" + ExportText.Number(p + 1) : ExportText.Number(number);
                Runtime.ScreenCapture.Capture(prefix + "/" + fileName + ".png");
                rows.Append("<tr>");
                foreach (var cell in cells)
                {
                    rows.Append("<td>").Append(ExportText.Html(cell)).Append("</td>");
                }

                if (difficulty != null)
                {
                    foreach (var cell in BeatChartExporter.DifficultyValues(rating))
                    {
                        rows.Append("<td>").Append(cell).Append("</td>");
                    }
                }

                rows.Append("<td><img src='").Append(ExportText.Html(fileName)).Append(".png' style='width:70px;height:70px;'></td>");
                if (wholeLevels)
                {
                    rows.Append(p == 0
                        ? "<td rowspan='" + ExportText.Number(stages.Count) + "'><img src='" + WHOLE_LEVEL_PREFIX + ExportText.Number(number) + ".png' style='height:140px;'></td>"
                        : "");
                }

                rows.Append("</tr>");
                yield return null;
                Log.Info("destroy :" + string.Join("+", shown.Select(l => l.Name)));
                TakeDown();
            }

            if (wholeLevels && stages.Count > 0)
            {
                Build(stages, "Level " + ExportText.Number(number), string.Join(" + ", stages.Select(s => s.name)), tray);
                yield return null;
                Runtime.ScreenCapture.Capture(prefix + "/" + WHOLE_LEVEL_PREFIX + ExportText.Number(number) + ".png");
                yield return null;
                TakeDown();
            }
        }

        csv = csvText.ToString();
        var header = new StringBuilder("<tr>");
        foreach (var column in BeatChartExporter.Columns.Concat(difficulty != null ? BeatChartExporter.DifficultyColumns : Array.Empty<string>()))
        {
            header.Append("<th>").Append(ExportText.Html(column)).Append("</th>");
        }

        header.Append("<th>Preview</th>").Append(wholeLevels ? "<th>Whole level</th>" : "").Append("</tr>");
        html = HTML_HEAD
            + (difficulty != null ? DifficultyChart.Svg(chart) : "")
            + "<table>" + header + rows + HTML_FOOTER;
        if (TryWrite(() => File.WriteAllText(prefix + "/" + CSV_FILE, csv), prefix + "/" + CSV_FILE)
            && TryWrite(() => File.WriteAllText(prefix + "/" + HTML_FILE, html), prefix + "/" + HTML_FILE))
        {
            Log.Info($"[LevelScreenshots] {levels.Count} levels written to {prefix}.");
            done = true;
        }
    }

    /// <summary>A mechanic as the chart's marks name it.</summary>
    public static string MechanicName(TileContent mechanic) => mechanic switch
    {
        TileContent.Pipe => "pipes",
        TileContent.Barrel => "barrels",
        TileContent.Pin => "pins",
        TileContent.Bomb => "bombs",
        TileContent.Box => "boxes",
        TileContent.Ice => "ice",
        TileContent.Key => "keys",
        _ => mechanic.ToString().ToLowerInvariant(),
    };

    private bool TryWrite(Action write, string path)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[LevelScreenshots] {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Builds the stages side by side as play lays a level out (one stage alone for a stage's
    /// own picture), with the tray in front, and frames them all.
    /// </summary>
    private void Build(IReadOnlyList<MapData> stages, string numberCaption, string nameCaption, int traySize)
    {
        var spacing = loader!.StageSpacing(stages);
        for (var s = 0; s < stages.Count; s++)
        {
            shown.Add(loader.ConstructLevel(stages[s], spacing * s));
        }

        if (levelNumText != null)
        {
            levelNumText.Value = numberCaption;
        }

        if (levelNameText != null)
        {
            levelNameText.Value = nameCaption;
        }

        Frame(stages, spacing, traySize);
    }

    /// <summary>The trays in front of the nearest row and the camera fitted over boards and trays, as in play.</summary>
    private void Frame(IReadOnlyList<MapData> stages, float stageSpacing, int traySize)
    {
        var rows = stages.Max(s => s.map.rows.Length);
        var columns = stages.Max(s => s.map.rows.Length == 0 ? 0 : s.map.rows[0].row.Length);
        var spacing = loader!.gridSpacing;
        var nearest = loader.NearestRowZ(rows);
        var trayZ = nearest - GameScene.TrayGap;
        trays = Runtime.CreateObject("Trays");
        ScenePieces.Tray(Runtime, trays.Transform, "Tray", new Vector3(0f, 0f, trayZ), traySize, secondary: false, setup: true);
        ScenePieces.Tray(Runtime, trays.Transform, "SecondaryTray", new Vector3(0f, 0f, trayZ - GameScene.SecondaryTrayGap), 3, secondary: true, setup: true);
        if (mainCamera == null)
        {
            return;
        }

        var width = Math.Max(Math.Max(columns, 3) * spacing, traySize * ScenePieces.TraySpacing);
        var half = (width / 2f) + 0.6f;
        var far = nearest + ((Math.Max(rows, 1) - 1) * spacing) + 0.6f;
        var near = trayZ - GameScene.SecondaryTrayGap - 0.8f;
        far += (far - near) * CAPTION_ROOM;
        var right = half + (stageSpacing * (stages.Count - 1));
        CameraFit.Fit(mainCamera, Runtime.Screen, -half, right, near, far);
    }

    private void TakeDown()
    {
        foreach (var level in shown)
        {
            Runtime.Destroy(level.GameObject);
        }

        shown.Clear();

        if (trays != null)
        {
            Runtime.Destroy(trays);
            trays = null;
        }
    }
}
