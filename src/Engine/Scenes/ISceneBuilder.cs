using QuadPile.Engine.Core;

namespace QuadPile.Engine.Scenes;

/// <summary>Builds a scene's objects when it loads. One builder per scene, registered by name.</summary>
public interface ISceneBuilder
{
    string SceneName { get; }

    void Build(Runtime runtime, Scene scene);
}
