using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>
/// The designers' screenshot scene: a camera, the sun and the ground as in play, the level
/// loader with the game's lists, two captions on the overlay, and the tool that builds and
/// shoots each level in turn, then ends the run. <c>--scene LevelScreenshots --out DIR</c>.
/// </summary>
public sealed class LevelScreenshotsScene : GameSceneBuilder
{
    public const string Name = "LevelScreenshots";
    public const float NumberCaptionSize = 64f;
    public const float NameCaptionSize = 46f;

    public LevelScreenshotsScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        var camera = ScenePieces.MainCamera(runtime, null);
        ScenePieces.Sun(runtime);

        // Settings must be in place before the loader wakes: its Awake reads them.
        var loaderObject = runtime.CreateObject("LevelLoader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<LevelLoader>();
        Options.ApplyTo(loader);
        LevelLists.Load(loader, runtime.Resources, runtime.Log);
        loader.ground = SceneTemplates.Slab(runtime, "Ground", null, new Vector3(0f, -0.25f, -15f), new Vector3(120f, 0.2f, 120f), Looks.Ground).GameObject;
        loaderObject.SetActive(true);

        var canvas = UiFactory.Canvas(runtime, "Captions", 10);
        var number = UiFactory.Label(canvas.GameObject, "Level Number", "", NumberCaptionSize, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1000f, 100f));
        var name = UiFactory.Label(canvas.GameObject, "Level Name", "", NameCaptionSize, new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(1000f, 80f));

        var tool = runtime.CreateObject(Name).AddComponent<LevelScreenshots>();
        tool.loader = loader;
        tool.mainCamera = camera;
        tool.levelNumText = number;
        tool.levelNameText = name;
        tool.outputFolder = Options.ExportFolder;
        tool.difficulty = Options.Difficulty;
        tool.quitWhenDone = true;
        tool.wholeLevels = Options.WholeLevels;
        if (Options.ExportLevels != null)
        {
            tool.mode = 1;
            tool.customLevels = Options.ExportLevels.ToList();
        }
    }
}
