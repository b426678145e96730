/*
 * Builds the start-up screen: a camera, a canvas with the title and a translated loading line, and
 * last the Setup component, which is told whether to skip the menu.
 */
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>The first scene: a title card while the services start.</summary>
public sealed class SetupScene : GameSceneBuilder
{
    public const string Name = Setup.SETUP_SCENE;


    public SetupScene(LaunchOptions options)
        : base(options)
    {
    }

    public override string SceneName => Name;

    protected override void BuildContent(Runtime runtime)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.FromHex("#BFE3F2");
        var canvas = UiFactory.Canvas(runtime, "Splash", 0);
        UiFactory.Label(canvas.GameObject, "Title", "Quad Pile", 150f, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000f, 220f));
        var loading = UiFactory.Label(canvas.GameObject, "Loading", "", 56f, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(800f, 100f));
        loading.GameObject.AddComponent<Translator>().key = "Generic.Loading";
        var setup = runtime.CreateObject("Setup").AddComponent<Setup>();
        // Either source is enough to turn the skip on. With no DebugManager the comparison becomes
        // null == true, which is false, so the launch option alone decides.
        setup.skipMenu = Options.SkipMenu || DebugManager.Current(runtime)?.skipMenu == true;
    }
}
