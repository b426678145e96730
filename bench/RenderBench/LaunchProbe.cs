using QuadPile.Desktop;
using Raylib_cs;

namespace QuadPile.RenderBench;

/// <summary>
/// Launch to the first frame a player can use: the real program up to its interactive main menu,
/// and a bare Raylib window up to its first shown frame; both as fresh processes of this program.
/// </summary>
public static class LaunchProbe
{
    private const int MenuFrameLimit = 2000;

    public static int Game(string dataDir)
    {
        var result = new ProbeResult();
        var menuFrames = new List<double>();
        var watch = new System.Diagnostics.Stopwatch();
        var windowOpen = double.NaN;
        var firstMenuFrame = 0;
        using (var host = new DesktopHost(DesktopOptions.Parse(["--data-dir", dataDir, "--seed", "1"])))
        {
            // The first scene loads once the window is open: from there the first frame is the game's own work.
            host.Runtime.Scenes.SceneLoaded += _ =>
            {
                if (double.IsNaN(windowOpen))
                {
                    windowOpen = watch.Elapsed.TotalMilliseconds;
                }
            };
            host.FrameShown += frame =>
            {
                var runtime = host.Runtime;
                var interval = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                var onMenu = runtime.Scenes.ActiveScene?.Name == Setup.MAIN_MENU_SCENE;
                if (onMenu)
                {
                    if (menuFrames.Count == 0)
                    {
                        firstMenuFrame = frame;
                    }

                    menuFrames.Add(interval);
                }

                if (onMenu && double.IsNaN(result["launchSeconds"]) && !(runtime.Services.Find<SceneTransitions>()?.IsCovering ?? false))
                {
                    result["launchSeconds"] = PeakMemory.SecondsSinceStart();
                    result["peakMiB"] = PeakMemory.MiB();
                }

                if ((!double.IsNaN(result["launchSeconds"]) && menuFrames.Count >= 30) || frame > MenuFrameLimit)
                {
                    runtime.Quit();
                }
            };
            // The first frame's figure then runs from the start of the program's run: the window
            // opening, the scene's build and its first drawing.
            watch.Start();
            host.Run();
        }

        if (menuFrames.Count > 0)
        {
            result["firstMenuFrameMs"] = menuFrames[0];
            result["windowOpenMs"] = windowOpen;
            // On the very first frame the interval runs from the start of the run, window opening included.
            result["firstMenuFrameAfterWindowMs"] = firstMenuFrame == 1 ? menuFrames[0] - windowOpen : menuFrames[0];
            result["nextMenuFrameMs"] = BareLoop.Median(menuFrames.Skip(1).ToList());
        }

        result.Print();
        return 0;
    }

    public static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 10, 10, 20, Color.Black);
        Raylib.EndDrawing();
        var result = new ProbeResult
        {
            ["launchSeconds"] = PeakMemory.SecondsSinceStart(),
        };
        for (var i = 0; i < 30; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }

        result["peakMiB"] = PeakMemory.MiB();
        Raylib.CloseWindow();
        result.Print();
        return 0;
    }
}
