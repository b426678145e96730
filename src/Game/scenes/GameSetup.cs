/*
 * Fills a runtime's template and scene registries in one call. Each scene is constructed here with
 * the same LaunchOptions instance, so one object carries the command-line settings to them all.
 */
using QuadPile.Engine.Core;

/// <summary>Registers the game's templates and scenes on a runtime; hosts call it once before the first scene.</summary>
public static class GameSetup
{
    public static void Register(Runtime runtime, LaunchOptions options)
    {
        // Both arguments are checked before the first registration, so a null one throws while the
        // registries are still untouched.
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        BoardTemplates.Register(runtime.Templates);
        SceneTemplates.Register(runtime.Templates);
        RaisedWallTemplates.Register(runtime.Templates);
        MechanicTemplates.Register(runtime.Templates);
        BombTutorial.Register(runtime);
        runtime.Scenes.Register(new BoardViewerScene(options));
        runtime.Scenes.Register(new GameScene(options));
        runtime.Scenes.Register(new SetupScene(options));
        runtime.Scenes.Register(new MainMenuScene(options));
        runtime.Scenes.Register(new LevelScreenshotsScene(options));
        runtime.Scenes.Register(new LevelEditorScene(options));
        SceneTransitions.Register(runtime.Templates);
    }
}
