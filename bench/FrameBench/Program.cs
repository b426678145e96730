using System.Diagnostics;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Tweening;

namespace QuadPile.Bench;

/// <summary>
/// Times the engine's frame on the headless host: 2,000 scene objects (a quarter with an
/// Update), 500 running tweens and 200 scheduled calls kept in flight. Prints microseconds
/// per frame; the aim is well under 1 ms.
/// </summary>
public static class Program
{
    private const int Objects = 2000;
    private const int Tweens = 500;
    private const int Calls = 200;
    private const int WarmFrames = 300;
    private const int Frames = 3000;

    public static int Main()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        var runtime = host.Runtime;
        var root = runtime.CreateObject("root");
        var movers = new List<Transform>();
        for (var i = 0; i < Objects; i++)
        {
            var go = runtime.CreateObject("o" + i, root.Transform);
            go.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            if (i % 4 == 0)
            {
                go.AddComponent<Spinner>();
            }

            movers.Add(go.Transform);
        }

        var keeper = runtime.CreateObject("keeper").AddComponent<CallKeeper>();
        keeper.Target = Calls;

        for (var i = 0; i < Tweens; i++)
        {
            var t = movers[i];
            t.TweenLocalMoveY(1f, 1f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        host.Step(WarmFrames);
        var watch = Stopwatch.StartNew();
        host.Step(Frames);
        watch.Stop();

        var perFrame = watch.Elapsed.TotalMilliseconds * 1000.0 / Frames;
        Console.WriteLine($"objects {Objects}, tweens {runtime.Tweens.Count}, scheduled calls {runtime.Scheduler.Count}");
        Console.WriteLine($"{perFrame:F1} microseconds per frame over {Frames} frames");
        return 0;
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    /// <summary>Keeps a fixed number of named calls waiting, rescheduling each as it runs.</summary>
    private sealed class CallKeeper : Component
    {
        public int Target { get; set; }

        protected override void Start()
        {
            for (var i = 0; i < Target; i++)
            {
                Schedule(i);
            }
        }

        private void Schedule(int i) => Invoke("call" + i, 0.05f + (i % 10 * 0.03f), () => Schedule(i));
    }
}
