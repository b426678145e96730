using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace Brimlet.ShopKit;

/// <summary>
/// A button that pays for something (coins, gems, real money or a video) and reports one
/// result: success only when the payment was really made, failure otherwise, and nothing for a
/// store result that belongs to another button. What happens next is up to whoever listens.
/// </summary>
public abstract class PurchaseButtonBase : Component, IPurchaseDelegate
{
    public const string DEFAULT_PRODUCT_ID = "com.brimlet.offer.common";

    /// <summary>What the price label shows when the store has no price for the product: never a price that reads as free.</summary>
    public const string NO_PRICE_TEXT = "-";

    public PurchaseType type = PurchaseType.Coins;
    public int price = 1;
    public string productId = DEFAULT_PRODUCT_ID;
    public Text? priceLabel;
    public Button? button;
    public ButtonUI? buttonUI;

    /// <summary>A real-money purchase started by this button waits for its answer.</summary>
    public bool _pendingIAP;

    private PlayerProfile? listeningTo;
    private bool greyedForNoPrice;
    private bool interactableWanted = true;
    private Button? hookedTo;

    /// <summary>The configured reactions to the result (an offer, a grant animation, a booster).</summary>
    public event Action<bool>? purchaseCallback;

    /// <summary>The result channel code subscribes to.</summary>
    public event Action<bool>? OnPurchase;

    /// <summary>Whether the player can press it; a real-money button with no price stays greyed regardless.</summary>
    public bool interactable
    {
        get => button?.Interactable ?? false;
        set
        {
            interactableWanted = value;
            ApplyInteractable();
        }
    }

    protected Shop Shop => Shop.Of(Runtime);

    /// <summary>Whether the player can pay the price now. Without a profile nothing can be paid, so nothing is free.</summary>
    public bool CanAfford()
    {
        switch (type)
        {
            case PurchaseType.Coins:
                return Runtime.Services.Find<PlayerProfile>() is { } coinsOwner && coinsOwner.coins >= price;
            case PurchaseType.Gems:
                return Runtime.Services.Find<PlayerProfile>() is { } gemsOwner && gemsOwner.gems >= price;
            default:
                return true;
        }
    }

    /// <summary>The button's click.</summary>
    public void Purchase()
    {
        if (_pendingIAP)
        {
            // A second press while the store is asking would be refused as a pending purchase and read as this one failing.
            Log.Info("[PurchaseButton] " + GameObject.Name + " is still waiting for the store.");
            return;
        }

        if (price < 0 && type is PurchaseType.Coins or PurchaseType.Gems)
        {
            Log.Error($"[PurchaseButton] {GameObject.Name} has a negative price ({price}); nothing is bought.");
            Report(false);
            return;
        }

        if (!CanAfford())
        {
            Report(false);
            return;
        }

        var profile = Runtime.Services.Find<PlayerProfile>();
        switch (type)
        {
            case PurchaseType.Coins:
                Report(price == 0 || profile!.UseCoins(price, true));
                break;
            case PurchaseType.Gems:
                if (price > 0)
                {
                    profile!.UseGems(price, true);
                }

                Report(true);
                break;
            case PurchaseType.IAP:
                BuyFromStore();
                break;
            case PurchaseType.RV:
                WatchVideo();
                break;
            default:
                Log.Error($"Unhandled purchase type {type} on button {GameObject.Name}.");
                Report(false);
                break;
        }
    }

    /// <summary>Shows the button for its mode and the current balances.</summary>
    public abstract void Draw();

    /// <summary>The price text for the current mode: the store's price for real money, else the abbreviated amount.</summary>
    protected string PriceText()
    {
        if (type == PurchaseType.IAP)
        {
            StorePrice(Shop, productId, out var text);
            return text;
        }

        return NumberText.Abbreviated(Runtime, price, false);
    }

    /// <summary>
    /// The store's price of <paramref name="productId"/> for a label, or <see cref="NO_PRICE_TEXT"/>
    /// when it has none (nothing is ever advertised as free); false then.
    /// </summary>
    public static bool StorePrice(Shop shop, string productId, out string text)
    {
        ArgumentNullException.ThrowIfNull(shop);
        var price = productId.Length == 0 ? "" : shop.GetLocalizedProductPrice(productId);
        var priced = !string.IsNullOrWhiteSpace(price);
        text = priced ? price : NO_PRICE_TEXT;
        return priced;
    }

    /// <summary>Writes the price label: centred for real money, left-aligned for an amount.</summary>
    protected void DrawPriceLabel()
    {
        var text = PriceText();
        if (priceLabel != null)
        {
            priceLabel.Value = text;
            priceLabel.Alignment = type == PurchaseType.IAP ? TextAlignment.Center : TextAlignment.Left;
        }

        var greyed = type == PurchaseType.IAP && text == NO_PRICE_TEXT;
        if (greyed != greyedForNoPrice)
        {
            greyedForNoPrice = greyed;
            ApplyInteractable();
        }
    }

    protected override void Awake()
    {
        Hook();
        Shop.RegisterPurchaseDelegate(this);
    }

    // A builder may hand the button in after the component woke.
    protected override void Start()
    {
        Hook();
        Draw();
    }

    protected override void OnEnable()
    {
        Listen();
        Draw();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        hookedTo?.OnClick.RemoveListener(Purchase);
        Shop.UnregisterPurchaseDelegate(this);
    }

    public void OnInitializeSuccess() => Draw();

    public void OnInitializeFailure(InitializationFailureReason reason)
    {
    }

    public void OnPurchaseComplete(Product? product, bool isRestorationPurchase)
    {
        if (IsMine(product) && !isRestorationPurchase)
        {
            Report(true);
        }
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, Product? product)
    {
        if (IsMine(product))
        {
            Report(false);
        }
    }

    private void Hook()
    {
        button ??= GetComponent<Button>();
        buttonUI ??= GetComponent<ButtonUI>();
        if (button != null && hookedTo != button)
        {
            hookedTo?.OnClick.RemoveListener(Purchase);
            button.OnClick.AddListener(Purchase);
            hookedTo = button;
        }
    }

    private bool IsMine(Product? product) =>
        type == PurchaseType.IAP && _pendingIAP && product != null && string.Equals(product.ProductId, productId, StringComparison.Ordinal);

    private void BuyFromStore()
    {
        // A product the store does not know would fail with no product attached, and no button could claim it.
        if (Shop.GetProduct(productId) == null)
        {
            Log.Warning($"[PurchaseButton] {GameObject.Name}: the store has no product {productId}.");
            Report(false);
            return;
        }

        _pendingIAP = true;
        Shop.Purchase(productId);
    }

    private void WatchVideo()
    {
        var publisher = PelgarTolvek.Of(Runtime);
        if (!publisher.IsRewardedVideoAvailable())
        {
            Log.Warning("Failed make purchase with " + GameObject.Name + " because no RV was loaded.");
            Report(false);
            return;
        }

        var answered = false;
        publisher.ShowRewardedVideo(watched =>
        {
            if (answered || IsDestroyed)
            {
                return;
            }

            answered = true;
            Report(watched);
        });
    }

    private void Report(bool success)
    {
        Log.Info(success ? "Purchased " + GameObject.Name + "." : "Failed to purchase " + GameObject.Name);
        _pendingIAP = false;
        purchaseCallback?.Invoke(success);
        OnPurchase?.Invoke(success);
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
        {
            Draw();
        }
    }

    private void ApplyInteractable()
    {
        if (button != null)
        {
            UiFactory.SetUsable(button, interactableWanted && !greyedForNoPrice);
        }
    }

    private void Listen()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        if (profile == null || profile == listeningTo)
        {
            return;
        }

        StopListening();
        listeningTo = profile;
        profile.OnCoinsChanged += Draw;
        profile.OnGemsChanged += Draw;
    }

    private void StopListening()
    {
        if (listeningTo == null)
        {
            return;
        }

        listeningTo.OnCoinsChanged -= Draw;
        listeningTo.OnGemsChanged -= Draw;
        listeningTo = null;
    }
}
