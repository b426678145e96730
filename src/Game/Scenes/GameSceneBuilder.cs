using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Scenes;

/// <summary>
/// What every scene of the game does before its own content: the persistent services and the
/// texts in the chosen language.
/// </summary>
public abstract class GameSceneBuilder : ISceneBuilder
{
    protected GameSceneBuilder(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
    }

    protected LaunchOptions Options { get; }

    public abstract string SceneName { get; }

    public void Build(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameServices.Ensure(runtime);
        DebugManager.Ensure(runtime, Options.DebugPanel);
        Localization.Of(runtime).EnsureInitialized(runtime, Options.Language);
        BuildContent(runtime);
    }

    /// <summary>The scene's own objects.</summary>
    protected abstract void BuildContent(Runtime runtime);
}
