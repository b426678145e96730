using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// Shows one stage file with its tray, from the player's side, as the game does. Designers
/// use it to look at a level: <c>--scene BoardViewer --level NAME</c>.
/// </summary>
public sealed class BoardViewerScene : GameSceneBuilder
{
    public const string Name = "BoardViewer";
    public const string DefaultLevel = "intro-01";
    public const float TrayGap = 1.7f;


    public BoardViewerScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        var manager = ScenePieces.Controller(runtime);

        var reloaded = Options.ReloadedStage;
        Options.ReloadedStage = null;
        var data = Options.Stage ?? reloaded ?? LoadStage(runtime, Options.Level ?? DefaultLevel);
        var grid = data == null ? null : BoardBuilder.Build(runtime, data, null, Vector3.Zero);
        manager.grid = grid;

        var rows = grid?.gridSpots.Count ?? 3;
        var columns = grid == null || rows == 0 ? 3 : grid.gridSpots[0].Count;
        var boardNear = -(rows / 2f) * BoardTemplates.CellSize;
        var trayZ = boardNear - TrayGap;
        manager.tray = ScenePieces.Tray(runtime, null, "Tray", new Vector3(0f, 0f, trayZ), data?.traySize ?? 7, secondary: false, setup: true);
        manager.secondaryTray = ScenePieces.Tray(runtime, null, "SecondaryTray", new Vector3(0f, 0f, trayZ - 1.15f), 3, secondary: true, setup: true);

        var width = Math.Max(columns, (data?.traySize ?? 7) * ScenePieces.TraySpacing);
        SceneTemplates.Slab(runtime, "Ground", null, new Vector3(0f, -0.2f, (trayZ - 1.2f + (rows / 2f)) / 2f), new Vector3(width + 2.5f, 0.2f, rows + 5.5f), Looks.Ground);
        var half = (width / 2f) + 0.6f;
        CameraFit.Fit(ScenePieces.MainCamera(runtime, null), runtime.Screen, -half, half, trayZ - 1.8f, (rows / 2f) + 0.6f);
        ScenePieces.Sun(runtime);
        manager.BindMoveManager();

        var panel = EndOfLevelPanel.Build(runtime);
        manager.gameOverUI = panel;
        var current = Options.Level ?? DefaultLevel;
        panel.Chosen += next =>
        {
            if (next && Options.Stage == null)
            {
                Options.Level = NextLevelName(runtime, current);
            }

            runtime.Scenes.LoadScene(Name);
        };

        if (Options.Stage == null)
        {
            WatchFile(runtime, Options.Level ?? DefaultLevel);
        }
    }

    /// <summary>Rebuilds the board whenever its file is saved; a file that does not read leaves the board and says why.</summary>
    private void WatchFile(Runtime runtime, string level)
    {
        var path = StagePath.Resolve(runtime.Resources, level);
        var canvas = UiFactory.Canvas(runtime, "ViewerProblems", 30);
        var label = UiFactory.Label(canvas.GameObject, "Problem", "", 34f, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1040f, 200f));
        label.Wrap = true;
        label.Color = Color.FromHex("#FF4D4D");
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        var holder = runtime.CreateObject("StageFileWatcher");
        var reload = holder.AddComponent<BoardViewerReload>();
        reload.options = Options;
        reload.problemLabel = label;
        reload.path = path;
        reload.stageName = Path.GetFileNameWithoutExtension(path);
        var watcher = holder.AddComponent<StageFileWatcher>();
        watcher.path = path;
        watcher.Changed += reload.Changed;
    }

    /// <summary>The stage file after this one in name order, wrapping round; the same one when it is the only one.</summary>
    public static string NextLevelName(Runtime runtime, string current)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var names = runtime.Resources.List("Levels");
        if (names.Count == 0)
        {
            return current;
        }

        var index = names.ToList().IndexOf(current);
        return names[(index + 1) % names.Count];
    }

    private static MapData? LoadStage(Runtime runtime, string name)
    {
        // A stage file given by its path is read where it is; a bare name comes from the game's stages.
        var path = StagePath.Resolve(runtime.Resources, name);
        if (path == name)
        {
            if (LevelFiles.TryReadMapDataFile(path, out var fromFile, out var errors))
            {
                return fromFile;
            }

            runtime.Log.Error($"[BoardViewer] {LevelFiles.Describe(errors)}");
            return null;
        }

        if (LevelFiles.TryLoadMapData(runtime.Resources, name, out var data, out var error))
        {
            return data;
        }

        runtime.Log.Error($"[BoardViewer] {error}");
        return null;
    }
}
