using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// The listener that pays out every product the store completes, and the reports that follow
/// a purchase. A product some other part of the game pays out (the piggy bank) is handed to its
/// owner through <see cref="ProductGrants"/>. Restorations give back entitlements (no adverts)
/// but never pay out contents the player already received.
/// </summary>
public sealed class MyIAPManager : Component, IPurchaseDelegate
{
    public const string STARTER_PACK_KEY = "StarterPack";
    public const string BOUGHT_NO_ADS_KEY = "boughtNoAds";

    /// <summary>The kept products whose contents were paid out on this device, comma-separated.</summary>
    public const string CONTENTS_RECEIVED_KEY = "shop.contentsReceived";

    public const string PURCHASE_EVENT = "MadeIAPCustom";

    private bool duplicate;

    /// <summary>Raised after a completed purchase was paid out, with its product id and whether it was a restoration.</summary>
    public event Action<string, bool>? Granted;

    /// <summary>The live manager, made (and kept across scene loads) the first time it is asked for.</summary>
    public static MyIAPManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<MyIAPManager>() ?? runtime.CreateObject(nameof(MyIAPManager)).AddComponent<MyIAPManager>();
    }

    public static bool BoughtNoAds(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Shop.Of(runtime).isPremium;
    }

    public void Buy(string productId) => Shop.Of(Runtime).Purchase(productId);

    public string GetPrice(string productId) => Shop.Of(Runtime).GetLocalizedProductPrice(productId);

    public bool IsReady() => Shop.Of(Runtime).isReady;

    /// <summary>Whether the contents of a kept product (the starter pack, the bundle) were already paid out here.</summary>
    public bool HasReceivedContents(string productId) =>
        Runtime.Prefs.GetString(CONTENTS_RECEIVED_KEY).Split(',', StringSplitOptions.RemoveEmptyEntries).Contains(productId, StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            duplicate = true;
            return;
        }

        // Registered at once rather than on the first frame, so a purchase the store finishes as it opens is paid out.
        Shop.Of(Runtime).RegisterPurchaseDelegate(this);
    }

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            Shop.Of(Runtime).UnregisterPurchaseDelegate(this);
            Runtime.Services.Unregister(this);
        }
    }

    public void OnInitializeSuccess()
    {
        var shop = Shop.Of(Runtime);
        if (Runtime.Prefs.GetInt(BOUGHT_NO_ADS_KEY, 0) == 1)
        {
            shop.isPremium = true;
        }

        // The publisher keeps its own flag; a player premium here must see no adverts there either.
        if (shop.isPremium && !PelgarTolvek.Of(Runtime).Premium.IsPremium())
        {
            PelgarTolvek.Of(Runtime).Premium.SetEnabledPremium(true);
        }
    }

    public void OnInitializeFailure(InitializationFailureReason reason) =>
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to initialize shop: {0}", reason));

    public void OnPurchaseComplete(Product? product, bool isRestorationPurchase)
    {
        if (product == null)
        {
            Log.Error("[MyIAPManager] The store completed a purchase the shop could not read; nothing is paid out.");
            return;
        }

        var id = product.ProductId;
        Log.Info("IAP Success " + id);
        var profile = Runtime.Services.Find<PlayerProfile>();

        // Read before paying out, so a first purchase that makes the player premium still counts as the first.
        var firstPurchase = profile != null && !profile.HasMadePurchase();
        using (Runtime.Prefs.Batch())
        {
            Grant(id, isRestorationPurchase, profile);
            LevelAnalytics.GetCurrentLevelAnalytics(Runtime).madeIAP = true;
            if (isRestorationPurchase)
            {
                profile?.TriggerCoinsChangedEvent();
            }
            else
            {
                PelgarTolvek.Of(Runtime).TrackCustomEvent(PURCHASE_EVENT, new Dictionary<string, object>
                {
                    ["productID"] = id,
                    ["levelNumber"] = LevelLoader.LevelNumber(Runtime),
                    ["firstPurchase"] = firstPurchase,
                });
            }

            profile?.ReportPurchase();
        }

        Granted?.Invoke(id, isRestorationPurchase);
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, Product? product)
    {
        if (product != null && Runtime.Services.Find<ProductGrants>()?.Find(product.ProductId) is { } owner)
        {
            owner.OnPurchaseFailed();
        }
    }

    private void Grant(string id, bool restoration, PlayerProfile? profile)
    {
        if (Runtime.Services.Find<ProductGrants>()?.Find(id) is { } owner)
        {
            owner.OnPurchaseComplete(restoration);
            return;
        }

        if (ShopProducts.FindCoinPack(id) is { } pack)
        {
            if (restoration)
            {
                // Coins are used up; a store that replays a coin pack must not pay it twice.
                Log.Warning("[MyIAPManager] The store restored " + id + ", a coin pack; coins are not paid out again.");
                return;
            }

            // No coin notification here: the buy button's coins fly into the counters and raise it when they land.
            profile?.AddCoins(pack.Coins, false);
            EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Source, "Coins", pack.ReportedAmount, "IAP", pack.ItemId);
            return;
        }

        switch (id)
        {
            case ShopProducts.STARTER:
                GiveContents(id, restoration, notifyCoins: true);
                break;
            case ShopProducts.NO_ADS:
                GiveAdRemoval();
                break;
            case ShopProducts.NO_ADS_BUNDLE:
                // A player who is premium already still gets what the bundle holds besides.
                GiveContents(id, restoration, notifyCoins: false);
                GiveAdRemoval();
                break;
            case ShopProducts.PIGGY_BANK:
                Log.Error("[MyIAPManager] Nothing is set to pay out " + id + ": no piggy bank has registered its grant.");
                break;
            default:
                Log.Warning("[MyIAPManager] No grant for " + id + ".");
                break;
        }
    }

    private void GiveContents(string id, bool restoration, bool notifyCoins)
    {
        var receivedBefore = HasReceivedContents(id);
        if (restoration && receivedBefore)
        {
            Log.Info("[MyIAPManager] " + id + " restored; its contents were paid out before.");
            return;
        }

        ShopPurchaser.GiveStarterPack(Runtime, notifyCoins);
        if (!receivedBefore)
        {
            var received = Runtime.Prefs.GetString(CONTENTS_RECEIVED_KEY);
            Runtime.Prefs.SetString(CONTENTS_RECEIVED_KEY, received.Length == 0 ? id : received + "," + id);
        }
    }

    private void GiveAdRemoval()
    {
        Shop.Of(Runtime).isPremium = true;
        PelgarTolvek.Of(Runtime).Premium.SetEnabledPremium(true);
        Runtime.Services.Find<ShopManager>()?.Refresh();
    }
}
