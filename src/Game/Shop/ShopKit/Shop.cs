using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;

namespace Brimlet.ShopKit;

/// <summary>
/// The game's one way to real-money purchases: buy, restore, prices and products, with results
/// reaching the registered listeners. It also keeps whether the store is ready, whether the
/// player is premium and whether they ever bought anything. One per runtime.
/// </summary>
public sealed class Shop
{
    public const string PREMIUM_KEY = "shop.premium";
    public const string BOUGHT_ANY_KEY = "shop.boughtAny";

    private readonly Runtime runtime;
    private readonly List<PelgarPurchaseDelegateWrapper> _purchaseDelegates = new();
    private readonly List<ProductDefinition> _products = new();

    public Shop(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;

        // Readiness must not hang on some screen having registered a listener first.
        PelgarTolvek.Of(runtime).RegisterPurchaseDelegate(new PelgarPurchaseDelegateWrapper { onInitializeSuccess = MarkReady });
    }

    /// <summary>The runtime's shop, registered the first time it is asked for (install the publisher's services before).</summary>
    public static Shop Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new Shop(runtime));
    }

    public Log Log => runtime.Log;

    /// <summary>True once the store reported that it opened; it stays so for the run.</summary>
    public bool isReady { get; private set; }

    /// <summary>The player removed the adverts by a purchase.</summary>
    public bool isPremium
    {
        get => runtime.Prefs.GetInt(PREMIUM_KEY, 0) > 0;
        set => runtime.Prefs.SetInt(PREMIUM_KEY, value ? 1 : 0);
    }

    /// <summary>The player completed a purchase at least once.</summary>
    public bool hasBoughtAnyIAP
    {
        get => runtime.Prefs.GetInt(BOUGHT_ANY_KEY, 0) > 0;
        set => runtime.Prefs.SetInt(BOUGHT_ANY_KEY, value ? 1 : 0);
    }

    /// <summary>What the gem buttons open when gems are short; none in this game unless a screen sets it.</summary>
    public Panel? popupPanel { get; set; }

    /// <summary>The configured product list (informative; nothing reads it to decide a grant).</summary>
    public IReadOnlyList<ProductDefinition> products => _products;

    /// <summary>The listeners registered now, in order.</summary>
    public IReadOnlyList<IPurchaseDelegate> PurchaseDelegates => _purchaseDelegates.Select(w => w.Listener!).ToList();

    private PelgarTolvek Publisher => PelgarTolvek.Of(runtime);

    /// <summary>Designer command: the player is no longer premium.</summary>
    public void ClearPremium() => isPremium = false;

    public void AddProduct(ProductDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _products.Add(definition);
    }

    /// <summary>
    /// Starts telling <paramref name="purchaseDelegate"/> about the store. A listener already
    /// registered stays registered once, so a screen rebuilt or started twice never hears
    /// (and grants) every purchase twice.
    /// </summary>
    public void RegisterPurchaseDelegate(IPurchaseDelegate purchaseDelegate)
    {
        ArgumentNullException.ThrowIfNull(purchaseDelegate);
        if (IndexOf(purchaseDelegate) >= 0)
        {
            return;
        }

        var wrapper = PelgarPurchaseDelegateWrapper.FromShopKitPurchaseDelegate(this, purchaseDelegate);
        _purchaseDelegates.Add(wrapper);
        Publisher.RegisterPurchaseDelegate(wrapper);
    }

    /// <summary>Stops telling <paramref name="purchaseDelegate"/>; one never registered is ignored.</summary>
    public void UnregisterPurchaseDelegate(IPurchaseDelegate purchaseDelegate)
    {
        ArgumentNullException.ThrowIfNull(purchaseDelegate);
        var index = IndexOf(purchaseDelegate);
        if (index < 0)
        {
            return;
        }

        var wrapper = _purchaseDelegates[index];
        _purchaseDelegates.RemoveAt(index);
        Publisher.UnregisterPurchaseDelegate(wrapper);
    }

    public bool IsRegistered(IPurchaseDelegate purchaseDelegate) => IndexOf(purchaseDelegate) >= 0;

    /// <summary>Raised as a purchase is asked of the store, with its product id (the "Processing..." message listens).</summary>
    public event Action<string>? PurchaseStarted;

    /// <summary>Raised as a restore is asked of the store.</summary>
    public event Action? RestoreStarted;

    /// <summary>
    /// The culture prices are written in (the player's language); the store's own text when unset.
    /// The currency stays the store's: only the digits, separators and the symbol's place follow the language.
    /// </summary>
    public Func<CultureInfo>? PriceCulture { get; set; }

    /// <summary>Starts buying the product; the outcome reaches the listeners later.</summary>
    public void Purchase(string productId)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        PurchaseStarted?.Invoke(productId);
        Publisher.Purchase(productId);
    }

    /// <summary>Asks the store to replay owned products (as restorations), then reports how it went.</summary>
    public void RestorePurchases(Action<RestorePurchasesResult>? successCallback)
    {
        RestoreStarted?.Invoke();
        Publisher.RestorePurchases(result => successCallback?.Invoke(PelgarPurchaseDelegateWrapper.MapRestoreResult(result)));
    }

    /// <summary>
    /// The price to show for the product ("$1.99", "1,99 $"), or empty when the store does not
    /// know it or has no price text for it.
    /// </summary>
    public string GetLocalizedProductPrice(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var text = Publisher.GetLocalizedProductPrice(productId);
        if (PriceCulture == null || string.IsNullOrWhiteSpace(text))
        {
            return text;
        }

        var info = Publisher.GetProduct(productId);
        return info == null || string.IsNullOrEmpty(info.IsoCurrencyCode)
            ? text
            : Pelgar.Network.ProductCatalog.FormatPrice(info.LocalizedPrice, info.IsoCurrencyCode, PriceCulture());
    }

    /// <summary>What the store knows of the product now, or null.</summary>
    public Product? GetProduct(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var info = Publisher.GetProduct(productId);
        return info == null ? null : Product.FromPelgar(info, runtime.Log);
    }

    internal void MarkReady() => isReady = true;

    private int IndexOf(IPurchaseDelegate purchaseDelegate) =>
        _purchaseDelegates.FindIndex(w => ReferenceEquals(w.Listener, purchaseDelegate));
}
