/*
 * Opens a small stage file in the level editor of the real desktop program, lets it run for 40
 * frames and checks that it exits cleanly, writes a screenshot and leaves the file unchanged.
 * Everything it writes goes into a temporary folder of its own.
 */
namespace QuadPile.Window.Tests;

public sealed class LevelEditorWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-editor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is made only after the skip check, so it may not exist here.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_editor_window_opens_a_stage_file_draws_it_and_leaves_the_file_as_it_was()
    {
        string? wrapper = null;
        if (!DesktopProcess.HasDisplay)
        {
            wrapper = DesktopProcess.FindXvfbRun();
            Skip.If(wrapper == null, "no display and no xvfb-run");
        }

        Directory.CreateDirectory(folder);
        var stage = Path.Combine(folder, "stage.json");
        // Two rows of three match the map's height and width, and their numbers 0 and 1 index the
        // two tiles.
        const string Json = """{ "uniqueColorsCount": 1, "traySize": 7, "designerNote": "kept", "map": { "mapWidth": 3, "mapHeight": 2, "tiles": [ { "template": "GridSpotBlock" }, { "template": "GridSpotExit" } ], "rows": [ [0, 0, 0], [1, 1, 1] ] } }""";
        File.WriteAllText(stage, Json);
        var shot = Path.Combine(folder, "editor.png");

        var (exitCode, output, errors) = DesktopProcess.Run(
            new[] { "--scene", "LevelEditor", "--level", stage, "--frames", "40", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data") },
            wrapper);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        // Compares the exact text, so even saving the same data with other spacing would fail.
        Assert.Equal(Json, File.ReadAllText(stage));
        // A drawn window is not enough: the editor must also have logged nothing under its own tag
        // to the error stream.
        Assert.DoesNotContain("[LevelEditor]", errors, StringComparison.Ordinal);
    }
}
