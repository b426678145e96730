/*
 * Runs the desktop program as a separate process on small level files written to a temporary
 * folder, then judges the pictures and tables it leaves there. One test goes through a good list
 * from start to end and samples the pixels of each PNG; the other gives a list naming a stage that
 * has no file and expects a refusal. Both put their inputs, outputs and data directory under the
 * same folder field, which Dispose removes.
 */
using Raylib_cs;

namespace QuadPile.Window.Tests;

public sealed class LevelScreenshotsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid gives each test its own folder
    /// and parallel runs cannot collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadpile-window-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test ends before its first Write, so the folder may not exist, and
        // Directory.Delete would throw on it.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string Write(string relativePath, string text)
    {
        var path = Path.Combine(folder, relativePath);
        // File.WriteAllText does not create directories, so the nested content/levels and
        // content/lists paths have to be made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A stage of one row of dealt blocks over a row of exits, as a level file.</summary>
    private static string StageJson(int columns, int colours) => $$"""
        {
          "uniqueColorsCount": {{colours}}, "traySize": 7, "isHard": false, "winnable": true, "status": "Use",
          "map": {
            "mapWidth": {{columns}}, "mapHeight": 3,
            "tiles": [ { "template": "GridSpotEmpty" }, { "template": "GridSpotBlock" }, { "template": "GridSpotExit" } ],
            "rows": [ [{{string.Join(", ", Enumerable.Repeat(1, columns))}}], [{{string.Join(", ", Enumerable.Repeat(1, columns))}}], [{{string.Join(", ", Enumerable.Repeat(2, columns))}}] ]
          }
        }
        """;

    [SkippableFact]
    public void The_screenshot_scene_saves_a_picture_of_each_listed_stage_and_writes_both_tables()
    {
        // Stays null when a display exists, and the program is then started directly.
        string? wrapper = null;
        if (!DesktopProcess.HasDisplay)
        {
            wrapper = DesktopProcess.FindXvfbRun();
            Skip.If(wrapper == null, "no display and no xvfb-run");
        }

        // Two of the three map rows hold tile index 1, the block, so 3 columns give 6 blocks and 6
        // columns give 12, the counts expected in the CSV below.
        Write("content/levels/three-wide.json", StageJson(3, 2));
        Write("content/levels/six-wide.json", StageJson(6, 4));
        var list = Write("content/lists/small.json", """{ "mapDataReorderableList": ["three-wide", "six-wide"] }""");
        var shots = Path.Combine(folder, "shots");

        var (exitCode, output, errors) = DesktopProcess.Run(
            new[] { "--scene", LevelScreenshotsScene.Name, "--list", list, "--out", shots, "--data-dir", Path.Combine(folder, "data") },
            wrapper);

        // The exit code is checked first, with both output streams in the message, because a
        // failed run would otherwise show up only as a missing picture.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
        foreach (var name in new[] { "three-wide", "six-wide" })
        {
            var png = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(png), $"no picture of {name}");
            var (width, height, colours, vivid) = SampleColours(png);
            Assert.Equal((540, 960), (width, height));
            // A blank or single-colour frame has the right size too, so the colour count is what
            // tells a drawn scene from an empty one. A 540 by 960 picture yields 68 × 120 = 8160
            // samples.
            Assert.True(colours >= 8, $"the picture of {name} shows only {colours} colours");

            // Sky, ground, walls and trays are all pale; only the dealt blocks are vivid.
            Assert.True(vivid >= 20, $"the picture of {name} shows the blocks in only {vivid} samples");
        }

        var csv = File.ReadAllLines(Path.Combine(shots, "beat.csv"));
        // The whole file is compared, so column order, row order (that of the list) and the
        // absence of extra lines are fixed here.
        Assert.Equal(new[] { "Level,Stage,Name,Blocks,Colours,Tray,Pipes,Barrels,Pins,Bombs,Boxes,Ice,Keys", "1,1,three-wide,6,2,7,0,0,0,0,0,0,0", "2,1,six-wide,12,4,7,0,0,0,0,0,0,0" }, csv);
        var html = File.ReadAllText(Path.Combine(shots, "beat.html"));
        Assert.Contains("<td><img src='six-wide.png' style='width:70px;height:70px;'></td></tr>", html, StringComparison.Ordinal);
        // The closing tags must be the very last characters; a table cut short, or one with a
        // trailing newline, fails.
        Assert.EndsWith("</table></body></html>", html, StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_that_cannot_be_read_is_refused_before_a_window_opens()
    {
        // The list itself is valid JSON; what cannot be resolved is the stage name, since no
        // nowhere.json is written.
        var list = Write("content/lists/broken.json", """{ "mapDataReorderableList": ["nowhere"] }""");

        // No wrapper is passed and nothing is skipped, so the refusal has to work on a machine
        // without a display.
        var (exitCode, _, errors) = DesktopProcess.Run(new[] { "--scene", LevelScreenshotsScene.Name, "--list", list, "--out", Path.Combine(folder, "shots"), "--data-dir", Path.Combine(folder, "data") });

        Assert.Equal(1, exitCode);
        Assert.Contains("nowhere", errors, StringComparison.Ordinal);
        // The missing output folder shows that the program stopped before it began to write
        // results.
        Assert.False(Directory.Exists(Path.Combine(folder, "shots")));
    }

    /// <summary>
    /// Size of the image, how many distinct colours a grid of samples finds, and how many samples
    /// are vivid (far apart channels); Raylib reads PNGs without a window.
    /// </summary>
    private static (int Width, int Height, int Colours, int Vivid) SampleColours(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib reports a file it cannot decode as an image without size rather than by an
            // exception, so the size is tested before sampling.
            Assert.True(image.Width > 0 && image.Height > 0, "the picture is not a readable PNG");
            var seen = new HashSet<(byte, byte, byte)>();
            var vivid = 0;
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                    // The spread between the strongest and weakest channel stands for vividness:
                    // (200, 60, 80) spreads 140 and counts, while (230, 240, 250) spreads 20 and
                    // does not.
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 110)
                    {
                        vivid++;
                    }
                }
            }

            return (image.Width, image.Height, seen.Count, vivid);
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free, so they
            // are released even when the assertion above throws.
            Raylib.UnloadImage(image);
        }
    }
}
