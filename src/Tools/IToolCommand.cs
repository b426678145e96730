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

    /// <summary>Runs the command with the arguments after its name; returns an <see cref="ExitCodes"/> value.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
