/*
 * Shows the purchase message and follows the shop's events to decide its text and when it goes.
 * Build makes the canvas with its popup hidden, and Start registers with the shop. From then on
 * the start events lead to Show, while the purchase outcomes lead through Say, which sets the
 * text, to HideSoon, which times the hiding. ShownKey ties the two together: RestoreFinished reads
 * it to tell a leftover processing text from a result already on its way out.
 */
using System.Numerics;
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// The message while a purchase runs: "Processing..." from the moment the store is asked, then
/// how it ended, gone a second later. It sits just below the store's own confirm dialog.
/// </summary>
public sealed class IAPMessage : Component, IPurchaseDelegate
{
    public const int SORT_ORDER = 1000;
    public const float HIDE_DELAY = 1f;
    public const string PROCESSING_KEY = "Shop.Processing";
    public const string COMPLETE_KEY = "Shop.PurchaseComplete";
    public const string RESTORED_KEY = "Shop.PurchaseRestored";
    public const string FAILED_KEY = "Shop.PurchaseFailed";

    public GameObject? popup;
    public Text? message;

    private Shop? shop;

    /// <summary>The key of the text shown last.</summary>
    public string? ShownKey { get; private set; }

    public static IAPMessage Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, nameof(IAPMessage), SORT_ORDER);
        var iap = canvas.GameObject.AddComponent<IAPMessage>();
        var popup = UiFactory.Stretch(canvas.GameObject, "PurchaseMessage");
        UiFactory.Panel(popup, Color(0.35f), 0f);
        var card = UiFactory.Element(popup, "Card", ShopLayout.Middle, Vector2.Zero, new Vector2(760f, 260f));
        UiFactory.Panel(card, ShopLayout.CardColor, 50f);
        iap.message = UiFactory.Label(card, "Message", "", 64f, ShopLayout.Middle, Vector2.Zero, new Vector2(720f, 200f));
        iap.popup = popup;
        popup.SetActive(false);
        return iap;
    }

    private static QuadPile.Engine.Rendering.Color Color(float alpha) => QuadPile.Engine.Rendering.Color.Black.WithAlpha(alpha);

    public bool IsShowing => popup != null && popup.ActiveSelf;

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start()
    {
        shop = Shop.Of(Runtime);
        shop.RegisterPurchaseDelegate(this);
        shop.PurchaseStarted += OnPurchaseStarted;
        shop.RestoreStarted += Show;
        popup?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Runtime.Services.Unregister(this);
        // The shop is only known once Start has run, so a message destroyed before that has
        // nothing to unsubscribe.
        if (shop != null)
        {
            shop.UnregisterPurchaseDelegate(this);
            shop.PurchaseStarted -= OnPurchaseStarted;
            shop.RestoreStarted -= Show;
        }
    }

    public void Show()
    {
        // A hide still pending from the previous result would otherwise close the new processing
        // text within a second.
        CancelInvoke(nameof(Hide));
        Say(PROCESSING_KEY);
        popup?.SetActive(true);
    }

    public void Hide() => popup?.SetActive(false);

    /// <summary>A restore that brought nothing back leaves no "Processing..." behind.</summary>
    public void RestoreFinished()
    {
        // Once a restored product has been reported, the key is no longer PROCESSING_KEY and that
        // report has timed its own hide, so it is left alone.
        if (IsShowing && ShownKey == PROCESSING_KEY)
        {
            HideSoon();
        }
    }

    public void OnInitializeSuccess()
    {
    }

    public void OnInitializeFailure(InitializationFailureReason reason)
    {
    }

    public void OnPurchaseComplete(Product? product, bool isRestorationPurchase)
    {
        // Only the text changes here; the popup is on screen only if Show activated it earlier.
        Say(isRestorationPurchase ? RESTORED_KEY : COMPLETE_KEY);
        HideSoon();
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, Product? product)
    {
        Say(FAILED_KEY);
        HideSoon();
    }

    private void OnPurchaseStarted(string productId) => Show();

    private void HideSoon()
    {
        // Restarting the delay keeps the latest result readable: outcomes at 0 s and 0.6 s hide
        // the popup at 1.6 s, not at 1 s.
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), HIDE_DELAY, Hide);
    }

    private void Say(string key)
    {
        // Recorded even when there is no label, because RestoreFinished decides by it.
        ShownKey = key;
        if (message != null)
        {
            var localization = Localization.Of(Runtime);
            // Until the localization is initialized, the raw key is shown instead of a
            // translation.
            message.Value = localization.IsInitialized ? localization.Translate(key) : key;
        }
    }
}
