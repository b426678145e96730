using System.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tweening;

namespace QuadPile.Engine.Tests.Tweening;

public class TweenPerformanceTests
{
    private const int TweenCount = 500;
    private const int Frames = 100;
    private const int Batches = 3;

    [Fact]
    public void Five_hundred_running_tweens_update_quickly_without_allocating()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var transforms = new QuadPile.Engine.Core.Transform[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            transforms[i] = runtime.CreateObject("block " + i).Transform;
        }

        // Baseline: the same frames with no tweens, so only the tweens' own cost is measured.
        host.Step(10);
        var (baseTime, baseBytes) = Measure(host);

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
        var (time, bytes) = Measure(host);

        var perFrameMs = (time - baseTime).TotalMilliseconds / Frames;
        Assert.True(perFrameMs < 0.5, $"{perFrameMs:F3} ms per frame for {TweenCount} tweens");
        Assert.True(bytes - baseBytes < 1024, $"{bytes - baseBytes} bytes allocated over {Frames} frames");
    }

    // The quickest of a few batches, so a busy machine does not fail the test by accident.
    private static (TimeSpan Time, long Bytes) Measure(HeadlessHost host)
    {
        var best = TimeSpan.MaxValue;
        var fewestBytes = long.MaxValue;
        for (var batch = 0; batch < Batches; batch++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.Step(Frames);
            watch.Stop();
            best = watch.Elapsed < best ? watch.Elapsed : best;
            fewestBytes = Math.Min(fewestBytes, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        return (best, fewestBytes);
    }
}
