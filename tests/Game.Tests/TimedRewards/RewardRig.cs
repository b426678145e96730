using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.TimedRewards;

/// <summary>The local publisher services (videos that play for five seconds) with a profile and a canvas for the buttons.</summary>
internal sealed class RewardRig : IDisposable
{
    private readonly PublisherRig publisher;

    public RewardRig(bool rvBundle = true)
    {
        publisher = new PublisherRig();
        Runtime.Services.Register(new ABTestManager(RemoteConfigsLoader.Of(Runtime)) { RVBundle = rvBundle });
        Runtime.EnsureService<PlayerProfile>().SetCoins(0, false);
        // A fresh profile starts with vibration off; these buttons are checked with it on.
        Runtime.EnsureService<HapticManager>().EnableHaptic();
        Canvas = UiFactory.Canvas(Runtime, "Rewards", 10).GameObject;
        publisher.StartUp();
    }

    public HeadlessHost Host => publisher.Host;

    public Runtime Runtime => Host.Runtime;

    public FakeAdPresenter Ads => publisher.Ads;

    public GameObject Canvas { get; }

    public int Coins => Runtime.Services.Get<PlayerProfile>().coins;

    /// <summary>Puts the clock so that the next frame reads exactly <paramref name="local"/>.</summary>
    public void NextFrameAt(DateTime local)
    {
        Host.Clock.Set(DateTime.SpecifyKind(local, DateTimeKind.Local) - TimeSpan.FromSeconds(Host.FrameDelta));
        Host.Step();
    }

    /// <summary>Lets a shown video play to its end.</summary>
    public void WatchToTheEnd() => Host.RunFor(5.5f);

    public Text Label(string name) => UiFactory.Label(Canvas, name, "", 40f, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 60f));

    public void Dispose() => publisher.Dispose();
}
