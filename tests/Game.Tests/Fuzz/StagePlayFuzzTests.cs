using CsCheck;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Fuzz;

/// <summary>
/// Stages that pass the reader, lightly mangled from the shipped ones, built in the game's own
/// board scene on the headless host and played with random taps (on and off the board), waits,
/// undos, shuffles and continues: the game never throws and always ends in a known state.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class StagePlayFuzzTests
{
    private static readonly string[] Stages = Directory.GetFiles(Path.Combine(Resources.LocateContentRoot(), "levels"), "*.json")
        .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    private static readonly Gen<PlayStep> Step = Gen.Select(Gen.Int[0, 7], Gen.Int[-1, 9], Gen.Int[-1, 9], Gen.Float[0f, 2f], (kind, row, column, seconds) => kind switch
    {
        5 => new PlayStep(PlayStep.Kind.Wait, Seconds: seconds),
        6 => new PlayStep(PlayStep.Kind.Undo),
        7 => new PlayStep(kind == 7 && row % 2 == 0 ? PlayStep.Kind.Shuffle : PlayStep.Kind.Continue),
        _ => new PlayStep(PlayStep.Kind.Tap, row, column),
    });

    [Fact]
    public void A_stage_the_reader_accepts_builds_and_plays_without_an_exception()
    {
        var played = 0;
        Gen.Select(Gen.Int[0, Stages.Length - 1], TextMutation.Edits(2), Gen.Int[0, 1000], Step.Array[0, 6]).Sample(
            t =>
            {
                var (index, edits, seed, steps) = t;
                if (!LevelFiles.TryParseMapData(TextMutation.Apply(Stages[index], edits), "fuzz", "fuzz.json", out var stage, out _))
                {
                    return;
                }

                Interlocked.Increment(ref played);
                using var player = new StagePlayer(stage, seed);
                player.Host.Runtime.RethrowExceptions = true;
                foreach (var step in steps)
                {
                    player.Apply(step);
                }

                Assert.Contains((string?)player.Outcome()["result"], new[] { "won", "lost", "playing" });
                Assert.DoesNotContain(player.Host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal));
            },
            iter: 25,
            threads: 1);

        Assert.True(played > 0, "no generated stage was accepted, so nothing was played");
    }
}
