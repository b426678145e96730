/*
 * Runs the names and leaderboard commands through the whole command line and checks exit codes,
 * printed text and complaints. Run gives each call its own writers and returns everything as one
 * tuple, so a test can run several commands and compare the results directly. The clock is passed
 * in with --now and saved progress comes from a temporary data folder, which keeps the leaderboard
 * tests independent of the day they run on.
 */
using Pelgar.Distribution;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class LeaderboardCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.CreateDefault().Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Cuts the carriage return as well, so the exact line comparisons hold on platforms that end
    /// lines with two characters.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void Names_prints_the_same_name_of_a_seed_on_every_run()
    {
        Assert.Equal((0, "User1234567\n", ""), Run("names", "--seed", "1234567"));
        var five = Run("names", "--seed", "5000", "--count", "5");
        Assert.Equal(0, five.Code);
        Assert.Equal(5, Lines(five.Output).Length);
        // Tuple equality compares the exit code, the output and the error text at once.
        Assert.Equal(five, Run("names", "--seed", "5000", "--count", "5"));
    }

    [Theory]
    [InlineData("names")]
    [InlineData("names", "--seed", "0")]
    [InlineData("names", "--seed", "x")]
    [InlineData("names", "--seed", "4", "--count", "0")]
    [InlineData("leaderboard", "--now", "yesterday")]
    [InlineData("leaderboard", "--lang", "xx")]
    [InlineData("leaderboard", "--data-dir")]
    public void A_wrong_argument_prints_the_usage_and_exits_2(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(ExitCodes.USAGE, code);
        Assert.Contains("usage:", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_is_refused()
    {
        var (code, _, error) = Run("leaderboard", "--data-dir", folder.PathOf("missing"));
        Assert.Equal(ExitCodes.REFUSED, code);
        Assert.Contains("no such folder", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_table_is_printed_best_first_with_places_and_the_weeks_countdown_then_the_final_results()
    {
        // Saved preferences for the player: the nickname and the score of 35 are looked for in the
        // printed row below.
        File.WriteAllText(folder.PathOf("prefs.json"), "{\"nickname\":{\"type\":\"string\",\"value\":\"Pebble7\"},\"PlayerScore\":{\"type\":\"int\",\"value\":35}}");
        var (code, output, _) = Run("leaderboard", "--data-dir", folder.Root, "--now", "2027-01-06T18:00:00");
        Assert.Equal(0, code);
        var lines = Lines(output);
        Assert.Equal("Weekly leaderboard", lines[0]);
        // Counted from 18:00 on a Wednesday, 3d 5h leads to 23:00 on the Saturday.
        Assert.Equal("Ends in 3d 5h", lines[1]);
        // Rows are told from the title and the countdown by the digit of their place, as in "1st".
        var rows = lines.Where(l => char.IsDigit(l[0])).ToArray();
        Assert.Equal(15, rows.Length);
        Assert.StartsWith("1st ", rows[0], StringComparison.Ordinal);
        Assert.StartsWith("15th ", rows[14], StringComparison.Ordinal);
        var player = Assert.Single(rows, r => r.Contains("You: Pebble7", StringComparison.Ordinal));
        // Reads the score from the end of the row, because a name such as "You: Pebble7" holds a
        // space and shifts the columns counted from the left. A row that ends with the "<" mark
        // has its score one word earlier.
        var scores = rows.Select(r => int.Parse(r.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^(r.EndsWith('<') ? 2 : 1)], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Equal scores pass, since the sort is stable and only the numbers are compared.
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.Contains("35", player, StringComparison.Ordinal);

        // The same folder, more than five days later: the 3d 5h have run out, so the results of
        // the week are printed instead of the countdown.
        var results = Lines(Run("leaderboard", "--data-dir", folder.Root, "--now", "2027-01-12T09:00:00", "--lang", "fr").Output);
        Assert.Equal("Résultats de la semaine", results[0]);
        Assert.Contains(results, l => l.StartsWith("1er ", StringComparison.Ordinal));
        Assert.StartsWith("Votre place : ", results[^2], StringComparison.Ordinal);
        // Either reward line will do; the test fixes only that one of them closes the output.
        Assert.True(results[^1] is "Pas de récompense cette semaine" or "Récompense à réclamer !");
    }
}
