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
    public const string CSV_HEADER = "Level Num,Name,Count,Pipes,Barrel,Pin,Bomb";
    public const string CSV_DIFFICULTY_HEADER = ",Winnable,Mean Length,Player Wins";
    public const string HTML_HEADER = "<html> <style>table,th,td {border: 1px solid;}</style> <table> <tr><th>Number</th><th>Name</th><th>Count</th><th>Pipes</th><th>Barrels</th><th>Pins</th><th>Preview</th></tr>";
    public const string HTML_FOOTER = " </table></html>";

    /// <summary>The tool counts boss groups in steps of ten, whatever the loader's spacing.</summary>
    public const int BOSS_STEP = 10;

    /// <summary>Room above the board for the captions, as a share of the framed depth.</summary>
    public const float CAPTION_ROOM = 0.18f;

    public string desktopFolderName = DEFAULT_FOLDER_NAME;
    public Text? levelNumText;
    public Text? levelNameText;

    /// <summary>0: the game's level list; any other value: <see cref="customLevels"/>.</summary>
    public int mode;
    public List<MapData> customLevels = new();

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

    private Level? shown;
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

    private IEnumerator TakeScreenshots()
    {
        yield return null;
        TakeDown();

        var csvText = new StringBuilder(CSV_HEADER);
        if (difficulty != null)
        {
            csvText.Append(CSV_DIFFICULTY_HEADER);
        }

        csvText.Append('\n');
        var htmlText = new StringBuilder(HTML_HEADER);
        var chart = new List<(string Label, LevelDifficulty? Rating)>();
        var prefix = OutputPrefix();
        if (!TryWrite(() => Directory.CreateDirectory(prefix), prefix))
        {
            yield break;
        }

        var count = LevelCount();
        for (var i = 0; i < count; i++)
        {
            var boss = IsBossLevel(i);
            var group = boss ? BossGroup(i) : null;
            var parts = boss ? group?.mapDataSections.Count ?? 0 : 1;
            if (boss && parts == 0)
            {
                Log.Error($"[LevelScreenshots] Level {i} is a boss level, but there is no boss group to show.");
            }

            for (var p = 0; p < parts; p++)
            {
                var stage = Stage(i, p, parts, group, out var numberCaption);
                if (stage == null)
                {
                    Log.Error($"[LevelScreenshots] No level to build at index {i}.");
                    continue;
                }

                var index = ExportText.Number(i);
                htmlText.Append("<tr>").Append("<th>").Append(index).Append("</th>");
                csvText.Append(boss ? index + "_" + ExportText.Number(p) + "," : index + ",");

                Build(stage, numberCaption);
                csvText.Append(ExportText.Csv(stage.name)).Append(',');
                htmlText.Append("<th>").Append(ExportText.Html(stage.name)).Append("</th>");

                yield return null;
                var grid = shown?.grid;
                var blocks = grid?.GetAllBlocksCount() ?? 0;
                if (blocks % 3 != 0)
                {
                    Log.Error("Level " + numberCaption + " is unsolveable. " + ExportText.Number(blocks) + " blocks not divisible by 3.");
                }

                csvText.Append(ExportText.Number(blocks)).Append(',')
                    .Append(ExportText.Flag(grid?.hasPipes ?? false)).Append(',')
                    .Append(ExportText.Flag(grid?.hasBarrels ?? false)).Append(',')
                    .Append(ExportText.Flag(grid?.hasPins ?? false)).Append(',')
                    .Append(ExportText.Flag(grid?.hasBombs ?? false));
                if (difficulty != null)
                {
                    var rating = difficulty(stage);
                    csvText.Append(BeatChartExporter.DifficultyCells(rating));
                    chart.Add((stage.name, rating));
                }

                csvText.Append('\n');
                htmlText.Append("<th>").Append(ExportText.Number(blocks)).Append("</th>")
                    .Append("<th>").Append(ExportText.Flag(grid?.hasPipes ?? false)).Append("</th>")
                    .Append("<th>").Append(ExportText.Flag(grid?.hasBarrels ?? false)).Append("</th>")
                    .Append("<th>").Append(ExportText.Flag(grid?.hasPins ?? false)).Append("</th>");

                var fileName = mode != 0
                    ? ExportText.SafeFileName(stage.name, "level-" + index)
                    : boss ? index + "-" + ExportText.Number(p) : index;
                Runtime.ScreenCapture.Capture(prefix + "/" + fileName + ".png");
                htmlText.Append("<th><img src='").Append(ExportText.Html(fileName)).Append(".png' style ='width:70px;height:70px;' ></th>").Append("</tr>");

                yield return null;
                Log.Info("destroy :" + shown?.Name);
                TakeDown();
            }
        }

        csv = csvText.ToString();
        html = difficulty == null
            ? htmlText + HTML_FOOTER
            : htmlText + " </table>" + DifficultyChart.Svg(chart) + "</html>";
        if (TryWrite(() => File.WriteAllText(prefix + "/" + CSV_FILE, csv), prefix + "/" + CSV_FILE)
            && TryWrite(() => File.WriteAllText(prefix + "/" + HTML_FILE, html), prefix + "/" + HTML_FILE))
        {
            Log.Info($"[LevelScreenshots] {count} levels written to {prefix}.");
            done = true;
        }
    }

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

    /// <summary>The stage to build for index i, part p, and the number caption to show with it.</summary>
    private MapData? Stage(int i, int p, int parts, MapDataGroup? group, out string numberCaption)
    {
        if (mode != 0)
        {
            numberCaption = "";
            return customLevels[i];
        }

        if (group != null)
        {
            numberCaption = "Level " + ExportText.Number(i) + " (" + ExportText.Number(p + 1) + "/" + ExportText.Number(parts) + ")";
            return group.mapDataSections[p];
        }

        numberCaption = "Level " + ExportText.Number(i);
        return loader!.GetMapData(loader.bossLevels ? i - (i / BOSS_STEP) : i);
    }

    private void Build(MapData stage, string numberCaption)
    {
        shown = loader!.ConstructLevel(stage, 0f);
        if (levelNumText != null)
        {
            levelNumText.Value = numberCaption;
        }

        if (levelNameText != null)
        {
            levelNameText.Value = stage.name;
        }

        Frame(stage);
    }

    /// <summary>The trays in front of the nearest row and the camera fitted over board and trays, as in play.</summary>
    private void Frame(MapData stage)
    {
        var rows = stage.map.rows.Length;
        var columns = rows == 0 ? 0 : stage.map.rows[0].row.Length;
        var spacing = loader!.gridSpacing;
        var nearest = loader.NearestRowZ(rows);
        var trayZ = nearest - GameScene.TrayGap;
        trays = Runtime.CreateObject("Trays");
        ScenePieces.Tray(Runtime, trays.Transform, "Tray", new Vector3(0f, 0f, trayZ), stage.traySize, secondary: false, setup: true);
        ScenePieces.Tray(Runtime, trays.Transform, "SecondaryTray", new Vector3(0f, 0f, trayZ - GameScene.SecondaryTrayGap), 3, secondary: true, setup: true);
        if (mainCamera == null)
        {
            return;
        }

        var width = Math.Max(Math.Max(columns, 3) * spacing, stage.traySize * ScenePieces.TraySpacing);
        var half = (width / 2f) + 0.6f;
        var far = nearest + ((Math.Max(rows, 1) - 1) * spacing) + 0.6f;
        var near = trayZ - GameScene.SecondaryTrayGap - 0.8f;
        far += (far - near) * CAPTION_ROOM;
        CameraFit.Fit(mainCamera, Runtime.Screen, -half, half, near, far);
    }

    private void TakeDown()
    {
        if (shown != null)
        {
            Runtime.Destroy(shown.GameObject);
            shown = null;
        }

        if (trays != null)
        {
            Runtime.Destroy(trays);
            trays = null;
        }
    }
}
