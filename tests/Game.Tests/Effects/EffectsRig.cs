using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.Effects;

/// <summary>
/// A bare screen on the headless host with both effect services, a counter text and the
/// counter's icon for streams to fly into. Reloading the scene rebuilds the counter.
/// </summary>
internal sealed class EffectsRig : IDisposable
{
    public const string SceneName = "EffectsStage";

    public EffectsRig(string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = dataFolder });
        Host.Runtime.Scenes.Register(SceneName, (runtime, _) => Build(runtime));
        Host.Runtime.Scenes.LoadSceneNow(SceneName);
        Collect = CollectEffects.Ensure(Host.Runtime);
        Effects = EffectsManager.Ensure(Host.Runtime);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public CollectEffects Collect { get; }

    public EffectsManager Effects { get; }

    public Text Counter { get; private set; } = null!;

    public RectTransform End { get; private set; } = null!;

    /// <summary>Where streams start: the middle of the screen, in pixels.</summary>
    public Vector2 StartPoint => new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.6f);

    public Vector2 EndPoint => End.GetScreenRect().Center;

    /// <summary>Steps until the stream has finished (or 10 s pass) and returns whether it did.</summary>
    public bool RunUntilGone(CollectGroupUI group) => Host.RunUntil(() => group.IsDestroyed, 10f);

    public void Dispose() => Host.Dispose();

    private void Build(Runtime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "Screen", 10);
        var icon = UiFactory.Element(canvas.GameObject, "CounterIcon", Vector2.Zero, new Vector2(120f, 100f), new Vector2(100f, 100f));
        var picture = UiFactory.Stretch(icon, "Picture");
        picture.AddComponent<Image>();
        icon.AddComponent<CollectPulse>().target = picture.Transform;
        End = icon.GetComponent<RectTransform>()!;
        Counter = UiFactory.Label(canvas.GameObject, "Counter", "0", 50f, Vector2.Zero, new Vector2(300f, 100f), new Vector2(240f, 90f));
    }
}
