using Pelgar.Distribution;
using Pelgar.Network;
using QuadPile.Engine.Core;

/// <summary>Registers the game's templates and scenes on a runtime; hosts call it once before the first scene.</summary>
public static class GameSetup
{
    public static void Register(Runtime runtime, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        BoardTemplates.Register(runtime.Templates);
        SceneTemplates.Register(runtime.Templates);
        RaisedWallTemplates.Register(runtime.Templates);
        MechanicTemplates.Register(runtime.Templates);
        SkinTemplates.Register(runtime.Templates);
        PlayerTemplates.Register(runtime.Templates);
        BombTutorial.Register(runtime);
        runtime.Scenes.Register(new BoardViewerScene(options));
        runtime.Scenes.Register(new GameScene(options));
        runtime.Scenes.Register(new SetupScene(options));
        runtime.Scenes.Register(new MainMenuScene(options));
        runtime.Scenes.Register(new LevelScreenshotsScene(options));
        runtime.Scenes.Register(new LevelEditorScene(options));
        runtime.Scenes.Register(new WidgetGalleryScene(options));
        runtime.Scenes.Register(new OfferGalleryScene(options));
        runtime.Scenes.Register(new SkinsScene(options));
        SceneTransitions.Register(runtime.Templates);
    }

    /// <summary>
    /// The game as the desktop program starts it: the publisher's services played out on the
    /// device (remote settings from <paramref name="remoteConfigFile"/>, else the data folder's),
    /// then every template and scene. The window and the headless whole-game run both use it.
    /// </summary>
    public static void RegisterWithLocalServices(Runtime runtime, LaunchOptions options, string? remoteConfigFile)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PelgarTolvek.Of(runtime).Install(new LocalPublisherBackend(runtime, new LocalPublisherOptions { RemoteConfigFile = remoteConfigFile, InitDelaySeconds = 0f }));
        Register(runtime, options);
    }
}
