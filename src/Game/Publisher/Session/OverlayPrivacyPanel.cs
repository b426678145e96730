/*
 * Shows a one-button privacy text and reports when the player leaves it. Show builds the overlay
 * objects on first use, stores the callback and activates the panel; Close hides the panel and
 * runs the callback. The built objects stay in place between showings.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Pelgar.Network;

/// <summary>A small privacy settings panel on the overlay: what the local services keep, and a close button.</summary>
public sealed class OverlayPrivacyPanel : IPrivacySettingsPanel
{
    public const int SortOrder = 1010;

    private const string Explanation =
        "This build keeps its analytics in a file on this device and sends nothing anywhere. There is nothing to consent to.";

    private readonly Runtime runtime;
    private GameObject? canvas;
    private Action? closed;

    public OverlayPrivacyPanel(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
    }

    public GameObject? Panel { get; private set; }

    public Button? CloseButton { get; private set; }

    public void Show(Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        Build();
        closed = onClosed;
        Panel!.SetActive(true);
    }

    private void Close()
    {
        // Taken and cleared before it runs, with the panel already hidden, so a callback that
        // calls Show again keeps its new callback and visible panel, and a second Close finds
        // nothing to invoke.
        var pending = closed;
        closed = null;
        Panel?.SetActive(false);
        pending?.Invoke();
    }

    private void Build()
    {
        // Reuses the canvas while it lives; a destroyed one is replaced together with Panel and
        // CloseButton, so references to those taken earlier go stale.
        if (canvas != null && !canvas.IsDestroyed)
        {
            return;
        }

        canvas = PublisherOverlayKit.PersistentCanvas(runtime, "PublisherPrivacy", SortOrder);
        Panel = PublisherOverlayKit.FullScreenPanel(canvas, "PrivacySettings", PublisherOverlayKit.Backdrop with { A = 0.75f });
        var card = PublisherOverlayKit.Box(Panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 760f), PublisherOverlayKit.Card, 40f);
        PublisherOverlayKit.Label(card, "Title", "Privacy settings", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(760f, 100f), 60f);
        PublisherOverlayKit.Label(card, "Body", Explanation, new Vector2(0.5f, 0.48f), Vector2.Zero, new Vector2(760f, 340f), 40f);
        CloseButton = PublisherOverlayKit.TextButton(card, "Close", "Close", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(300f, 110f), PublisherOverlayKit.Accent, Close);
        UiFactory.KeyPanel(Panel, Close, CloseButton);
    }
}
