/*
 * Plays the shipped skins script through the run-game command, then starts the game again on the
 * same data folder to show that the worn skin was kept. Results are read from the screen dumps and
 * from prefs.json, not from live objects. Everything is written below a temporary folder that
 * Dispose removes.
 */
using System.Text.Json.Nodes;
using QuadPile.Engine.Content;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Skins;

/// <summary>The shipped skins script, played headless through run-game as a tester would, then the game started again.</summary>
public sealed class SkinsScriptTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_skins_script_picks_the_coins_unlocks_and_wears_a_skin_and_a_restart_keeps_it()
    {
        var shipped = Path.Combine(Directory.GetParent(Resources.LocateContentRoot())!.FullName, "scripts", "ui", "skins.json");
        // Forward slashes, because the path is pasted into JSON strings, where a backslash would
        // begin an escape.
        var shots = folder.PathOf("shots").Replace('\\', '/') + "/";
        var script = folder.Write("skins.json", File.ReadAllText(shipped).Replace("shots/", shots, StringComparison.Ordinal));

        Assert.True(Run("--script", script) == ExitCodes.OK, error.ToString());
        Assert.Equal("1", PrefsValue(SkinManager.SKIN_INDEX_KEY));
        Assert.Equal("1", PrefsValue(SkinManager.UnlockedKey(1)));
        var picked = Dump(folder.PathOf("shots/skins-coins-picked.json"));
        // The dump made during the run shows 105 coins and the preferences end with 5, so 100 were
        // spent in between.
        Assert.Equal("105", Text(picked, "Counters/CoinCounter/Amount"));
        Assert.Equal("2", PrefsValue(SkinManager.CURRENT_SKIN_ID_PROGRESSION_KEY));
        Assert.Equal("5", PrefsValue(PlayerProfile.COINS_KEY));

        // With two dollar signs only double braces are filled in, so the JSON braces stay as they
        // are. Serialize adds the quotes and escapes the path.
        var again = folder.Write("again.json", $$"""
            [{"click": "SkinsButton"},
             {"waitFor": "SkinAction"},
             {"wait": 0.5},
             {"dump": {{System.Text.Json.JsonSerializer.Serialize(folder.PathOf("again.json.dump"))}}},
             {"quit": true}]
            """);
        Assert.True(Run("--script", again) == ExitCodes.OK, error.ToString());
        var dump = Dump(folder.PathOf("again.json.dump"));
        Assert.Equal(SkinsScene.Name, (string?)dump["scene"]);
        Assert.Equal("Wearing", Text(dump, "SkinsScreen/Sheet/SkinPanel/SkinAction/Label"));
        Assert.Equal("Berry", Text(dump, "SkinsScreen/Sheet/SkinPanel/Carousel/Content/SkinCard1/Name"));
    }

    /// <summary>
    /// Both runs share the data folder, which makes the second a restart. The fixed time, language
    /// and seed keep them repeatable.
    /// </summary>
    private int Run(params string[] args) =>
        CommandLine.CreateDefault().Run(new[] { "run-game", "--data-dir", folder.PathOf("data"), "--now", "2027-01-03T10:00:00", "--lang", "en", "--seed", "7" }.Concat(args).ToArray(), output, error);

    private static JsonObject Dump(string path) => JsonNode.Parse(File.ReadAllText(path))!.AsObject();

    private static string? Text(JsonObject dump, string path) =>
        (string?)dump["elements"]!.AsArray().Single(e => (string?)e!["path"] == path)!["text"];

    /// <summary>
    /// Each preference is an object with a value field. A missing key gives null, and numbers come
    /// back as text, hence "1" in the checks.
    /// </summary>
    private string? PrefsValue(string key) =>
        JsonNode.Parse(File.ReadAllText(folder.PathOf("data/prefs.json")))![key]?["value"]?.ToString();
}
