/*
 * Sets up the whole coin shop screen for tests: services, language, collect effects, currency
 * counters and the shop, all on one runtime. The constructor also opens the store, so a test can
 * begin at once with Find, Dialog and Run.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Tests.Publisher;

namespace QuadPile.Tests.Shop;

/// <summary>The game's services, the sandbox store and the coin shop on a headless host, in English.</summary>
internal sealed class ShopScreenRig : IDisposable
{
    public ShopScreenRig(string? dataFolder = null)
    {
        Publisher = new PublisherRig(dataFolder);
        GameServices.Ensure(Runtime);
        GameServices.EnsurePlayServices(Runtime);
        Localization.Of(Runtime).EnsureInitialized(Runtime, "en");
        CollectEffects.Ensure(Runtime);
        Counters = CurrencyCounters.Build(Runtime, new System.Numerics.Vector2(200f, 100f), new System.Numerics.Vector2(200f, 220f));
        Shop = ShopManager.Build(Runtime);
        // Opens the store once the screen is built, so the shop is already there when the store
        // becomes ready.
        Publisher.StartUp();
    }

    public PublisherRig Publisher { get; }

    public Runtime Runtime => Publisher.Host.Runtime;

    public ShopManager Shop { get; }

    public CurrencyCounters Counters { get; }

    public PlayerProfile Profile => Runtime.Services.Get<PlayerProfile>();

    public FakePurchaseDialog Dialog => Publisher.Dialog;

    public void Run(float seconds) => Publisher.Host.RunFor(seconds);

    /// <summary>
    /// Searches hidden objects too, so closed panels can be found. It returns the first match and
    /// throws if no object with a RectTransform has that name.
    /// </summary>
    public GameObject Find(string name) =>
        Runtime.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.GameObject).First(g => g.Name == name);

    public T Find<T>(string name) where T : Component => Find(name).GetComponent<T>()!;

    public void Dispose() => Publisher.Dispose();
}
