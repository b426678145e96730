/*
 * Parses the command line into options, answers a help or version request with exit code 0, and
 * otherwise hands the options to DesktopHost, whose Run result becomes the exit code.
 */
namespace QuadPile.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("Error: " + e.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return DesktopHost.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.Out.WriteLine(DesktopOptions.VersionLine);
            return 0;
        }

        // The using declaration disposes the host once Run has produced the exit code.
        using var host = new DesktopHost(options);
        return host.Run();
    }
}
