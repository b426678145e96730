using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Exports;

/// <summary>
/// The screenshot scene on the headless host with its fake clock and recording capture. Each
/// capture notes the captions and the boards standing at that moment.
/// </summary>
internal sealed class ScreenshotRun : IDisposable
{
    private readonly TempFolder folder = new();

    private ScreenshotRun(LaunchOptions options, Action<LevelScreenshots>? configure)
    {
        options.ExportFolder ??= folder.PathOf("shots");
        Host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(Host.Runtime, options);
        Host.Runtime.Scenes.LoadSceneNow(LevelScreenshotsScene.Name);
        Tool = Host.Runtime.FindObjectOfType<LevelScreenshots>()!;
        configure?.Invoke(Tool);
        Host.ScreenCapture.Requested += path => Shots.Add(new Shot(
            path,
            Tool.levelNumText!.Value,
            Tool.levelNameText!.Value,
            StandingLevels()));
    }

    public HeadlessHost Host { get; }

    public LevelScreenshots Tool { get; }

    public List<Shot> Shots { get; } = new();

    public string Folder => Tool.OutputPrefix();

    /// <summary>Builds the scene, set up by <paramref name="configure"/> before its first frame.</summary>
    public static ScreenshotRun Start(LaunchOptions options, Action<LevelScreenshots>? configure = null) => new(options, configure);

    /// <summary>Builds the scene and runs it to the end.</summary>
    public static ScreenshotRun Complete(LaunchOptions options, Action<LevelScreenshots>? configure = null)
    {
        var run = Start(options, configure);
        Assert.True(run.Host.RunUntil(() => run.Tool.ended, 120f), "the screenshots never finished");
        return run;
    }

    /// <summary>The boards standing now, by object name.</summary>
    public IReadOnlyList<string> StandingLevels() =>
        Host.Runtime.FindObjectsOfType<Level>().Where(l => !l.IsDestroyed).Select(l => l.Name).ToList();

    /// <summary>The CSV's rows after its header.</summary>
    public string[] CsvRows() => Tool.csv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }

    public sealed record Shot(string Path, string NumberCaption, string NameCaption, IReadOnlyList<string> StandingLevels);
}
