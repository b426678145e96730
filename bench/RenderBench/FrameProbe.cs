using System.Diagnostics;
using QuadPile.Desktop;
using QuadPile.Engine.Rendering;

namespace QuadPile.RenderBench;

/// <summary>
/// Runs the real desktop program in this process on one scene, unthrottled, and times its
/// frames once the scene has settled; then, in the same window, times the bare loop drawing the
/// meshes of the last frame.
/// </summary>
public static class FrameProbe
{
    private const int WarmFrames = 120;
    private const int TimedFrames = 240;
    private const int BareWarmFrames = 30;

    public static int Run(string dataDir, string scene, string? level)
    {
        var args = new List<string> { "--data-dir", dataDir, "--scene", scene, "--seed", "1" };
        if (level != null)
        {
            args.AddRange(["--level", level]);
        }

        // Extra options for trying the program's settings side by side (--msaa off, say).
        args.AddRange((Environment.GetEnvironmentVariable("QUADPILE_BENCH_ARGS") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var result = new ProbeResult();
        var times = new List<double>();
        var watch = new Stopwatch();
        using (var host = new DesktopHost(DesktopOptions.Parse(args.ToArray())))
        {
            host.FrameShown += frame =>
            {
                // Unthrottled, so the figure is what a frame costs rather than the frame cap.
                host.Runtime.Time.TargetFrameRate = 0;
                if (frame > WarmFrames)
                {
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }

                if (frame == WarmFrames + TimedFrames)
                {
                    RunBare(host, result);
                    host.Runtime.Quit();
                }

                watch.Restart();
            };
            host.Run();
        }

        result["frameMs"] = BareLoop.Median(times);
        result["meanFrameMs"] = times.Count > 0 ? times.Average() : double.NaN;
        result["peakMiB"] = PeakMemory.MiB();
        result.Print();
        return 0;
    }

    private static void RunBare(DesktopHost host, ProbeResult result)
    {
        using var meshes = new MeshCache();
        using var shader = new LitShader();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var bare = new BareLoop(host.Runtime, (renderer, camera) => meshes.Get(renderer, RaylibRenderer.PixelsPerUnitAt(camera, height, renderer.Transform.Position)));
        if (host.Renderer is { } game)
        {
            result["drawCalls"] = game.Stats.DrawCalls;
            result["triangles"] = game.Stats.Triangles;
            result["textDraws"] = game.Stats.TextDraws;
        }

        result["multisampling"] = host.Multisampling ? 1 : 0;
        result["parts"] = bare.Parts;
        result["partTriangles"] = bare.Triangles;
        result["bareMs"] = bare.Run(shader, BareWarmFrames, TimedFrames);
    }
}
