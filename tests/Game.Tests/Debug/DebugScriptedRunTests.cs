using System.Text.Json;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Debug;

public sealed class DebugScriptedRunTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    private int RunGame(string script, params string[] more) =>
        CommandLine.CreateDefault().Run(
            new[] { "run-game", "--data-dir", folder.PathOf("data"), "--script", folder.Write("script.json", script), "--lang", "en", "--seed", "7" }.Concat(more).ToArray(),
            output,
            error);

    private int StoredCoins()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(folder.PathOf("data/prefs.json")));
        return prefs.RootElement.GetProperty(PlayerProfile.COINS_KEY).GetProperty("value").GetInt32();
    }

    private const string TypeCoins = """
        [{"waitFor": "PlayButton"}, {"key": "F12"}, {"click": "Values"},
         {"click": "currentCoins/Control"},
         {"key": "Backspace"}, {"key": "Backspace"}, {"key": "Backspace"}, {"key": "Backspace"},
         {"type": "5000"}, {"key": "Enter"},
         {"quit": true}]
        """;

    [Fact]
    public void With_the_panel_allowed_a_script_sets_the_coins_to_5000()
    {
        var code = RunGame(TypeCoins, "--debug-panel");

        Assert.True(code == ExitCodes.OK, error.ToString());
        Assert.Equal(5000, StoredCoins());
    }

    [Fact]
    public void Without_the_option_the_panel_stays_shut()
    {
        var code = RunGame(TypeCoins);

        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Contains("\"Values\"", error.ToString(), StringComparison.Ordinal);
    }
}
