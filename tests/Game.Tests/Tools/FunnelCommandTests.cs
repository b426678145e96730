/*
 * Runs the funnel command through the whole command line over a temporary analytics log, then
 * checks the table and the complaints it prints. A test hands its log lines to Run, which writes
 * them to one file and fills the two writers that the assertions read. xunit builds a new instance
 * for each case, so the folder and the writers start empty and nothing has to be cleared.
 */
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class FunnelCommandTests : IDisposable
{
    private const string Started = """{"event": "game_started", "level": "0"}""";
    private const string Won = """{"event": "game_finished", "level": "0", "status": true, "nbInGameBoostersUsed": 2, "hardCurrencyUsed": 100}""";

    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Joins the lines with a bare newline and no final one, so the last event of each log is read
    /// from an unterminated line.
    /// </summary>
    private int Run(params string[] lines) =>
        CommandLine.CreateDefault().Run(new[] { "funnel", folder.Write("analytics.jsonl", string.Join('\n', lines)) }, output, error);

    [Fact]
    public void Starts_and_finishes_are_counted_per_level_from_one()
    {
        Assert.Equal(ExitCodes.OK, Run(Started, Won, Started));

        var table = output.ToString();
        // Level "0" of the log is shown as 1. Its two starts give the 2, and the single won finish
        // brings its 2 boosters and 100 of currency. The spacing is part of the check.
        Assert.Contains("    1        2         1    1     0         2    100", table, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"event": 5, "level": "0"}""")]
    [InlineData("""{"event": "game_started", "level": 7}""")]
    [InlineData("""{"event": "game_started", "level": {"x": 1}}""")]
    [InlineData("""{"event": "game_started", "level": "2147483647"}""")]
    [InlineData("""{"event": "game_started", "level": "-4"}""")]
    [InlineData("""{"event": "game_finished", "level": "0", "status": "yes", "hardCurrencyUsed": "lots"}""")]
    [InlineData("""{"event": "game_finished", "level": "0", "hardCurrencyUsed": 1e400}""")]
    [InlineData("""{"event": "game_started", "event": "game_finished", "level": "0"}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"event": "game_st""")]
    [InlineData("\u001b[2J not json")]
    public void A_malformed_line_is_skipped_or_ignored_never_crashes_and_never_prints_a_negative_level(string line)
    {
        Assert.Equal(ExitCodes.OK, Run(Started, line, Won));

        var table = output.ToString();
        // Skips the heading and takes the first row with text. The level 2147483647 is the trap
        // here: adding one to it in an int would wrap to -2147483648.
        Assert.DoesNotContain("-", table.Split('\n').Skip(1).First(l => l.Length > 0), StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', error.ToString());
        // Keeps a complaint short even when the bad line is long.
        Assert.All(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.True(l.Length < 300, l));
    }

    [Fact]
    public void An_endless_line_is_skipped_without_being_held_whole()
    {
        // The good lines on both sides show that reading picks up again after the long one.
        Assert.Equal(ExitCodes.OK, Run(Started, new string('x', FunnelCommand.MAX_LINE_LENGTH * 3), Won));

        Assert.Contains("longer than", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("(1 unreadable line skipped)", output.ToString(), StringComparison.Ordinal);
    }
}
