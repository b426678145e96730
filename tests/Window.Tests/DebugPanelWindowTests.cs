/*
 * Starts the real desktop program with a script that presses F12, then judges the result from the
 * files it leaves behind. The script waits for each element before going on, takes a screenshot,
 * dumps the screen as JSON and quits. Script, outputs and data folder share one temporary folder
 * with a unique name, which Dispose removes even after a failure.
 */
using System.Text.Json.Nodes;

namespace QuadPile.Window.Tests;

/// <summary>The designers' debug panel in the window: F12 shows it when the command line allows it.</summary>
public sealed class DebugPanelWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-debug-" + Guid.NewGuid().ToString("N"));

    public DebugPanelWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void With_the_panel_allowed_F12_shows_it_in_the_window()
    {
        // Null when a display exists; otherwise the program is started under xvfb-run, or the test
        // is skipped.
        var wrapper = DesktopProcess.WrapperOrSkip();
        var shot = Path.Combine(folder, "panel.png");
        var dump = Path.Combine(folder, "panel.json");
        var script = Path.Combine(folder, "script.json");
        // With two dollar signs, only doubled braces insert a value, so the single braces stay
        // plain JSON.
        File.WriteAllText(script, $$"""
            [{"waitFor": "PlayButton"}, {"key": "F12"}, {"waitFor": "DebugPanel"},
             {"screenshot": {{Quote(shot)}}}, {"dump": {{Quote(dump)}}}, {"quit": true}]
            """);

        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--script", script, "--fixed-step", "--lang", "en", "--debug-panel", "--data-dir", Path.Combine(folder, "data") }, wrapper);

        // Checked first, with the program's output in the message, because a failed run would
        // otherwise show up only as a missing file.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), "the screenshot was not written");
        var screen = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Contains(screen["elements"]!.AsArray(), e => (string?)e!["path"] == "DebugCanvas/DebugPanel");
        Assert.Contains(screen["elements"]!.AsArray(), e => (string?)e!["kind"] == "Toggle");
        Assert.Contains(screen["elements"]!.AsArray(), e => (string?)e!["kind"] == "Dropdown" && (string?)e!["text"] == "None");
    }

    /// <summary>
    /// Serialising adds the quotes and escapes backslashes, so a Windows path stays valid inside
    /// the script.
    /// </summary>
    private static string Quote(string path) => System.Text.Json.JsonSerializer.Serialize(path);
}
