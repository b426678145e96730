/*
 * Builds and fills one reusable popup that describes a pack and offers at most one way to buy it.
 * Ensure returns the registered popup or builds the canvas, card and buttons in code and stores
 * them in the component's fields. Each Show then overwrites the heading, sets up both buy buttons,
 * replaces the rows and opens the panel; a coroutine sizes the row container a frame later. Paying
 * is left to GemBuyButton and ShopItemButton, which get their price, product and success action
 * from Show.
 */
using System.Collections;
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

namespace Brimlet.ShopKit;

/// <summary>
/// The popup that lists what a pack holds, one row an item, with a way to buy it: for gems when
/// it has a gem price, from the store when it names a product. One, kept across scene loads.
/// </summary>
public sealed class DetailsPopup : Component
{
    /// <summary>
    /// Lower than the 330 of NotEnoughResource, which the gem button here can bring up while this
    /// popup is still open.
    /// </summary>
    public const int SORT_ORDER = 320;
    public const float ROW_HEIGHT = 120f;
    /// <summary>
    /// Upper edge of the row area, measured from the top of the card. The container is 600 high and
    /// placed by its centre, so Ensure puts it at 330 + 300 = 630; a change of height must change
    /// that 300 as well.
    /// </summary>
    public const float ROWS_TOP = 330f;

    public Panel? panel;
    public GameObject? popupArea;
    public Text? title;
    public Image? icon;
    public GameObject? sticker;
    public RectTransform? rowsContainer;
    public GemBuyButton? gemBuyButton;
    public ShopItemButton? storeBuyButton;
    public string equipmentPicture = "sprites/extra-space";
    public string coinsPicture = "sprites/coin";
    public string gemsPicture = "sprites/gem";
    public string skinPicture = "sprites/palette";

    private readonly List<DetailsRow> rows = new();
    /// <summary>
    /// Set when KeepService turned this instance down. OnDestroy then leaves the service
    /// registration alone, since it belongs to another instance.
    /// </summary>
    private bool duplicate;

    public IReadOnlyList<DetailsRow> Rows => rows;

    public static DetailsPopup? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Find<DetailsPopup>();
    }

    /// <summary>The popup on its own persistent canvas, hidden, made once.</summary>
    public static DetailsPopup Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Find(runtime) is { } live)
        {
            return live;
        }

        var canvas = UiFactory.Canvas(runtime, nameof(DetailsPopup), SORT_ORDER);
        // The widgets are assigned one by one after the component is added, so Awake must not rely
        // on any of these fields.
        var popup = canvas.GameObject.AddComponent<DetailsPopup>();
        popup.panel = ShopLayout.Popup(canvas.GameObject, "Details", new Vector2(900f, 1100f), out var card);
        popup.popupArea = card;
        popup.title = UiFactory.Label(card, "Title", "", 70f, ShopLayout.Top, new Vector2(0f, 90f), new Vector2(800f, 110f));
        popup.icon = UiFactory.Picture(card, "Icon", "", ShopLayout.Top, new Vector2(0f, 230f), new Vector2(160f, 160f));
        popup.sticker = UiFactory.Element(card, "Sticker", new Vector2(1f, 0f), new Vector2(-120f, 120f), new Vector2(140f, 60f));
        UiFactory.Panel(popup.sticker, UiFactory.AccentColor, 30f);
        var rowsObject = UiFactory.Element(card, "Rows", ShopLayout.Top, new Vector2(0f, ROWS_TOP + 300f), new Vector2(800f, 600f));
        popup.rowsContainer = rowsObject.GetComponent<RectTransform>();

        // Shares its position and size with the store button below. They do not overlap on screen
        // because Show activates the gem button only for a price of 0 or more and the store button
        // only for a negative one.
        var gem = UiFactory.Button(card, "GemBuy", "", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(380f, 130f), ShopLayout.BuyColor, out var gemPrice);
        popup.gemBuyButton = gem.GameObject.AddComponent<GemBuyButton>();
        popup.gemBuyButton.priceLabel = gemPrice;
        popup.gemBuyButton.button = gem;

        var store = UiFactory.Button(card, "StoreBuy", "", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(380f, 130f), ShopLayout.BuyColor, out var storePrice);
        popup.storeBuyButton = store.GameObject.AddComponent<ShopItemButton>();
        popup.storeBuyButton.priceLabel = storePrice;
        popup.storeBuyButton.button = store;
        // A click on the store button also closes the popup. The gem button has no such listener,
        // so after a gem purchase the popup stays open unless the completePurchase action closes
        // it.
        store.OnClick.AddListener(popup.Close);

        var close = UiFactory.Button(card, "DetailsClose", "X", new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(110f, 110f), UiFactory.AccentColor, out _);
        close.OnClick.AddListener(popup.Close);
        UiFactory.KeyPanel(popup.panel.GameObject, popup.Close, close);
        return popup;
    }

    /// <summary>
    /// A panel that is still active but already hiding counts as closed.
    /// </summary>
    public bool IsOpen => panel != null && panel.GameObject.ActiveSelf && !panel.IsHiding;

    protected override void Awake() => duplicate = !Runtime.KeepService(this);

    protected override void Start() => panel?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (!duplicate)
        {
            Runtime.Services.Unregister(this);
        }
    }

    /// <summary>
    /// Shows the pack: its title, picture and rows. A gem price of 0 or more offers it for gems,
    /// raising <paramref name="completePurchase"/> once paid; a store product offers it for money.
    /// </summary>
    public void Show(string titleText, string? iconSprite, IReadOnlyList<ItemDetails> items, int gemsCost, Action? completePurchase, string? productId = null)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (title != null)
        {
            title.Value = titleText ?? "";
        }

        if (icon != null)
        {
            icon.Sprite = iconSprite;
        }

        if (gemBuyButton != null)
        {
            // The sign of gemsCost picks the button. A cost of 50 shows the gem button even when a
            // product is named, 0 shows it with a price of 0, -1 with a product shows the store
            // button, and -1 without one shows neither.
            gemBuyButton.GameObject.SetActive(gemsCost >= 0);
            gemBuyButton.price = Math.Max(0, gemsCost);
            // Replaces the action left by the previous pack, also when the new one is null;
            // otherwise paying here would hand out the earlier pack's goods too.
            gemBuyButton.SetCompletePurchase(completePurchase);
            gemBuyButton.Redraw();
        }

        if (storeBuyButton != null)
        {
            storeBuyButton.productId = productId ?? "";
            storeBuyButton.GameObject.SetActive(gemsCost < 0 && !string.IsNullOrEmpty(productId));
            storeBuyButton.Redraw();
        }

        sticker?.SetActive(false);
        foreach (var row in rows)
        {
            Runtime.Destroy(row.GameObject);
        }

        // The list must be emptied along with the objects, because its count later gives the
        // container its height.
        rows.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            rows.Add(MakeRow(i, items[i]));
        }

        panel?.Show();
        // Runs after the new rows are in the list, as the coroutine reads their count.
        StartCoroutine(RebuildNextFrame());
    }

    public void Close() => panel?.Hide();

    /// <summary>
    /// Builds one row inside rowsContainer, which must be set by now. The index alone decides the
    /// position, so rows have to be numbered from 0 without gaps.
    /// </summary>
    private DetailsRow MakeRow(int index, ItemDetails details)
    {
        var parent = rowsContainer!.GameObject;
        // Rows are placed by their centres, 130 apart: 60, 190, 320 and so on, which leaves 10
        // between neighbours.
        var go = UiFactory.Element(parent, "Row" + index, ShopLayout.Top, new Vector2(0f, (ROW_HEIGHT / 2f) + (index * (ROW_HEIGHT + 10f))), new Vector2(800f, ROW_HEIGHT));
        UiFactory.Panel(go, ShopLayout.TileColor, 30f);
        var row = go.AddComponent<DetailsRow>();
        row.icon = UiFactory.Picture(go, "Icon", "", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f));
        row.nameText = UiFactory.Label(go, "Name", "", 46f, new Vector2(0f, 0.5f), new Vector2(380f, 0f), new Vector2(420f, 90f));
        row.nameText.Alignment = TextAlignment.Left;
        row.amountText = UiFactory.Label(go, "Amount", "", 52f, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(220f, 90f));
        row.amountText.Alignment = TextAlignment.Right;
        // Has to come after the three widgets are assigned, since Set silently skips a widget that
        // is null.
        row.Set(details);
        return row;
    }

    private IEnumerator RebuildNextFrame()
    {
        yield return null;

        // The rows came after the popup was laid out; place them again now that they all exist.
        if (rowsContainer != null)
        {
            // Only the height changes. Three rows give 3 * 130 = 390, including the gap after the
            // last one; an empty pack gives 1, so the height never drops to zero.
            rowsContainer.SizeDelta = new Vector2(rowsContainer.SizeDelta.X, Math.Max(1f, rows.Count * (ROW_HEIGHT + 10f)));
        }
    }
}
