/*
 * Assembles the fixed parts of play first and fits them to the level afterwards. Build creates the
 * camera root with the camera and both trays under it, the GameManager, the overlay, and a
 * LevelLoader that stays inactive until it is configured. Once the loader reports a built level
 * through LevelBuilt, Frame moves the trays to the board's near edge, fits the camera and writes
 * the level number. A choice on the end panel loads the same scene again, so Build has to cope
 * with being run repeatedly in one runtime.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Scenes;

/// <summary>
/// The scene every level is played in: the loader builds the level's stages, the controller
/// runs play, the trays and camera ride on the camera root that pans from stage to stage.
/// </summary>
public sealed class GameScene : ISceneBuilder
{
    public const string Name = LevelLoader.GAME_SCENE;
    public const float TrayGap = 1.8f;
    public const float SecondaryTrayGap = 1.15f;
    public const float TraySpacing = 0.95f;
    public const string StageMarker = "StageMarker";

    private readonly LaunchOptions options;

    public GameScene(LaunchOptions options)
    {
        this.options = options;
    }

    public string SceneName => Name;

    public void Build(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameServices.Ensure(runtime);
        // Has to come before BuildPlayingOverlay, which asks for this template by name.
        RegisterMarker(runtime);

        var cameraRoot = runtime.CreateObject("Camera Root");
        // The camera is a child of the root, as the trays are below, so moving the root pans them
        // together and keeps the trays in the same place on screen.
        var cameraObject = runtime.CreateObject("Main Camera", cameraRoot.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFit.FieldOfView;
        camera.BackgroundColor = Color.FromHex("#BFE3F2");
        AddLight(runtime);

        var managerObject = runtime.CreateObject("GameManager");
        managerObject.AddComponent<MoveManager>();
        var manager = managerObject.AddComponent<GameManager>();
        manager.cameraRoot = cameraRoot.Transform;
        manager.cameraTransform = cameraObject.Transform;
        managerObject.AddComponent<TouchInput>();
        managerObject.AddComponent<BoosterKeys>();
        // Starting sizes. Frame reads the main tray's size again after the level is built, and the
        // slab follows later changes through SizeChanged.
        manager.tray = BuildTray(runtime, cameraRoot.Transform, "Tray", 7, secondary: false);
        manager.secondaryTray = BuildTray(runtime, cameraRoot.Transform, "SecondaryTray", 3, secondary: true);

        var playing = BuildPlayingOverlay(runtime, out var sections, out var levelLabel);
        manager.playingUI = playing;

        // Settings must be in place before the loader wakes: its Awake reads them.
        var loaderObject = runtime.CreateObject("LevelLoader");
        // Deactivated before the component is added, so that adding it does not wake the loader
        // yet.
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<LevelLoader>();
        options.ApplyTo(loader);
        LevelLists.Load(loader, runtime.Resources, runtime.Log);
        loader.groupSectionUI = sections;
        loader.ground = SceneTemplates.Slab(runtime, "Ground", null, new Vector3(0f, -0.25f, -15f), new Vector3(120f, 0.2f, 120f), Looks.Ground).GameObject;
        // Subscribed before the loader is activated, so a level built during its wake-up still
        // reaches Frame.
        loader.LevelBuilt += built => Frame(runtime, built, manager, camera, levelLabel);
        loaderObject.SetActive(true);

        manager.gameOverUI = EndOfLevelPanel.Build(runtime);
        // The choice itself is ignored: retry and next both reload the scene, and which level
        // follows is left to the loader.
        manager.gameOverUI.Chosen += _ => runtime.Scenes.LoadScene(Name);
    }

    /// <summary>Puts the trays in front of the nearest row and fits the camera to the first stage and the trays.</summary>
    private static void Frame(Runtime runtime, LevelLoader loader, GameManager manager, Camera camera, Text levelLabel)
    {
        // Measured with the largest row count of the level, so one tray position serves its
        // stages, deep and shallow, while the camera root pans.
        var nearest = loader.NearestRowZ(loader.MaxRows());
        var trayZ = nearest - TrayGap;
        PlaceTray(manager.tray!, trayZ);
        PlaceTray(manager.secondaryTray!, trayZ - SecondaryTrayGap);
        // At least three columns are assumed, so a very narrow level does not pull the camera in
        // too close. The tray can still be the wider part: seven slots take 6.65.
        var columns = Math.Max(loader.MaxColumns(), 3);
        var width = Math.Max(columns * loader.gridSpacing, manager.tray!.size * TraySpacing);
        // Counted from the nearest row, the farthest of five rows is four spacings away, hence the
        // minus one; 0.6 is the margin beyond it.
        var far = nearest + ((loader.MaxRows() - 1) * loader.gridSpacing) + 0.6f;
        var half = (width / 2f) + 0.6f;
        // The near limit lies 0.8 in front of the secondary tray, which is trayZ - 1.95 in all.
        CameraFit.Fit(camera, runtime.Screen, -half, half, trayZ - SecondaryTrayGap - 0.8f, far);
        // The loader counts levels from 0 and players from 1, so level 0 reads "Level 1".
        levelLabel.Value = "Level " + (loader.GetLevelNumber() + 1);
    }

    private static void PlaceTray(Tray tray, float z)
    {
        // The base slab hangs under the camera root beside the tray, not under the tray, so it
        // must be given the same shift or it would stay behind. Working with a difference changes
        // only z, and a second call with the same z moves nothing.
        var delta = new Vector3(0f, 0f, z - tray.Transform.Position.Z);
        tray.Transform.Position += delta;
        if (tray.bottomGround != null)
        {
            tray.bottomGround.Position += delta;
        }
    }

    private static Tray BuildTray(Runtime runtime, Transform parent, string name, int size, bool secondary)
    {
        var trayObject = runtime.CreateObject(name, parent);
        var tray = trayObject.AddComponent<Tray>();
        tray.secondaryTray = secondary;
        tray.constantSize = secondary;
        tray.spacing = TraySpacing;
        tray.slotTemplate = runtime.Templates.Get(SceneTemplates.TraySlot);
        var first = runtime.Instantiate(tray.slotTemplate, trayObject.Transform);
        first.Name = "Spot 0";
        tray.spots.Add(first.Transform);
        // Both trays get their size here, but only the secondary one, whose size is constant, is
        // also set up at once.
        tray.size = size;
        if (secondary)
        {
            tray.Setup();
        }

        var baseSlab = SceneTemplates.Slab(runtime, name + " Base", parent, Vector3.Zero, new Vector3((size * TraySpacing) + 0.3f, 0.12f, 1.05f), Looks.TrayBase);
        // Starts at z = 0 like the tray itself; PlaceTray later moves the two together.
        baseSlab.Transform.Position = new Vector3(0f, -0.14f, 0f);
        tray.bottomGround = baseSlab.Transform;
        // Repeats the length formula used at creation, so the slab keeps matching the slots:
        // growing from 7 to 8 takes it from 6.95 to 7.9. Change both places together.
        tray.SizeChanged += t => baseSlab.Transform.LocalScale = new Vector3((t.size * TraySpacing) + 0.3f, 0.12f, 1.05f);
        return tray;
    }

    /// <summary>
    /// Builds the overlay shown during play and hands back the two parts Build still needs: the
    /// stage row for the loader and the level label for Frame, which replaces its opening text.
    /// </summary>
    private static GameObject BuildPlayingOverlay(Runtime runtime, out GroupSectionUI sections, out Text levelLabel)
    {
        var canvas = UiFactory.Canvas(runtime, "PlayingUI", 10);
        levelLabel = UiFactory.Label(canvas.GameObject, "Level", "Level 1", 72f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(700f, 110f));
        var row = UiFactory.Element(canvas.GameObject, "Stages", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(60f, 60f));
        sections = row.AddComponent<GroupSectionUI>();
        sections.nextSectionTemplate = runtime.Templates.Get(StageMarker);
        var first = runtime.Instantiate(StageMarker, row.Transform);
        // The marker template adds a RectTransform to its root, so the lookup cannot come back
        // null here.
        first.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        sections.sections.Add(first.Transform);
        return canvas.GameObject;
    }

    /// <summary>One stage marker: a ring with a dot that grows in when its stage is reached.</summary>
    private static void RegisterMarker(Runtime runtime)
    {
        // Templates belong to the runtime and not to the scene, so after a reload the marker is
        // already registered and is left alone.
        if (runtime.Templates.Contains(StageMarker))
        {
            return;
        }

        runtime.Templates.Register(StageMarker, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SetAnchored(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
            // Neither panel of the marker is a raycast target, so the row does not catch taps
            // meant for the game.
            UiFactory.Panel(root, UiFactory.PanelColor, 28f).RaycastTarget = false;
            var selected = UiFactory.Element(root, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
            UiFactory.Panel(selected, UiFactory.AccentColor, 18f).RaycastTarget = false;
            // The dot starts at zero scale, so a new marker shows only its outer panel until
            // something scales the dot up.
            selected.Transform.LocalScale = Vector3.Zero;
        });
    }

    private static void AddLight(Runtime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, 25f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.72f;
        light.Color = Color.FromHex("#FFF4E0");
        runtime.Rendering.AmbientColor = new Color(0.43f, 0.45f, 0.54f);
    }
}
