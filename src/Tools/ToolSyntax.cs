using System.CommandLine;
using QuadPile.Engine.Content;

namespace QuadPile.Tools;

/// <summary>How every designers' command reads its command line: the shared syntax, in the tools' own wording.</summary>
internal static class ToolSyntax
{
    public static CommandLineSyntax Create(string name, string summary) =>
        new(name, summary, option => $"unknown option {InputText.OneLine(option, 80)}", word => $"unexpected argument \"{InputText.OneLine(word, 80)}\"");

    /// <summary>The arguments read; on a problem, null after telling it with the usage on <paramref name="error"/>.</summary>
    public static ParseResult? Read(IToolCommand command, IReadOnlyList<string> args, TextWriter error)
    {
        var result = command.Syntax.Parse(args);
        if (command.Syntax.Problem(result, args) is { } problem)
        {
            Fail(command, error, problem);
            return null;
        }

        return result;
    }

    /// <summary>Tells a mistake of usage: the problem, then how to call the command.</summary>
    public static int Fail(IToolCommand command, TextWriter error, string problem)
    {
        error.WriteLine($"{command.Name}: {problem}");
        error.WriteLine($"usage: {command.Name} {command.Arguments}");
        return ExitCodes.USAGE;
    }

    /// <summary>The one file a command takes; on none or more than one, false after telling it with the usage on <paramref name="error"/>.</summary>
    public static bool TryOne(IToolCommand command, string[]? given, string kind, TextWriter error, out string file)
    {
        file = "";
        if (given is not { Length: > 0 })
        {
            Fail(command, error, $"no {kind} file given");
            return false;
        }

        if (given.Length > 1)
        {
            Fail(command, error, $"one {kind} file only, not also \"{InputText.OneLine(given[1], 80)}\"");
            return false;
        }

        file = given[0];
        return true;
    }

    /// <summary>A whole number, at least <paramref name="least"/>, as a long.</summary>
    public static long ReadLong(string text, long least, string needs) =>
        long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= least
            ? n
            : throw new FormatException($"{needs}, not \"{InputText.OneLine(text, 80)}\"");
}
