namespace QuadPile.Tools;

/// <summary>One command of the designers' command line.</summary>
public interface IToolCommand
{
    /// <summary>The word that selects the command.</summary>
    string Name { get; }

    /// <summary>The arguments, as the usage text shows them.</summary>
    string Arguments { get; }

    /// <summary>One line saying what the command does.</summary>
    string Summary { get; }

    /// <summary>The command's options and operands, read by the shared command-line syntax.</summary>
    CommandLineSyntax Syntax { get; }

    /// <summary>What <c>COMMAND --help</c> prints.</summary>
    string HelpText => Syntax.Usage($"usage: {Name} {Arguments}") + Summary + "\n";

    /// <summary>Runs the command with the arguments after its name; returns an <see cref="ExitCodes"/> value.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
