/*
 * Builds a playable scene around a single stage, without the level loader. Build takes the stage
 * from the launch options or a level file, lets BoardBuilder lay it out around the origin, and
 * derives the trays, ground and camera from its row and column counts. It then wires a GameManager
 * to these pieces. When the end panel reports a choice, the next level's name is written to the
 * shared options and the scene is loaded again, so the options carry the position in the level
 * list from one build to the next.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Scenes;

/// <summary>
/// Shows one stage file with its tray, from the player's side, as the game does. Designers
/// use it to look at a level: <c>--scene BoardViewer --level NAME</c>.
/// </summary>
public sealed class BoardViewerScene : ISceneBuilder
{
    public const string Name = "BoardViewer";
    public const string DefaultLevel = "intro-01";
    public const float TraySpacing = 0.95f;
    public const float TrayGap = 1.7f;

    private readonly LaunchOptions options;

    public BoardViewerScene(LaunchOptions options)
    {
        this.options = options;
    }

    public string SceneName => Name;

    public void Build(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameServices.Ensure(runtime);
        var managerObject = runtime.CreateObject("GameManager");
        managerObject.AddComponent<MoveManager>();
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<TouchInput>();
        managerObject.AddComponent<BoosterKeys>();

        // A stage handed over in the options wins over a level name; DefaultLevel is used only
        // when neither is given.
        var data = options.Stage ?? LoadStage(runtime, options.Level ?? DefaultLevel);
        var grid = data == null ? null : BoardBuilder.Build(runtime, data, null, Vector3.Zero);
        manager.grid = grid;

        var rows = grid?.gridSpots.Count ?? 3;
        var columns = rows == 0 ? 3 : grid!.gridSpots[0].Count;
        // The board is centred on z = 0 and the player's side is negative. Four rows put the near
        // edge two cells below zero, and the tray lies TrayGap beyond that. The float division
        // keeps the half cell of odd counts: five rows give 2.5.
        var boardNear = -(rows / 2f) * BoardTemplates.CellSize;
        var trayZ = boardNear - TrayGap;
        manager.tray = BuildTray(runtime, "Tray", new Vector3(0f, 0f, trayZ), data?.traySize ?? 7, secondary: false);
        manager.secondaryTray = BuildTray(runtime, "SecondaryTray", new Vector3(0f, 0f, trayZ - 1.15f), 3, secondary: true);
        manager.secondaryTray.constantSize = true;

        // The wider of board and tray decides the width. Seven slots take 7 * 0.95 = 6.65, so a
        // board of six columns is framed by its tray and one of eight by itself.
        var width = Math.Max(columns, (data?.traySize ?? 7) * TraySpacing);
        SceneTemplates.Slab(runtime, "Ground", null, new Vector3(0f, -0.2f, (trayZ - 1.2f + (rows / 2f)) / 2f), new Vector3(width + 2.5f, 0.2f, rows + 5.5f), Looks.Ground);
        PlaceCamera(runtime, width, rows, trayZ);
        AddLight(runtime);
        manager.BindMoveManager();

        manager.gameOverUI = EndOfLevelPanel.Build(runtime);
        // Remembers the level this build shows, so the handler steps on from it whatever
        // options.Level holds by then.
        var current = options.Level ?? DefaultLevel;
        manager.gameOverUI.Chosen += next =>
        {
            // A stage given directly has no place in the list of files, so "next" just loads it
            // again, as a retry does.
            if (next && options.Stage == null)
            {
                options.Level = NextLevelName(runtime, current);
            }

            runtime.Scenes.LoadScene(Name);
        };
    }

    /// <summary>The stage file after this one in name order, wrapping round; the same one when it is the only one.</summary>
    public static string NextLevelName(Runtime runtime, string current)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var names = runtime.Resources.List("Levels");
        // Returning early also keeps the modulo below from dividing by zero.
        if (names.Count == 0)
        {
            return current;
        }

        // An unknown name gives -1, which the next line turns into 0, the first file. With three
        // files, index 2 leads to 3 % 3 = 0.
        var index = names.ToList().IndexOf(current);
        return names[(index + 1) % names.Count];
    }

    /// <summary>
    /// Reads a stage by name. A failure is logged with the loader's reason and returned as null.
    /// </summary>
    private static MapData? LoadStage(Runtime runtime, string name)
    {
        if (LevelFiles.TryLoadMapData(runtime.Resources, name, out var data, out var error))
        {
            return data;
        }

        runtime.Log.Error($"[BoardViewer] {error}");
        return null;
    }

    private static Tray BuildTray(Runtime runtime, string name, Vector3 position, int size, bool secondary)
    {
        var trayObject = runtime.CreateObject(name);
        trayObject.Transform.Position = position;
        var tray = trayObject.AddComponent<Tray>();
        tray.secondaryTray = secondary;
        tray.spacing = TraySpacing;
        tray.slotTemplate = runtime.Templates.Get(SceneTemplates.TraySlot);
        // The first slot is made by hand and registered in spots before SetSize and Setup run on
        // the tray.
        var first = runtime.Instantiate(tray.slotTemplate, trayObject.Transform);
        first.Name = "Spot 0";
        tray.spots.Add(first.Transform);
        tray.SetSize(size);
        tray.Setup();
        // Measured after SetSize, from the tray's own count: seven slots give 6.65 + 0.3 = 6.95.
        // The slab has no parent, so it is placed by the tray's world z.
        var length = (tray.size * TraySpacing) + 0.3f;
        var baseSlab = SceneTemplates.Slab(runtime, name + " Base", null, new Vector3(0f, -0.14f, position.Z), new Vector3(length, 0.12f, 1.05f), Looks.TrayBase);
        tray.bottomGround = baseSlab.Transform;
        return tray;
    }

    private static void PlaceCamera(Runtime runtime, float width, int rows, float trayZ)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFit.FieldOfView;
        camera.BackgroundColor = Color.FromHex("#BFE3F2");
        // Adds 0.6 on each side: a width of 6.65 gives 3.925 either way. The near limit of trayZ -
        // 1.8 takes in the secondary tray, which lies at trayZ - 1.15.
        var half = (width / 2f) + 0.6f;
        CameraFit.Fit(camera, runtime.Screen, -half, half, trayZ - 1.8f, (rows / 2f) + 0.6f);
    }

    private static void AddLight(Runtime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.72f;
        light.Color = Color.FromHex("#FFF4E0");
        // Ambient light is a setting of the renderer, not of the sun object, so it is set
        // separately.
        runtime.Rendering.AmbientColor = new Color(0.43f, 0.45f, 0.54f);
    }
}
