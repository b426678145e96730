/*
 * Runs either as the parent, which measures and prints tables, or as one of its own child probes,
 * chosen by the first argument. The parent starts itself again through Repeat and Run, reads each
 * child's result line with ProbeResult and merges the repeats into medians. Window parts come
 * first, then the in-process benchmarks, then timed calls of the tools program. Order matters in
 * the headless part: PlayProcess uses the frame count that Headless leaves in HeadlessGame.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace QuadPile.RenderBench;

/// <summary>
/// The game beside a bare Raylib program on the same machine, in one run: frames of the largest
/// stage, level 1 and the menu against a bare loop drawing the same meshes with the same shader;
/// launch and peak memory against a bare window; the headless frame; the solver's survey of
/// every stage in one call. Window parts run as fresh child processes of this program, each
/// several times (medians); timings on a shared machine are noisy.
/// </summary>
public static class Program
{
    public const string LargestLevel = "ice-08-glacier";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            // Repeat passes these words to the child processes. Any other first argument falls
            // through to the parent's options below.
            switch (args[0])
            {
                case "frame":
                    return FrameProbe.Run(args[1], args[2], args.Length > 3 ? args[3] : null);
                case "launch-game":
                    return LaunchProbe.Game(args[1]);
                case "launch-bare":
                    return LaunchProbe.Bare();
            }
        }

        var repeats = 3;
        var skipHeadless = false;
        var skipWindow = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--repeats" && i + 1 < args.Length)
            {
                // The increment steps over the number, so the loop does not read it as an option.
                // A trailing --repeats without a number is ignored and 3 stands.
                repeats = int.Parse(args[++i], Invariant);
            }
            else if (args[i] == "--window-only")
            {
                skipHeadless = true;
            }
            else if (args[i] == "--headless-only")
            {
                skipWindow = true;
            }
        }

        // Without a display the whole run is repeated under xvfb-run with the same arguments. That
        // sets DISPLAY for the inner process, so this test fails there and it does not relaunch
        // again. The inner run prints straight to the console, and its exit code becomes this
        // one's.
        if (!skipWindow && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // One virtual screen for every window part, so they all meet the same renderer.
            return Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", .. Self(), .. args], echo: true).ExitCode;
        }

        Console.WriteLine($"Quad Pile render benchmark: medians of {repeats} runs each, on {Environment.ProcessorCount} cores shared with other work (timings are noisy).");
        if (!skipWindow)
        {
            WindowParts(repeats);
        }

        if (!skipHeadless)
        {
            Headless();
            PlayProcess(repeats);
            Survey();
        }

        return 0;
    }

    private static void WindowParts(int repeats)
    {
            // Each kind of run keeps its data folder across repeats, as a returning player's would;
            // the first launch of a fresh folder is reported on its own.
            var data = Path.Combine(Path.GetTempPath(), "quadpile-bench-" + Guid.NewGuid().ToString("N"));
            var big = Repeat(repeats, "frame", Path.Combine(data, "big"), "BoardViewer", LargestLevel);
            var one = Repeat(repeats, "frame", Path.Combine(data, "one"), "GameScene");
            var menu = Repeat(repeats, "frame", Path.Combine(data, "menu"), "MainMenu");
            // Must run before the repeated launches below: they share this folder, and only this
            // first run finds it new.
            var firstLaunch = Repeat(1, "launch-game", Path.Combine(data, "launch"));
            var launch = Repeat(repeats, "launch-game", Path.Combine(data, "launch"));
            var bare = Repeat(repeats, "launch-bare");
            try
            {
                // A folder that is missing or still in use raises an IOException, which must not
                // cost the tables their figures.
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }

            Console.WriteLine();
            Console.WriteLine("| Frame | game ms | bare loop ms | ratio | draw calls | triangles | peak MiB |");
            Console.WriteLine("|---|---|---|---|---|---|---|");
            FrameRow($"largest stage ({LargestLevel})", big);
            FrameRow("level 1 (game scene)", one);
            FrameRow("main menu", menu);
            Console.WriteLine();
            Console.WriteLine("| Launch | game | bare window | ratio |");
            Console.WriteLine("|---|---|---|---|");
            Console.WriteLine($"| to the interactive menu, s | {F(launch["launchSeconds"], 2)} | {F(bare["launchSeconds"], 2)} | {F(launch["launchSeconds"] / bare["launchSeconds"], 2)}× |");
            Console.WriteLine($"| peak memory at the menu, MiB | {F(launch["peakMiB"], 0)} | {F(bare["peakMiB"], 0)} | {F(launch["peakMiB"] / bare["peakMiB"], 2)}× |");
            Console.WriteLine($"| peak memory on the largest stage, MiB | {F(big["peakMiB"], 0)} | {F(bare["peakMiB"], 0)} | {F(big["peakMiB"] / bare["peakMiB"], 2)}× |");
            Console.WriteLine($"| first launch on a fresh data folder, s | {F(firstLaunch["launchSeconds"], 2)} | {F(bare["launchSeconds"], 2)} | {F(firstLaunch["launchSeconds"] / bare["launchSeconds"], 2)}× |");
            Console.WriteLine($"| first menu frame from the start of the run / next ones, ms | {F(launch["firstMenuFrameMs"], 1)} / {F(launch["nextMenuFrameMs"], 1)} | | |");
            Console.WriteLine($"| first menu frame once the window is open / next ones, ms | {F(launch["firstMenuFrameAfterWindowMs"], 1)} / {F(launch["nextMenuFrameMs"], 1)} | | |");
    }

    private static void FrameRow(string name, ProbeResult r)
    {
        // When the game's renderer gave no statistics, the bare loop's counts of parts and
        // triangles fill the columns instead.
        var calls = double.IsNaN(r["drawCalls"]) ? r["parts"] : r["drawCalls"];
        var triangles = double.IsNaN(r["triangles"]) ? r["partTriangles"] : r["triangles"];
        Console.WriteLine($"| {name} | {F(r["frameMs"], 2)} | {F(r["bareMs"], 2)} | {F(r["frameMs"] / r["bareMs"], 2)}× | {F(calls, 0)} | {F(triangles, 0)} | {F(r["peakMiB"], 0)} |");
    }

    private static void Headless()
    {
        // BenchmarkDotNet's own log would bury the table; its figures are read back below.
        var config = ManualConfig.CreateEmpty()
            .AddColumnProvider(BenchmarkDotNet.Columns.DefaultColumnProviders.Instance)
            .AddLogger(BenchmarkDotNet.Loggers.NullLogger.Instance)
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableLogFile);
        var summary = BenchmarkRunner.Run<HeadlessFrame>(config);
        var report = summary.Reports.FirstOrDefault();
        Console.WriteLine();
        if (report?.ResultStatistics is { } stats)
        {
            // BenchmarkDotNet reports nanoseconds, so this is microseconds. A frame at 60 a second
            // lasts about 16,667 µs; a median of 50 µs is therefore shown as 333 times real time.
            var micro = stats.Median / 1000.0;
            Console.WriteLine($"Headless frame of {LargestLevel} at rest: {F(micro, 1)} µs (median), {F(1e6 / 60.0 / micro, 0)}× faster than real time.");
        }

        // The in-process toolchain runs the benchmark inside this process, which is why the static
        // frame count set in its Setup can be read here.
        var game = BenchmarkRunner.Run<HeadlessGame>(config).Reports.FirstOrDefault();
        if (game?.ResultStatistics is { } played && HeadlessGame.Frames > 0)
        {
            // The benchmark times a whole game, so the median is also divided by the game's
            // frames.
            var micro = played.Median / 1000.0 / HeadlessGame.Frames;
            Console.WriteLine($"Headless won game of {LargestLevel} ({HeadlessGame.Frames} frames, the board built beforehand): {F(micro, 1)} µs a frame (median), {F(1e6 / 60.0 / micro, 0)}× faster than real time.");
        }
    }

    /// <summary>The designers' <c>play</c> of the largest stage's won game as a fresh process, start-up included.</summary>
    private static void PlayProcess(int repeats)
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "QuadPile.Tools.dll");
        var content = QuadPile.Engine.Content.Resources.LocateContentRoot();
        var stagePath = Path.Combine(content, "levels", LargestLevel + ".json");
        if (!LevelFiles.TryReadMapDataFile(stagePath, out var stage, out _))
        {
            // An unreadable stage drops this line of the report, and the survey still runs.
            return;
        }

        // The seed must match the --seed passed to play below, since the taps are worked out for
        // that deal.
        var result = LevelSolver.Solve(stage, 1);
        var script = Path.Combine(Path.GetTempPath(), "quadpile-bench-play-" + Guid.NewGuid().ToString("N") + ".json");
        // Writes one object per tap, such as [{"tap": [2, 3]},{"tap": [4, 1]}].
        File.WriteAllText(script, "[" + string.Join(",", result.Taps.Select(t => $"{{\"tap\": [{t.Row}, {t.Column}]}}")) + "]");
        var times = new List<double>();
        for (var i = 0; i < repeats; i++)
        {
            var watch = Stopwatch.StartNew();
            Run("dotnet", [tools, "play", stagePath, "--seed", "1", "--script", script], echo: false);
            times.Add(watch.Elapsed.TotalSeconds);
        }

        File.Delete(script);
        var seconds = BareLoop.Median(times);
        // Play time at 60 frames a second: 1,800 frames are 30 s, and if the process took 2 s that
        // is 15 times real time.
        var gameSeconds = HeadlessGame.Frames / 60.0;
        Console.WriteLine($"play {LargestLevel} (its won game) as a fresh process: {F(seconds, 2)} s (median of {repeats}), start-up included; {F(gameSeconds, 1)} s of play, {F(gameSeconds / seconds, 0)}× real time.");
    }

    private static void Survey()
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "QuadPile.Tools.dll");
        var levels = Path.Combine(QuadPile.Engine.Content.Resources.LocateContentRoot(), "levels");
        var watch = Stopwatch.StartNew();
        var run = Run("dotnet", [tools, "solve", levels, "--deals", "50"], echo: false);
        watch.Stop();
        // Counts only lines that open with a brace after any leading spaces, so other output of
        // the tool is not taken for a result.
        var stages = run.Output.Split('\n').Count(l => l.TrimStart().StartsWith('{'));
        Console.WriteLine($"solve {levels} --deals 50: {F(watch.Elapsed.TotalSeconds, 2)} s for the whole call (exit {run.ExitCode}, {stages} result lines).");
    }

    private static ProbeResult Repeat(int repeats, params string[] probe)
    {
        var runs = new List<ProbeResult>();
        for (var i = 0; i < repeats; i++)
        {
            // Self gives the executable first, then the assembly path if there is one; the probe's
            // own arguments must follow both.
            var run = Run(Self()[0], [.. Self().Skip(1), .. probe], echo: false);
            var result = ProbeResult.Parse(run.Output);
            if (result == null)
            {
                Console.Error.WriteLine($"{string.Join(' ', probe)}: no result (exit {run.ExitCode})");
                Console.Error.WriteLine(run.Output);
                // A failed run is reported and left out of the medians. If all fail, the merged
                // result is empty and its figures print as dashes.
                continue;
            }

            runs.Add(result);
        }

        var merged = new ProbeResult();
        foreach (var key in runs.SelectMany(r => r.Values.Keys).Distinct())
        {
            // Each figure gets its own median, so two figures of a merged result may come from
            // different runs, and the ratios in the tables are ratios of medians.
            merged[key] = BareLoop.Median(runs.Select(r => r[key]).Where(v => !double.IsNaN(v)).ToList());
        }

        Console.WriteLine($"{string.Join(' ', probe)}: " + string.Join(", ", merged.Values.Select(kv => $"{kv.Key} {F(kv.Value, 2)}")));
        return merged;
    }

    private static string[] Self()
    {
        var path = Environment.ProcessPath!;
        // Under the dotnet host the process path is dotnet itself, which needs the assembly path
        // to start this program again.
        return Path.GetFileNameWithoutExtension(path) == "dotnet"
            ? [path, typeof(Program).Assembly.Location]
            : [path];
    }

    private static (int ExitCode, string Output) Run(string file, string[] arguments, bool echo)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = !echo, UseShellExecute = false };
        foreach (var a in arguments)
        {
            // The list passes each entry as one argument without manual quoting, so the screen
            // setting with its spaces stays whole.
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Reads to the end before waiting: a child that filled the pipe would block, and waiting
        // first would then never return. Standard error is not redirected and still reaches the
        // console.
        var output = echo ? "" : process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>
    /// The N format groups thousands, so 12345.6 with no decimals gives 12,346.
    /// </summary>
    private static string F(double value, int decimals) => double.IsNaN(value) ? "—" : value.ToString("N" + decimals, Invariant);
}
