using BenchmarkDotNet.Attributes;
using QuadPile.Engine.Content;
using QuadPile.Engine.Hosting;

namespace QuadPile.RenderBench;

/// <summary>One frame of a stage's board on the headless host, the way the tools and tests run it.</summary>
[MemoryDiagnoser]
public class HeadlessFrame
{
    private HeadlessHost? host;

    [Params(Program.LargestLevel)]
    public string Level { get; set; } = Program.LargestLevel;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, ContentRoot = Resources.LocateContentRoot(), RethrowExceptions = false });
        GameSetup.Register(host.Runtime, new LaunchOptions { Level = Level });
        host.Runtime.Scenes.LoadSceneNow(BoardViewerScene.Name);
        host.Step(240);
    }

    [Benchmark]
    public void Step() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
