/*
 * Asks the player on the overlay whether to buy a product and returns the answer to whoever called
 * Show. Show builds the objects if needed, stores the callback, writes the question and activates
 * the panel; both buttons and the key panel end in Answer, which hides it and passes on true or
 * false. One callback is held at a time.
 */
using System.Numerics;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Pelgar.Network;

/// <summary>The sandbox store's confirm-or-cancel dialog on the overlay, naming the product and its price.</summary>
public sealed class OverlayPurchaseDialog : IPurchaseDialog
{
    public const int SortOrder = 1010;

    private readonly Runtime runtime;
    private GameObject? canvas;
    private Action<bool>? answer;

    public OverlayPurchaseDialog(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
    }

    public GameObject? Panel { get; private set; }

    public Text? Message { get; private set; }

    public Button? BuyButton { get; private set; }

    public Button? CancelButton { get; private set; }

    public void Show(ProductReceivedInfo product, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(onAnswer);
        Build();
        answer = onAnswer;
        Message!.Value = $"Buy {product.ProductTitle} for {product.LocalizedPriceString}?\n(sandbox: no money is taken)";
        Panel!.SetActive(true);
    }

    private void Answer(bool confirmed)
    {
        // Detached and cleared first, so a callback that opens the dialog again does not lose its
        // new callback, and a second press finds null and does nothing.
        var pending = answer;
        answer = null;
        Panel?.SetActive(false);
        pending?.Invoke(confirmed);
    }

    private void Build()
    {
        // The objects are built once and reused until the canvas is destroyed, which is why Show
        // rewrites Message each time.
        if (canvas != null && !canvas.IsDestroyed)
        {
            return;
        }

        canvas = PublisherOverlayKit.PersistentCanvas(runtime, "PublisherStore", SortOrder);
        Panel = PublisherOverlayKit.FullScreenPanel(canvas, "PurchaseDialog", PublisherOverlayKit.Backdrop with { A = 0.75f });
        var card = PublisherOverlayKit.Box(Panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 620f), PublisherOverlayKit.Card, 40f);
        Message = PublisherOverlayKit.Label(card, "Message", "", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(760f, 300f), 48f);
        BuyButton = PublisherOverlayKit.TextButton(card, "Buy", "Buy", new Vector2(0.72f, 0.8f), Vector2.Zero, new Vector2(300f, 120f), PublisherOverlayKit.Accent, () => Answer(true));
        CancelButton = PublisherOverlayKit.TextButton(card, "Cancel", "Cancel", new Vector2(0.28f, 0.8f), Vector2.Zero, new Vector2(300f, 120f), PublisherOverlayKit.Muted, () => Answer(false));
        // KeyPanel is given the refusing answer, so Buy is the one control here that confirms.
        UiFactory.KeyPanel(Panel, () => Answer(false), CancelButton);
    }
}
