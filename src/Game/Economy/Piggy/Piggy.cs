using System.Globalization;
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>
/// The piggy bank: coins dropped in by won levels, up to a capacity, that a purchase of
/// <see cref="PRODUCT_ID"/> pays out all at once. One per runtime, kept across scene loads;
/// the menu's panel and the badges attach to it while their scene lives.
/// </summary>
public sealed class Piggy : Component, IProductGrant
{
    public const string CONTENTS_KEY = "PIGGY_CONTENTS_KEY";
    public const string CAPACITY_KEY = "PIGGY_CAPACITY_KEY";
    public const int CAPACITY_DEFAULT = 650;
    public const string PRODUCT_ID = ShopProducts.PIGGY_BANK;

    /// <summary>Coins a reviewer's piggy gets each time its panel starts, so it is always full.</summary>
    public const int REVIEWER_FILL = 650;

    private readonly List<MiniPiggy> listeners = new();
    private int _contents;
    private int _capacity = CAPACITY_DEFAULT;

    /// <summary>The panel of the scene that shows one (the main menu), or null.</summary>
    public PiggyPanel? panel;

    /// <summary>True from the moment a purchase is started until the store answers it.</summary>
    public bool PurchasePending { get; private set; }

    /// <summary>Raised after a payout with the coins paid.</summary>
    public event Action<int>? PaidOut;

    /// <summary>Coins inside. Setting it (the debug tools do) keeps it within 0 and the capacity and stores it.</summary>
    public int contents
    {
        get => _contents;
        set => Store(value);
    }

    /// <summary>The most the piggy holds; at least 1, whatever the save says.</summary>
    public int capacity => _capacity;

    public bool IsFull => _contents >= _capacity;

    /// <summary>The runtime's piggy, or null.</summary>
    public static Piggy? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<Piggy>();
    }

    /// <summary>The runtime's piggy, made (and read from the save) the first time it is asked for.</summary>
    public static Piggy Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<Piggy>();
    }

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        var stored = Runtime.Prefs.GetInt(CAPACITY_KEY, CAPACITY_DEFAULT);
        if (stored < 1)
        {
            Log.Warning($"[Piggy] \"{CAPACITY_KEY}\" holds {stored.ToString(CultureInfo.InvariantCulture)}; the capacity stays {CAPACITY_DEFAULT.ToString(CultureInfo.InvariantCulture)}.");
            stored = CAPACITY_DEFAULT;
        }

        _capacity = stored;
        _contents = Math.Clamp(Runtime.Prefs.GetInt(CONTENTS_KEY, 0), 0, _capacity);

        // The shop's one granting listener hands the piggy's product to the piggy.
        Runtime.Services.GetOrAdd(() => new ProductGrants()).Add(this);
    }

    protected override void OnDestroy()
    {
        if (Runtime.Services.Find<Piggy>() != this)
        {
            return;
        }

        Runtime.Services.Unregister(this);
        Runtime.Services.Find<ProductGrants>()?.Remove(this);
    }

    /// <summary>Drops coins in; what does not fit is lost. A negative amount takes none out.</summary>
    public void AddToPiggy(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        Store((long)_contents + amount);
    }

    /// <summary>A panel starting (the menu loading): in reviewer mode the piggy fills up.</summary>
    public void Attach(PiggyPanel shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        panel = shown;
        if (RemoteConfigsLoader.Of(Runtime).SettingsRemoteConfig.reviewerMode)
        {
            AddToPiggy(REVIEWER_FILL);
        }

        shown.SyncDisplayToAmount(this);
        shown.SetInProgress(PurchasePending);
    }

    public void ShowPiggyPanel()
    {
        if (LivePanel is not { } shown)
        {
            return;
        }

        shown.SyncDisplayToAmount(this);
        shown.Show();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    public void HidePiggyPanel()
    {
        if (LivePanel is not { } shown)
        {
            return;
        }

        shown.Hide();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    /// <summary>
    /// The buy button: starts the purchase. An empty piggy is not for sale (it would take money
    /// for nothing), and a second press while the store is still answering does nothing.
    /// </summary>
    public bool ClaimPiggy()
    {
        if (PurchasePending)
        {
            return false;
        }

        if (_contents <= 0)
        {
            Log.Info("[Piggy] Empty: nothing to buy.");
            return false;
        }

        PurchasePending = true;
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        LivePanel?.SetInProgress(true);
        Shop.Of(Runtime).Purchase(PRODUCT_ID);
        return true;
    }

    /// <summary>
    /// The purchase completed (the shop routes it here once). The piggy is a consumable that was
    /// paid out when it was bought, so a restoration pays nothing.
    /// </summary>
    public void OnPurchaseComplete(bool isRestoration)
    {
        if (isRestoration)
        {
            Log.Info("[Piggy] A restored piggy purchase pays nothing: it was paid when it was bought.");
            return;
        }

        PurchasePending = false;
        OnBuyValidate();
    }

    public void OnPurchaseFailed()
    {
        PurchasePending = false;
        OnBuyFail();
    }

    /// <summary>Pays every coin inside to the player and empties the piggy.</summary>
    public void OnBuyValidate()
    {
        var n = _contents;
        var profile = Runtime.Services.Find<PlayerProfile>();
        LivePanel?.SetInProgress(false);
        if (profile == null)
        {
            Log.Error("[Piggy] No player profile: the coins stay in the piggy.");
            return;
        }

        profile.AddCoins(n, false);
        Store(0);
        PlayPayoutEffect(n, profile);
        PelgarTolvek.Of(Runtime).OnItemTransaction(new ItemTransactionParameters
        {
            level = LevelLoader.LevelNumber(Runtime).ToString(CultureInfo.InvariantCulture),
            item = new TransactionItem(ItemNameType.Coin, ItemType.hard_currency),
            transactionType = TransactionType.In,
            unitCost = UnitCost(Price(out var currency), n),
            nbUnits = n,
            currencyUsed = CurrencyUsedType.iap,
            iapLocalCurrency = currency,
            balance = profile.GetCoins(),
            placement = PlacementType.Piggy,
            subPlacement = "",
            placementId = "",
        });
        PaidOut?.Invoke(n);
    }

    public void OnBuyFail() => LivePanel?.SetInProgress(false);

    /// <summary>What one coin of the payout cost; 0 when nothing was paid out, where the price per coin has no value.</summary>
    public static float UnitCost(double price, int coins) => coins > 0 && double.IsFinite(price) && price > 0 ? (float)(price / coins) : 0f;

    /// <summary>The catalogue's price of the piggy and its currency ("usd"); 0 when the store does not know it.</summary>
    public double Price(out string currency)
    {
        var price = Shop.Of(Runtime).GetProduct(PRODUCT_ID)?.LocalizedPriceInfo;
        currency = (price?.isoCurrencyCode ?? "").ToLowerInvariant();
        return price?.price ?? 0;
    }

    /// <summary>The price as the player reads it, or empty when the store does not know it.</summary>
    public string PriceText() => Shop.Of(Runtime).GetLocalizedProductPrice(PRODUCT_ID);

    public void AddListener(MiniPiggy badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        if (!listeners.Contains(badge))
        {
            listeners.Add(badge);
        }
    }

    public void RemoveListener(MiniPiggy badge) => listeners.Remove(badge);

    string IProductGrant.ProductId => PRODUCT_ID;

    private PiggyPanel? LivePanel => panel != null && !panel.IsDestroyed ? panel : null;

    private void Store(long value)
    {
        _contents = (int)Math.Clamp(value, 0, _capacity);
        Runtime.Prefs.SetInt(CONTENTS_KEY, _contents);
        LivePanel?.SyncDisplayToAmount(this);
        foreach (var badge in listeners.ToArray())
        {
            if (badge.IsDestroyed)
            {
                listeners.Remove(badge);
                continue;
            }

            badge.OnPiggyBuy();
        }
    }

    /// <summary>
    /// The coins fly from the panel into the coin counter, counting the real payout; the
    /// counter is told of the new balance when they land (or at once, with nothing to fly into).
    /// </summary>
    private void PlayPayoutEffect(int n, PlayerProfile profile)
    {
        var effects = Runtime.Services.Find<CollectEffects>();
        var counter = Runtime.FindObjectOfType<CurrencyCounters>()?.coins;
        if (n <= 0 || effects == null || counter?.amountText == null || counter.icon == null)
        {
            profile.TriggerCoinsChangedEvent();
            return;
        }

        var from = LivePanel?.EffectStart() ?? effects.ScreenPoint(effects.defaultCollectFrom);
        effects.FlyPaidCoins(n, counter.amountText, from, counter.icon, large: true);
    }
}
