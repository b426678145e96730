using QuadPile.Engine.Input;

/// <summary>While a stage from the level editor is played, Escape (or F5 again) goes straight back to the editor.</summary>
public sealed class TrialReturn : QuadPile.Engine.Core.Component
{
    public string scene = LevelEditorScene.Name;

    protected override void Update()
    {
        // An Escape the overlay used (closing the settings, say) is not also a way out.
        var escape = Runtime.Input.GetKeyDown(Key.Escape) && !Runtime.Overlay.Navigation.WasHandled(NavigationAction.Cancel);
        if (escape || Runtime.Input.GetKeyDown(Key.F5))
        {
            Runtime.Scenes.LoadScene(scene);
        }
    }
}
