using System.Diagnostics;
using System.Globalization;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.EditorBench;

/// <summary>
/// Times every frame of the level editor on the headless host while the deal survey runs: a
/// crowded board the solver has to search wide, edited every half second so a new survey starts
/// over and over. Prints the slowest frame and the 99th percentile against the frame budget, and
/// how many surveys ran; exits 1 when a frame went over the budget.
/// </summary>
public static class Program
{
    private const double BudgetMs = 1000.0 / 60.0;
    private const int Frames = 1800;
    private const int EditEvery = 30;
    private const int WarmFrames = 60;

    public static int Main()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quadpile-editor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var stageFile = Path.Combine(folder, "crowded.json");
            File.WriteAllText(stageFile, Crowded());
            using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = Path.Combine(folder, "data"), RethrowExceptions = true });
            GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en", EditorFile = stageFile });
            host.Runtime.Scenes.LoadSceneNow(LevelEditorScene.Name);
            host.Step(WarmFrames);

            var session = host.Runtime.FindObjectOfType<LevelEditorSession>()!;
            var editor = session.editor!;
            var times = new double[Frames];
            var surveys = 0;
            var dealsSeen = 0;
            var watch = new Stopwatch();
            for (var frame = 0; frame < Frames; frame++)
            {
                if (frame % EditEvery == 0)
                {
                    dealsSeen += session.CurrentFigures?.Deals ?? 0;

                    // Turn one block into ice or back: each edit keeps the stage playable, so each starts a survey.
                    var row = 1 + (frame / EditEvery % 6);
                    var cell = editor.Document[row, 3] == new EditorCell(TileTemplates.BLOCK) ? new EditorCell(TileTemplates.ICE) : new EditorCell(TileTemplates.BLOCK);
                    editor.Paint(row, 3, cell);
                    surveys++;
                }

                watch.Restart();
                host.Step();
                watch.Stop();
                times[frame] = watch.Elapsed.TotalMilliseconds;
            }

            session.Survey.Clear();
            Array.Sort(times);
            var worst = times[^1];
            var p99 = times[(int)(Frames * 0.99)];
            var median = times[Frames / 2];
            Console.WriteLine(Text($"editor frames: {Frames}, an edit every {EditEvery} frames ({surveys} surveys started, {dealsSeen} deals surveyed before being superseded)"));
            Console.WriteLine(Text($"frame time: median {median:0.000} ms, 99th percentile {p99:0.000} ms, slowest {worst:0.000} ms; budget {BudgetMs:0.00} ms"));
            if (worst > BudgetMs)
            {
                Console.WriteLine("over budget: a frame waited longer than the budget");
                return 1;
            }

            Console.WriteLine("within budget: the survey never held up a frame");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A 7×7 board of ten colours behind one door, with a tight tray: deals that take real searching.</summary>
    private static string Crowded()
    {
        var rows = new List<string> { "[2, 2, 2, 0, 2, 2, 2]" };
        for (var r = 1; r < 7; r++)
        {
            rows.Add("[1, 1, 1, 1, 1, 1, 1]");
        }

        // Six rows of seven: 42 blocks, a multiple of three for the rules.
        return "{ \"uniqueColorsCount\": 7, \"traySize\": 5, \"map\": { \"mapWidth\": 7, \"mapHeight\": 7, "
            + "\"tiles\": [{ \"template\": \"GridSpotExit\" }, { \"template\": \"GridSpotBlock\" }, { \"template\": \"GridSpotWall\" }], \"rows\": [" + string.Join(", ", rows) + "] } }";
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
