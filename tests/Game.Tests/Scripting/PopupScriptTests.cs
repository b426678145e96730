using System.Text.Json;
using System.Text.Json.Nodes;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Scripting;

/// <summary>Scripts press popups that pop in and out as a player would: once a button has arrived, never one on its way out.</summary>
public sealed class PopupScriptTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Clicks_on_popups_still_popping_in_land_once_they_stand_still()
    {
        // The name pop-up of a first launch is still popping in when the menu shows; the quit
        // prompt pops in on Escape and its Back is clicked at once.
        var dump = folder.PathOf("menu.json");
        var script = folder.Write("script.json", $$"""
            [{"waitFor": "NameCloseButton"},
             {"click": "NameCloseButton"},
             {"key": "Escape"},
             {"click": "Back"},
             {"wait": 0.5},
             {"dump": {{JsonSerializer.Serialize(dump)}}},
             {"quit": true}]
            """);
        var error = new StringWriter();
        var code = CommandLine.CreateDefault().Run(
            new[] { "run-game", "--data-dir", folder.PathOf("data"), "--script", script, "--lang", "en", "--seed", "1" },
            new StringWriter(),
            error);

        Assert.True(code == ExitCodes.OK, error.ToString());
        var paths = JsonNode.Parse(File.ReadAllText(dump))!["elements"]!.AsArray().Select(e => (string?)e!["path"]).OfType<string>().ToList();
        Assert.Contains(paths, p => p.EndsWith("/PlayButton", StringComparison.Ordinal));
        Assert.DoesNotContain(paths, p => p.StartsWith("NamePopupCanvas", StringComparison.Ordinal) || p.StartsWith("QuitPrompt/", StringComparison.Ordinal));
    }
}
