/*
 * Dispatches the tools' command line: the first argument picks a command by name, the remaining
 * arguments go to that command's Run, and its return value becomes the exit code. Requests for
 * help and for the version are answered here, before a command runs. The usage text is built from
 * the commands' own names, arguments, summaries and options, so a command added in CreateDefault
 * becomes both callable and listed.
 */
namespace QuadPile.Tools;

/// <summary>
/// Picks the command named by the first argument and runs it; knows the usage text. "--help"
/// lists every command with its options, "COMMAND --help" one command's, "--version" the
/// product's version.
/// </summary>
public sealed class CommandLine
{
    private readonly List<IToolCommand> commands = new();

    public const string ProgramName = "QuadPile.Tools";

    public CommandLine(IEnumerable<IToolCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        this.commands.AddRange(commands);
    }

    public IReadOnlyList<IToolCommand> Commands => commands;

    /// <summary>The command line with every command the tools have.</summary>
    public static CommandLine CreateDefault() => new(new IToolCommand[] { new ValidateCommand(), new PlayCommand(), new SolveCommand(), new FunnelCommand(), new BeatChartCommand(), new ScreenshotsCommand(), new EditCommand(), new RunGameCommand(), new LeaderboardCommand(), new NamesCommand() });

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        if (args.Count == 0)
        {
            // A wrong call gets the usage on the error writer with code 2; a request for help gets
            // the same text on the normal output with code 0.
            error.WriteLine("no command given");
            error.Write(Usage());
            return ExitCodes.USAGE;
        }

        if (args[0] is "help" or "--help" or "-h")
        {
            output.Write(Usage());
            return ExitCodes.OK;
        }

        if (args[0] == "--version")
        {
            output.WriteLine($"{ProgramName} {CommandLineSyntax.ProductVersion}");
            return ExitCodes.OK;
        }

        // The match is exact and case-sensitive, and the first of two commands with the same name
        // wins.
        var command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            error.WriteLine($"unknown command \"{args[0]}\"");
            error.Write(Usage());
            return ExitCodes.USAGE;
        }

        var rest = args.Skip(1).ToList();
        // Help wins wherever it stands after the command name, even in the place of an option's
        // value: "edit --screenshot -h" prints the help.
        if (rest.Any(a => a is "--help" or "-h"))
        {
            output.Write(command.HelpText);
            return ExitCodes.OK;
        }

        return command.Run(rest, output, error);
    }

    public string Usage()
    {
        var lines = new List<string>
        {
            "usage: dotnet run --project src/Tools -- COMMAND [ARGUMENTS]",
            "       (--version prints the version; COMMAND --help one command's options)",
            "commands:",
        };
        // The column fits the longest "name arguments" pair: "funnel [FILE]" takes 6 + 1 + 6 = 13
        // characters. DefaultIfEmpty keeps Max from throwing when there are no commands.
        var width = commands.Select(c => c.Name.Length + 1 + c.Arguments.Length).DefaultIfEmpty(0).Max();
        lines.AddRange(commands.Select(c => $"  {(c.Name + " " + c.Arguments).PadRight(width)}  {c.Summary}"));
        foreach (var command in commands.Where(c => c.Syntax.Options.Any()))
        {
            lines.Add("");
            lines.Add($"{command.Name} options:");
            lines.AddRange(command.Syntax.Options.Select(o => $"  {(o.ValueName == null ? o.Option.Name : o.Option.Name + " " + o.ValueName),-22}  {o.Option.Description}"));
        }

        // The closing newline is added here because Run prints this text with Write, not
        // WriteLine.
        return string.Join('\n', lines) + "\n";
    }
}
