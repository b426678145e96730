using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Tests.Tweening;

/// <summary>Tweens must not allocate per frame; their speed is measured by the frame benchmark in bench/.</summary>
public class TweenPerformanceTests
{
    private const int TweenCount = 500;
    private const int Frames = 100;
    private const int Batches = 3;

    [Fact]
    public void Five_hundred_running_tweens_update_without_allocating()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var transforms = new QuadPile.Engine.Core.Transform[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            transforms[i] = runtime.CreateObject("block " + i).Transform;
        }

        // Baseline: the same frames with no tweens, so only the tweens' own allocations count.
        host.Step(10);
        var baseBytes = Measure(host);

        for (var i = 0; i < TweenCount; i++)
        {
            var t = transforms[i];
            switch (i % 4)
            {
                case 0:
                    t.TweenMove(new(i, 1f, 2f), 100f).SetEase(Ease.OutBack);
                    break;
                case 1:
                    t.TweenScale(2f, 100f).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.TweenLocalRotate(new System.Numerics.Vector3(0f, 720f, 0f), 100f, RotateMode.FastBeyond360);
                    break;
                default:
                    runtime.Tweens.Sequence().Append(t.TweenLocalMoveY(1f, 50f)).Append(t.TweenLocalMoveY(0f, 50f).SetEase(Ease.OutBounce));
                    break;
            }
        }

        host.Step(10);
        Assert.Equal(TweenCount, runtime.Tweens.Count);
        var bytes = Measure(host);
        Assert.True(bytes - baseBytes < 1024, $"{bytes - baseBytes} bytes allocated over {Frames} frames");
    }

    // The fewest bytes over a few batches, so a stray allocation elsewhere does not fail the test.
    private static long Measure(HeadlessHost host)
    {
        var fewestBytes = long.MaxValue;
        for (var batch = 0; batch < Batches; batch++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frames);
            fewestBytes = Math.Min(fewestBytes, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        return fewestBytes;
    }
}
