/*
 * Starts the real desktop program with a JSON script of interface steps and checks what it leaves
 * behind: screenshots, a dump of the screen, the exit code and the error text. The last test
 * records a scripted session, replays it into a second data directory and compares the two
 * results. These tests need a display or a wrapper and are skipped otherwise; their files share
 * one temporary folder, made by the constructor and removed by Dispose.
 */
using System.Text.Json.Nodes;

namespace QuadPile.Window.Tests;

/// <summary>The desktop program driven by an interface script, and a recorded window session played back.</summary>
public sealed class ScriptedWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-script-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Write puts files directly into this folder and does not create it, so it must exist before a
    /// test body runs.
    /// </summary>
    public ScriptedWindowTests() => Directory.CreateDirectory(folder);

    [SkippableFact]
    public void A_script_in_the_window_takes_screenshots_along_the_way_and_dumps_the_screen_it_reached()
    {
        var wrapper = DesktopProcess.WrapperOrSkip();
        var menu = Path.Combine(folder, "shots", "menu.png");
        var level = Path.Combine(folder, "shots", "level.png");
        var dump = Path.Combine(folder, "level.json");
        // Quote supplies its own quotation marks, so the placeholders stand bare in the JSON. Each
        // waitFor comes before the picture of its screen, so that the picture is not taken too
        // early.
        var script = Write("script.json", $$"""
            [{"waitFor": "PlayButton"}, {"wait": 0.5}, {"screenshot": {{Quote(menu)}}},
             {"click": "PlayButton"}, {"waitFor": "Level 1"}, {"wait": 0.5}, {"screenshot": {{Quote(level)}}},
             {"dump": {{Quote(dump)}}}, {"quit": true}]
            """);

        // The language is fixed because the script and the last assertion look for the English
        // text "Level 1".
        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--script", script, "--fixed-step", "--lang", "en", "--data-dir", Path.Combine(folder, "data") }, wrapper);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(File.Exists(menu) && File.Exists(level), "a screenshot was not written");
        var screen = JsonNode.Parse(File.ReadAllText(dump))!;
        // The cast yields null for a missing property, so an incomplete dump fails as a
        // comparison.
        Assert.Equal("GameScene", (string?)screen["scene"]);
        Assert.Contains(screen["elements"]!.AsArray(), e => (string?)e!["text"] == "Level 1");
    }

    [SkippableFact]
    public void A_failing_step_in_the_window_exits_with_one_and_names_the_step()
    {
        var wrapper = DesktopProcess.WrapperOrSkip();
        // The first step succeeds on purpose: the message must then name step 2, which shows that
        // steps are counted from one.
        var script = Write("script.json", """[{"waitFor": "PlayButton"}, {"click": "Nowhere"}]""");

        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--script", script, "--data-dir", Path.Combine(folder, "data") }, wrapper);

        Assert.True(exitCode == 1, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.Contains("step 2 (click \"Nowhere\"): no visible element is named or reads \"Nowhere\"", errors, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_window_session_recorded_and_replayed_ends_on_the_same_screen_with_the_same_saves()
    {
        var wrapper = DesktopProcess.WrapperOrSkip();
        var recording = Path.Combine(folder, "session.json");
        var script = Write("script.json", """
            [{"click": "PlayButton"}, {"tap": [1, 0]}, {"tap": [1, 1]}, {"tap": [1, 2]}, {"advanceClock": 1}, {"wait": 1}, {"quit": true}]
            """);
        // The clock and language are given only here. The replay gets neither, so equal results
        // depend on the recording carrying them.
        var recorded = DesktopProcess.Run(new[] { "--script", script, "--record", recording, "--now", "2027-01-03T10:00:00", "--lang", "en", "--data-dir", Path.Combine(folder, "first"), "--dump-ui", Path.Combine(folder, "first.json") }, wrapper);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);

        // A separate data directory keeps the first run's saves from leaking into the replay and
        // making the comparison meaningless.
        var replayed = DesktopProcess.Run(new[] { "--replay", recording, "--data-dir", Path.Combine(folder, "second"), "--dump-ui", Path.Combine(folder, "second.json") }, wrapper);

        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        // Screen dump and saved preferences are compared as raw text, so even a difference in
        // order or formatting counts.
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "first.json")), File.ReadAllText(Path.Combine(folder, "second.json")));
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "first", "prefs.json")), File.ReadAllText(Path.Combine(folder, "second", "prefs.json")));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Serializing adds the quotation marks and escapes backslashes, without which a Windows path
    /// would be invalid JSON: C:\a becomes "C:\\a".
    /// </summary>
    private static string Quote(string path) => System.Text.Json.JsonSerializer.Serialize(path);
}
