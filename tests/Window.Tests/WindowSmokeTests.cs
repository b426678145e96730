/*
 * Runs the desktop program through DesktopProcess and judges it from outside, by its exit code,
 * its two text streams and the screenshot it leaves. xUnit builds a new instance for each test
 * case, so each case gets its own temp folder, which Dispose removes afterwards. Rendering cases
 * need a display or xvfb-run and are skipped when there is neither, while the command-line cases
 * run without that check.
 */
using Raylib_cs;

namespace QuadPile.Window.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; a case that writes nothing may end with no such folder on disk.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData("Demo")]
    [InlineData("BoardViewer")]
    [InlineData("LevelEditor")]
    [InlineData("GameScene", "--msaa", "on", "--show-fps")]
    public void Desktop_program_renders_frames_and_saves_a_screenshot_of_the_board(string scene, params string[] more)
    {
        // Stays null when there is a display. Skip.If throws, so past this block a null wrapper
        // means a display was found.
        string? wrapper = null;
        if (!DesktopProcess.HasDisplay)
        {
            wrapper = DesktopProcess.FindXvfbRun();
            Skip.If(wrapper == null, "no display and no xvfb-run");
        }

        var shot = Path.Combine(folder, "shots", "shot.png");
        var data = Path.Combine(folder, "data");

        // The row's extra arguments go last, so the GameScene row ends in --msaa on --show-fps.
        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--scene", scene, "--frames", "30", "--screenshot", shot, "--data-dir", data }.Concat(more).ToArray(), wrapper);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var (width, height, colours) = SampleColours(shot);
        Assert.Equal((540, 960), (width, height));
        // A blank picture would count as one colour, so this catches a window that saved its frame
        // without drawing the scene.
        Assert.True(colours >= 8, $"the screenshot shows only {colours} colours");
    }

    [Fact]
    public void Bad_frame_count_prints_the_usage_and_exits_with_two()
    {
        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--frames", "x" });

        Assert.Equal(2, exitCode);
        Assert.Contains("--frames needs a whole number above zero, not \"x\"", errors, StringComparison.Ordinal);
        Assert.Contains("Usage: QuadPile.Desktop", errors, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_zero()
    {
        var (exitCode, output, errors) = DesktopProcess.Run(new[] { "--help" });

        Assert.Equal(0, exitCode);
        Assert.Contains("--screenshot PATH", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Fact]
    public void Unknown_scene_exits_with_two_and_names_the_scenes_there_are()
    {
        var (exitCode, _, errors) = DesktopProcess.Run(new[] { "--scene", "Nowhere", "--data-dir", Path.Combine(folder, "data") });

        Assert.Equal(2, exitCode);
        Assert.Contains("Unknown scene \"Nowhere\". Registered scenes: ", errors, StringComparison.Ordinal);
        Assert.Contains("Demo", errors, StringComparison.Ordinal);
        Assert.Contains(BoardViewerScene.Name, errors, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Size of the image and how many distinct colours a grid of samples finds (Raylib reads PNGs without a window).</summary>
    private static (int Width, int Height, int Colours) SampleColours(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage gives an empty image for a file it can't read instead of throwing, so the
            // size has to be checked.
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot is not a readable PNG");
            var seen = new HashSet<(byte, byte, byte)>();
            // Every eighth pixel each way is enough: 540 by 960 gives 68 columns and 120 rows,
            // 8160 samples.
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            }

            return (image.Width, image.Height, seen.Count);
        }
        finally
        {
            // The pixels are in native memory that the garbage collector doesn't free, so they are
            // released even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
