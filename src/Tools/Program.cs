/*
 * Passes the arguments and console writers to the default command line, whose result becomes the
 * exit code.
 */
namespace QuadPile.Tools;

public static class Program
{
    public static int Main(string[] args) => CommandLine.CreateDefault().Run(args, Console.Out, Console.Error);
}
