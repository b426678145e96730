/*
 * Checks what the tools share on the command line: version, help, option parsing, exit codes and
 * the wording of errors. Run sends arguments through the default CommandLine with its full set of
 * commands, and the output is captured in two writers. Some tests take their expectations from
 * each command's own Syntax or from SessionCommandLine.Rows, so a new command or option is covered
 * without editing them. The last two compare run-game with the desktop window, which must offer
 * and refuse the same run options alike.
 */
using QuadPile.Tests.Board;
using QuadPile.Tests.LevelData;
using QuadPile.Tools;

namespace QuadPile.Tests.Tools;

public sealed class CommandLineTests : IDisposable
{
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Supplies command names to the help test. It is static because MemberData reads it without an
    /// instance, and it asks the default command line so that a newly registered command gets its
    /// own test case.
    /// </summary>
    public static TheoryData<string> Commands()
    {
        var data = new TheoryData<string>();
        foreach (var command in CommandLine.CreateDefault().Commands)
        {
            data.Add(command.Name);
        }

        return data;
    }

    /// <summary>
    /// Builds a new CommandLine for each call, but the writers belong to the test instance and
    /// gather the text of all its calls.
    /// </summary>
    private int Run(params string[] args) => CommandLine.CreateDefault().Run(args, output, error);

    [Fact]
    public void Version_prints_the_product_s_one_version()
    {
        Assert.Equal(ExitCodes.OK, Run("--version"));

        Assert.Equal($"{CommandLine.ProgramName} {CommandLineSyntax.ProductVersion}\n", output.ToString());
        Assert.Empty(error.ToString());
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_command_s_help_lists_every_option_with_its_value(string name)
    {
        var command = CommandLine.CreateDefault().Commands.Single(c => c.Name == name);

        Assert.Equal(ExitCodes.OK, Run(name, "--help"));

        var help = output.ToString();
        Assert.Contains($"usage: {name}", help, StringComparison.Ordinal);
        foreach (var (option, valueName) in command.Syntax.Options)
        {
            // An option without a value name is a plain switch and is listed by name alone;
            // otherwise the value name must follow it after a space.
            Assert.Contains(valueName == null ? option.Name : $"{option.Name} {valueName}", help, StringComparison.Ordinal);
            Assert.Contains(option.Description!, help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_general_help_lists_the_options_of_every_command()
    {
        Assert.Equal(ExitCodes.OK, Run("--help"));

        var help = output.ToString();
        foreach (var command in CommandLine.CreateDefault().Commands)
        {
            foreach (var (option, _) in command.Syntax.Options)
            {
                Assert.Contains(option.Description!, help, StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [InlineData("solve", "--deals=x")]
    [InlineData("solve", "--limit", "0")]
    [InlineData("play", "--seed", "--script")]
    [InlineData("beatchart", "--deals", "-2")]
    [InlineData("run-game", "--seconds", "soon")]
    public void A_bad_value_exits_with_the_usage_code_naming_the_option_in_one_line(params string[] args)
    {
        // The file name goes last, so the bad value is the only thing wrong with the arguments.
        Assert.Equal(ExitCodes.USAGE, Run(args.Concat(new[] { "x.json" }).ToArray()));

        var first = error.ToString().Split('\n')[0];
        // The joined form is cut at its equals sign, so --deals=x is expected as "solve: --deals
        // needs".
        Assert.StartsWith(args[0] + ": " + args[1].Split('=')[0] + " needs", first, StringComparison.Ordinal);
        Assert.Contains("usage", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_may_be_joined_with_an_equals_sign_and_a_later_repeat_wins()
    {
        var level = folder.Write("level.json", StagePicture.ToJson(new[] { "XXX", "012", "012", "012" }, null, 3, 3));

        // Uses both forms of the option at once: 9 is given first and 3 after it, and the output
        // must report 3.
        var solved = Run("solve", level, "--seed=9", "--seed", "3");

        // Passes the captured error text as the message, so a failed solve shows its reason.
        Assert.True(solved == ExitCodes.OK, error.ToString());
        Assert.Contains("\"seed\":3", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_word_starting_with_an_at_sign_is_a_file_name_not_a_file_of_more_arguments()
    {
        // REFUSED rather than USAGE shows that the word was accepted as a file name and only the
        // file was not found.
        Assert.Equal(ExitCodes.REFUSED, Run("play", "@missing.json"));

        Assert.Contains("@missing.json", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_and_run_game_take_the_same_run_options_with_the_same_help()
    {
        var runGame = CommandLine.CreateDefault().Commands.Single(c => c.Name == "run-game").HelpText;

        foreach (var row in SessionCommandLine.Rows)
        {
            Assert.Contains(row.Help, runGame, StringComparison.Ordinal);
            Assert.Contains(row.Help, QuadPile.Desktop.DesktopOptions.Usage, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--now", "")]
    public void A_bad_run_option_is_told_in_the_same_words_by_the_window_and_run_game(string option, string value)
    {
        // The joined form lets an empty value be given as --now= without a separate empty
        // argument.
        var args = new[] { option + "=" + value };
        var window = Assert.Throws<QuadPile.Desktop.CommandLineException>(() => QuadPile.Desktop.DesktopOptions.Parse(args)).Message;

        Assert.Equal(ExitCodes.USAGE, Run(new[] { "run-game" }.Concat(args).ToArray()));

        var first = error.ToString().Split('\n')[0];
        // The window's message ends in a full stop that the tool leaves out, so it is trimmed
        // before comparing.
        Assert.Equal("run-game: " + window.TrimEnd('.'), first);
    }
}
