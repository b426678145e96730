using QuadPile.Engine.Overlay;

/// <summary>
/// Keeps the board viewer in step with its stage file: a good save rebuilds the board from it, a
/// file that does not read (half written, or broken) shows why and leaves the board as it was.
/// </summary>
public sealed class BoardViewerReload : QuadPile.Engine.Core.Component
{
    public LaunchOptions options = null!;

    /// <summary>Where the reason a read failed is shown.</summary>
    public Text? problemLabel;

    /// <summary>The file's name as the viewer knows the stage.</summary>
    public string stageName = "";

    public string path = "";

    /// <summary>The watcher's report of a change.</summary>
    public void Changed(string? text)
    {
        if (text == null)
        {
            Show($"{path}: the file has gone or cannot be read; the last good board is kept");
            return;
        }

        if (!LevelFiles.TryParseMapData(text, stageName, path, out var stage, out var errors))
        {
            Show($"{(errors.Count > 0 ? errors[0].ToString() : path + ": refused")} (the last good board is kept)");
            return;
        }

        Log.Info($"[BoardViewer] {path} changed; rebuilding the board");
        options.ReloadedStage = stage;
        Runtime.Scenes.LoadScene(BoardViewerScene.Name);
    }

    private void Show(string problem)
    {
        Log.Warning($"[BoardViewer] {problem}");
        if (problemLabel != null)
        {
            problemLabel.Value = problem;
            problemLabel.GameObject.SetActive(true);
        }
    }
}
