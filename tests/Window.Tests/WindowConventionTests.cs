/*
 * Checks the desktop program's outward habits by running it as a process: the remembered window
 * size, the fallback from a damaged state file, and the version switch. Window sizes are read from
 * the screenshots the program saves, so they reflect what was really opened. The window tests
 * prepare a data directory before the start and are skipped where no display can be had.
 */
using QuadPile.Desktop;
using Raylib_cs;

namespace QuadPile.Window.Tests;

public sealed class WindowConventionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-conventions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Width, int Height) ImageSize(string path)
    {
        // Keeps Raylib's informational messages about loading out of the test output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            return (image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_window_left_at_800_by_600_opens_at_800_by_600_and_is_remembered_again()
    {
        var wrapper = DesktopProcess.WrapperOrSkip();
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The program's own type writes the file, so the test follows any change in its format or
        // name.
        var state = new WindowStateFile(Path.Combine(data, WindowStateFile.FileName), new QuadPile.Engine.Diagnostics.Log());
        state.Write(new WindowState(800, 600, null, null, false));

        // The second run starts from whatever the first left on closing, so a size that drifts or
        // is lost between sessions shows up there.
        for (var run = 0; run < 2; run++)
        {
            var shot = Path.Combine(folder, $"shot{run}.png");
            var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--scene", "MainMenu", "--frames", "5", "--screenshot", shot, "--data-dir", data }, wrapper);
            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
            Assert.Equal((800, 600), ImageSize(shot));
            Assert.Equal((800, 600), (state.Read()!.Width, state.Read()!.Height));
        }
    }

    [SkippableFact]
    public void A_corrupt_window_file_opens_the_default_window_with_a_warning()
    {
        var wrapper = DesktopProcess.WrapperOrSkip();
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Cut-off JSON, so parsing fails although the file exists.
        File.WriteAllText(Path.Combine(data, WindowStateFile.FileName), "{ broken");
        var shot = Path.Combine(folder, "shot.png");

        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--scene", "MainMenu", "--frames", "5", "--screenshot", shot, "--data-dir", data }, wrapper);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        // Both streams are searched, so the test does not fix which one carries the warning.
        Assert.Contains("window.json cannot be read", errors + output, StringComparison.Ordinal);
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), ImageSize(shot));
    }

    [Fact]
    public void Version_prints_the_name_and_version_and_exits_with_zero()
    {
        // Run without a wrapper and never skipped: printing the version must not need a display.
        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--version" });

        Assert.Equal(0, exitCode);
        Assert.StartsWith("Quad Pile 0.9.0", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }
}
