namespace QuadPile.Tools;

/// <summary>The exit codes every command uses.</summary>
public static class ExitCodes
{
    public const int OK = 0;

    /// <summary>An input was refused; the reason is on standard error.</summary>
    public const int REFUSED = 1;

    /// <summary>The command line itself was wrong.</summary>
    public const int USAGE = 2;
}
