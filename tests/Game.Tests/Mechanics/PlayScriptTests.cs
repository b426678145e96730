/*
 * Runs whole games through the play command, as a user of the tool would, and checks the JSON it
 * prints. Play writes a level and a script of taps to a temporary folder, runs the command on them
 * and parses the output; the tests then read the result, the move count or a board cell.
 */
using System.Text.Json.Nodes;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public sealed class PlayScriptTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private JsonObject Play(string[] picture, Dictionary<char, int>? counts, string script, int seed = 1)
    {
        var level = folder.Write("level.json", Stage.ToJson(picture, counts));
        var steps = folder.Write("script.json", script);
        var output = new StringWriter();
        var error = new StringWriter();

        // A lost game still has to exit with OK, as the first test relies on, so another code
        // means the run itself failed. The error text then becomes the assertion message.
        var code = new PlayCommand().Run(new[] { level, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", steps }, output, error);

        Assert.True(code == ExitCodes.OK, error.ToString());
        return JsonNode.Parse(output.ToString())!.AsObject();
    }

    [Fact]
    public void A_script_that_lets_a_walled_in_bomb_run_out_reports_the_loss()
    {
        var outcome = Play(new[] { "XXX", "BBB", "#*#" }, new Dictionary<char, int> { ['*'] = 2 }, """[ {"tap": [1, 0]}, {"tap": [1, 2]} ]""");

        Assert.Equal("lost", (string)outcome["result"]!);
        Assert.Equal("Bomb", (string)outcome["board"]![2]![1]!);
        Assert.Equal(2, (int)outcome["moves"]!);
    }

    [Fact]
    public void A_script_that_continues_after_the_blast_plays_on_with_the_last_move_taken_back()
    {
        // The continue takes back only the tap on (1,2). The tap on (1,0) stands, so (1,1) and
        // (1,2) are the two blocks left to play.
        var outcome = Play(new[] { "XXX", "BBB", "#*#" }, new Dictionary<char, int> { ['*'] = 2 }, """[ {"tap": [1, 0]}, {"tap": [1, 2]}, {"continue": true}, {"tap": [1, 1]}, {"tap": [1, 2]} ]""");

        Assert.Equal("won", (string)outcome["result"]!);
    }

    [Fact]
    public void A_script_that_bursts_a_barrel_shows_its_block_and_wins_by_playing_it()
    {
        var picture = new[] { "XXX", "BOB" };
        var burst = Play(picture, null, """[ {"tap": [1, 0]} ]""");
        Assert.StartsWith("B", (string)burst["board"]![1]![1]!, StringComparison.Ordinal);

        // Each call to Play starts a new game, so the opening tap is repeated. Both runs use seed
        // 1 and get the same deal.
        var won = Play(picture, null, """[ {"tap": [1, 0]}, {"tap": [1, 1]}, {"tap": [1, 2]} ]""");
        Assert.Equal("won", (string)won["result"]!);
    }
}
