using System.Diagnostics;

namespace QuadPile.Window.Tests;

/// <summary>Runs the built desktop program as a child process, optionally under a virtual screen.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>The desktop program, copied next to the tests by the project reference.</summary>
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "QuadPile.Desktop.dll");

    public static string Dotnet
    {
        get
        {
            var fromHost = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(fromHost) && File.Exists(fromHost) ? fromHost : "dotnet";
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Null when a display is there, else xvfb-run to start the program under; skips the test when there is neither.</summary>
    public static string? WrapperOrSkip()
    {
        if (HasDisplay)
        {
            return null;
        }

        var wrapper = FindXvfbRun();
        Skip.If(wrapper == null, "no display and no xvfb-run");
        return wrapper;
    }

    /// <summary>
    /// Runs the window in <paramref name="scene"/> for <paramref name="frames"/> frames with a data
    /// folder inside <paramref name="folder"/> and returns the path of its last frame's screenshot;
    /// skips the test where no screen can be had.
    /// </summary>
    public static string Screenshot(string scene, int frames, string folder)
    {
        var wrapper = WrapperOrSkip();
        var shot = Path.Combine(folder, scene + ".png");
        var (exitCode, output, errors) = Run(
            new[] { "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(folder, "data") },
            wrapper);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        return shot;
    }

    /// <summary>The path of xvfb-run when it is on PATH, else null.</summary>
    public static string? FindXvfbRun()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "xvfb-run"))
            .FirstOrDefault(File.Exists);
    }

    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> arguments, string? wrapper = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = wrapper ?? Dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper != null)
        {
            // xvfb-run answers with its own code when its clean-up fails (5), hiding the
            // program's: a small shell reports the program's code on a line of its own.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("\"$0\" \"$@\"; code=$?; echo \"" + ExitMarker + "$code\" >&2; exit $code");
            start.ArgumentList.Add(Dotnet);
        }

        start.ArgumentList.Add(DesktopDll);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program ran longer than {Timeout.TotalSeconds} s.");
        }

        return ProgramResult(process.ExitCode, output.Result, errors.Result);
    }

    private const string ExitMarker = "[desktop exit code] ";

    /// <summary>The program's own exit code when the wrapper reported it, with that report taken out of the errors.</summary>
    private static (int ExitCode, string Output, string Errors) ProgramResult(int exitCode, string output, string errors)
    {
        var at = errors.LastIndexOf(ExitMarker, StringComparison.Ordinal);
        if (at < 0)
        {
            return (exitCode, output, errors);
        }

        var end = errors.IndexOf('\n', at);
        var line = end < 0 ? errors[at..] : errors[at..end];
        if (int.TryParse(line[ExitMarker.Length..].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var code))
        {
            exitCode = code;
        }

        return (exitCode, output, errors.Remove(at, (end < 0 ? errors.Length : end + 1) - at));
    }
}
