using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using QuadPile.Engine.Content;

/// <summary>
/// The options and arguments of one program or command, parsed by System.CommandLine, with
/// every problem told in one line in the program's own words: the window and each designers'
/// command declare their options here, so both parse, name values and show help the same way.
/// A value option may be given as "--name value" or "--name=value"; a later repeat wins.
/// </summary>
public sealed class CommandLineSyntax
{
    private readonly Dictionary<Option, string> needsValue = new();
    private readonly List<(Option Option, string ValueName)> order = new();
    private readonly Func<string, string> unknownOption;
    private readonly Func<string, string> unexpectedArgument;

    /// <param name="name">The program's or command's name.</param>
    /// <param name="description">One line saying what it does.</param>
    /// <param name="unknownOption">The complaint for an option that is not in the table, given its name.</param>
    /// <param name="unexpectedArgument">The complaint for a word that is neither an option nor wanted.</param>
    public CommandLineSyntax(string name, string description, Func<string, string> unknownOption, Func<string, string> unexpectedArgument)
    {
        Command = new Command(name, description);
        this.unknownOption = unknownOption;
        this.unexpectedArgument = unexpectedArgument;
    }

    public Command Command { get; }

    /// <summary>The options in the order they were declared, with the placeholder of each value (null for a flag).</summary>
    public IEnumerable<(Option Option, string? ValueName)> Options => order.Select(o => (o.Option, (string?)o.ValueName));

    /// <summary>The product's version, one for every program: the informational version the build stamps on this assembly.</summary>
    public static string ProductVersion
    {
        get
        {
            var version = typeof(CommandLineSyntax).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

            // The build appends the commit after a "+"; the version players see is the part before it.
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? version[..plus] : version;
        }
    }

    /// <summary>
    /// An option with one value, turned into <typeparamref name="T"/> by <paramref name="read"/>,
    /// which throws <see cref="FormatException"/> with the complaint for a bad one.
    /// </summary>
    public Option<T> Value<T>(string name, string valueName, string help, Func<string, T> read, string? needs = null, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(read);
        var missing = needs ?? $"{name} needs a value ({valueName})";
        var option = new Option<T>(name)
        {
            Description = help,
            HelpName = valueName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result =>
        {
            // A repeat wins: only the last value given counts.
            var text = result.Tokens.Count == 0 ? "" : result.Tokens[^1].Value;

            // A value is never an option: "--frames --scene Demo" lacks the frames.
            if (result.Tokens.Count == 0 || (text.Length == 0 && !allowEmpty) || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError(missing);
                return default!;
            }

            try
            {
                return read(text);
            }
            catch (FormatException e)
            {
                result.AddError(e.Message);
                return default!;
            }
        };
        needsValue[option] = missing;
        order.Add((option, valueName));
        Command.Options.Add(option);
        return option;
    }

    /// <summary>An option with a text value, taken as given.</summary>
    public Option<string> Text(string name, string valueName, string help, string? needs = null, bool allowEmpty = false) => Value(name, valueName, help, t => t, needs, allowEmpty);

    /// <summary>A whole number, bounded below by <paramref name="least"/> when given.</summary>
    public Option<int> Integer(string name, string valueName, string help, string needs, int? least = null) =>
        Value(name, valueName, help, t => ReadInteger(t, least, needs), needs);

    /// <summary>An option without a value.</summary>
    public Option<bool> Flag(string name, string help)
    {
        var option = new Option<bool>(name) { Description = help, Arity = ArgumentArity.Zero };
        order.Add((option, null!));
        Command.Options.Add(option);
        return option;
    }

    /// <summary>The words that are not options (files, folders), any number; the command judges how many it wants.</summary>
    public Argument<string[]> Operands(string name, string help)
    {
        var operands = new Argument<string[]>(name) { Description = help, Arity = ArgumentArity.ZeroOrMore };
        Command.Arguments.Add(operands);
        return operands;
    }

    /// <summary>The value of an option that was given, or null when it was left out.</summary>
    public static T? Given<T>(ParseResult result, Option<T> option)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.GetResult(option) != null ? result.GetValue(option) : null;
    }

    public ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);

        // "@file" is a file name here, never a file of more arguments.
        return Command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
    }

    /// <summary>The first problem of the command line in one line, or null when it reads cleanly.</summary>
    public string? Problem(ParseResult result, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(args);

        // Words are judged in the order given, so the first mistake is the one told.
        foreach (var arg in args)
        {
            var name = NameOf(arg);
            if (arg.Contains('=', StringComparison.Ordinal) && FlagNamed(name) != null)
            {
                return $"{name} takes no value";
            }

            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2 && OptionNamed(name) == null)
            {
                return unknownOption(name);
            }
        }

        foreach (var error in result.Errors)
        {
            if (OptionOf(error.SymbolResult) is { } option && needsValue.TryGetValue(option, out var missing))
            {
                return error.SymbolResult!.Tokens.Count == 0 ? missing : error.Message;
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            return unexpectedArgument(result.UnmatchedTokens[0]);
        }

        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    /// <summary>The help text: how to call it and every option with its value and line of help.</summary>
    public string Usage(string usageLine)
    {
        var lines = new List<string> { usageLine };
        var rows = Command.Arguments.Select(a => (Left: a.Name, Help: a.Description ?? ""))
            .Concat(order.Select(o => (Left: Left(o), Help: o.Option.Description ?? "")))
            .ToList();
        var width = rows.Select(r => r.Left.Length).DefaultIfEmpty(0).Max() + 2;
        if (Command.Arguments.Count > 0)
        {
            lines.AddRange(["", "Arguments:"]);
            lines.AddRange(rows.Take(Command.Arguments.Count).Select(r => "  " + r.Left.PadRight(width) + r.Help));
        }

        if (order.Count > 0)
        {
            lines.AddRange(["", "Options:"]);
            lines.AddRange(rows.Skip(Command.Arguments.Count).Select(r => "  " + r.Left.PadRight(width) + r.Help));
        }

        return string.Join(Environment.NewLine, lines) + Environment.NewLine;
    }

    private static string Left((Option Option, string? ValueName) o) => o.ValueName == null ? o.Option.Name : o.Option.Name + " " + o.ValueName;

    private static int ReadInteger(string text, int? least, string needs)
    {
        var styles = least is >= 0 ? NumberStyles.None : NumberStyles.AllowLeadingSign;
        if (!int.TryParse(text, styles, CultureInfo.InvariantCulture, out var number) || number < least)
        {
            throw new FormatException($"{needs}, not \"{InputText.OneLine(text, 80)}\"");
        }

        return number;
    }

    private static string NameOf(string arg)
    {
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return equals > 0 ? arg[..equals] : arg;
    }

    private Option? OptionNamed(string name) => Command.Options.FirstOrDefault(o => o.Name == name || o.Aliases.Contains(name));

    private Option? FlagNamed(string name) => OptionNamed(name) is { } option && !needsValue.ContainsKey(option) ? option : null;

    private static Option? OptionOf(SymbolResult? symbol) => symbol switch
    {
        OptionResult o => o.Option,
        ArgumentResult { Parent: OptionResult o } => o.Option,
        _ => null,
    };
}
