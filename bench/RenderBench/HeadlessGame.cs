using BenchmarkDotNet.Attributes;
using QuadPile.Engine.Content;

namespace QuadPile.RenderBench;

/// <summary>
/// A whole won game of a stage on the headless host, the way <c>play</c> runs one: the solver's
/// taps, each followed by the frames until the board is at rest. Figures are per game (the
/// board built beforehand); the frames it takes are in <see cref="Frames"/>.
/// </summary>
[MemoryDiagnoser]
public class HeadlessGame
{
    private MapData? stage;
    private StagePlayer? player;
    private List<PlayStep> steps = new();

    [Params(Program.LargestLevel)]
    public string Level { get; set; } = Program.LargestLevel;

    /// <summary>Frames one game takes (the same every run: the seed is fixed).</summary>
    public static int Frames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!LevelFiles.TryLoadMapData(new Resources(Resources.LocateContentRoot()), Level, out stage, out var error))
        {
            throw new InvalidOperationException(error);
        }

        steps = LevelSolver.Solve(stage, 1).Taps.Select(t => new PlayStep(PlayStep.Kind.Tap, t.Row, t.Column)).ToList();
        Frames = Play();
    }

    /// <summary>The board is built before each game is timed: the figure is the frames alone.</summary>
    [IterationSetup]
    public void Build() => player = new StagePlayer(stage!, 1);

    [Benchmark]
    public void Game()
    {
        foreach (var step in steps)
        {
            player!.Apply(step);
        }
    }

    [IterationCleanup]
    public void Finish()
    {
        player?.Dispose();
        player = null;
    }

    private int Play()
    {
        using var game = new StagePlayer(stage!, 1);
        var start = game.Host.Runtime.Time.FrameCount;
        foreach (var step in steps)
        {
            game.Apply(step);
        }

        if (game.Result() != "won")
        {
            throw new InvalidOperationException($"the solver's taps did not win {Level}");
        }

        return game.Host.Runtime.Time.FrameCount - start;
    }
}
