/*
 * Builds the runtime in which the offer tests work, with the clock starting at a fixed time that
 * they compare stored dates against. The constructor creates the player's services and the
 * manager, then points the manager's questions about store, premium and purchases at the rig's
 * properties. Tests add offers with Add and change those properties at will.
 */
using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Offers;

/// <summary>A headless runtime with a profile, lives and an offer manager; offers are added as small designs.</summary>
internal sealed class OfferRig : IDisposable
{
    public OfferRig(bool storeReady = true)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { StartUtc = new DateTime(2027, 3, 1, 10, 0, 0, DateTimeKind.Utc) });
        Runtime.EnsureService<PlayerProfile>();
        LivesManager.Ensure(Runtime);
        Manager = Runtime.EnsureService<OfferManager>();
        StoreReady = storeReady;
        // The delegates read the properties at each call, so a test can change an answer midway.
        Manager.IsStoreReady = () => StoreReady;
        Manager.IsPremium = () => Premium;
        Manager.HasBoughtAnyIAP = () => BoughtAny;
        Canvas = UiFactory.Canvas(Runtime, "Place", 10).GameObject;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public OfferManager Manager { get; }

    public GameObject Canvas { get; }

    public bool StoreReady { get; set; }

    public bool Premium { get; set; }

    public bool BoughtAny { get; set; }

    public int Piggy { get; set; }

    public DateTime Now => Runtime.Clock.UtcNow;

    /// <summary>Adds a designed offer named <paramref name="name"/>; <paramref name="setUp"/> configures it (and runs again for each copy).</summary>
    public T Add<T>(string name, Action<T>? setUp = null, params string[] tags) where T : Offer, new()
    {
        // The template body runs for the design and for each shown copy, so setUp should only
        // configure the offer it is given. It runs last and can override the save id, tags and
        // piggy source.
        var template = new Template(name, root =>
        {
            var offer = root.AddComponent<T>();
            offer.saveId = name;
            offer.tags.AddRange(tags);
            if (offer is BlockOffer block)
            {
                block.piggyContents = () => Piggy;
            }

            setUp?.Invoke(offer);
        });
        return Manager.AddDesign<T>(template);
    }

    public BlockOffer Add(string name, Action<BlockOffer>? setUp = null, params string[] tags) => Add<BlockOffer>(name, setUp, tags);

    public void Dispose() => Host.Dispose();
}
