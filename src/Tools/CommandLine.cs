namespace QuadPile.Tools;

/// <summary>Picks the command named by the first argument and runs it; knows the usage text.</summary>
public sealed class CommandLine
{
    private readonly List<IToolCommand> commands = new();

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
            error.WriteLine("no command given");
            error.Write(Usage());
            return ExitCodes.USAGE;
        }

        if (args[0] is "help" or "--help" or "-h")
        {
            output.Write(Usage());
            return ExitCodes.OK;
        }

        var command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            error.WriteLine($"unknown command \"{args[0]}\"");
            error.Write(Usage());
            return ExitCodes.USAGE;
        }

        return command.Run(args.Skip(1).ToList(), output, error);
    }

    public string Usage()
    {
        var lines = new List<string> { "usage: dotnet run --project src/Tools -- COMMAND [ARGUMENTS]", "commands:" };
        var width = commands.Select(c => c.Name.Length + 1 + c.Arguments.Length).DefaultIfEmpty(0).Max();
        lines.AddRange(commands.Select(c => $"  {(c.Name + " " + c.Arguments).PadRight(width)}  {c.Summary}"));
        return string.Join('\n', lines) + "\n";
    }
}
