/*
 * Puts up a camera, a title and a loading label, then hands over to a Setup component. The
 * constructor only stores the options; Build reads them, so changes made to that object before
 * Build still count.
 */
using Pelgar.Distribution;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Scenes;

/// <summary>The first scene: a title card while the services start.</summary>
public sealed class SetupScene : ISceneBuilder
{
    public const string Name = Setup.SETUP_SCENE;

    private readonly LaunchOptions options;

    public SetupScene(LaunchOptions options)
    {
        this.options = options;
    }

    public string SceneName => Name;

    public void Build(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameServices.Ensure(runtime);
        // Must precede the Translator below, which names the loading text by key and needs a
        // language chosen.
        Localization.EnsureInitialized(runtime, options.Language);
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.FromHex("#BFE3F2");
        var canvas = UiFactory.Canvas(runtime, "Splash", 0);
        UiFactory.Label(canvas.GameObject, "Title", "Quad Pile", 150f, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1000f, 220f));
        var loading = UiFactory.Label(canvas.GameObject, "Loading", "", 56f, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(800f, 100f));
        loading.GameObject.AddComponent<Translator>().key = "Generic.Loading";
        var setup = runtime.CreateObject("Setup").AddComponent<Setup>();
        // Set after AddComponent returns, so code run while attaching still sees the field's
        // initial value.
        setup.skipMenu = options.SkipMenu;
    }
}
