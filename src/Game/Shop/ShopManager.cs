/*
 * Builds the coin shop once, hidden, on its own canvas, and keeps its coin count current while it
 * is up. Build makes the card, the scrolling sections, the tabs and a GoToShop component wired to
 * ShowUI, and hands the rects made by the private builders to two ShopUI components, one that lays
 * the contents out and one that scrolls to a section. ShowUI subscribes Refresh to the profile's
 * coin changes and HideUI takes it off again. The buy buttons report their results to callback
 * components beside them, so no coins or packs are granted in this class.
 */
using System.Numerics;
using Brimlet.ShopKit;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;

/// <summary>
/// The coin shop: where every "not enough coins" path sends the player. Packs (the starter
/// pack, the no-ads bundle, no ads) in a carousel above the five coin packs, each with the
/// store's price; the player's coins at the top. Other screens may add tiles to the coins.
/// </summary>
public sealed class ShopManager : Component
{
    public const string TITLE_KEY = "Shop.Title";
    public const string NOT_ENOUGH_KEY = "Boosters.NotEnoughCoins";
    public const string BUNDLE_KEY = "Shop.NoAdsBundle";
    public const int SORT_ORDER = 300;

    public static readonly Vector2 CardSize = new(1000f, 1720f);
    /// <summary>
    /// The tab bar is centred at 320 and 100 high, so it ends at 370 and leaves 20 units above the
    /// scrolling view. Moving the bar or changing its height means changing this too.
    /// </summary>
    public const float SCROLL_TOP = 390f;
    public const float SCROLL_WIDTH = 940f;
    public const float TILE_WIDTH = 900f;
    /// <summary>
    /// Narrower than TILE_WIDTH by 120, which leaves 60 units on each side of the carousel for its
    /// arrows.
    /// </summary>
    public const float CAROUSEL_WIDTH = 780f;

    /// <summary>The coin picture's width and the gap before the number, in canvas units.</summary>
    public const float COIN_SIZE = 90f;
    public const float COIN_GAP = 20f;

    /// <summary>What the starter pack and the bundle hold: picture, name key and count, as the page and its details show them.</summary>
    private static readonly (string Sprite, string NameKey, string Count)[] StarterContents =
    {
        (UiSprites.Coin, "Generic.Coins", ShopProducts.STARTER_COINS.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        (UiSprites.Undo, "Boosters.Undo", "×" + ShopProducts.STARTER_UNDO),
        (UiSprites.Shuffle, "Boosters.Shuffle", "×" + ShopProducts.STARTER_SHUFFLE),
        (UiSprites.ExtraSpace, "Boosters.ExtraSpace", "×" + ShopProducts.STARTER_EXTRA_SPACE),
    };

    public GameObject? popup;
    /// <summary>
    /// May be null: ShowUI and HideUI then switch popup on and off directly, without any slide or
    /// fade.
    /// </summary>
    public Panel? panel;
    public Text? coinCountText;

    /// <summary>The coin beside the number (the coin effects' target); the pair is centred on the card as the number's width changes.</summary>
    public RectTransform? coinIcon;

    /// <summary>
    /// The bare name ShopUI means the type outside any namespace, because that wins over one
    /// brought in by a using line. This one holds the tiles and headers and lays them out.
    /// </summary>
    public ShopUI? shopUI;
    /// <summary>
    /// The kit's type of the same name must be written in full. It knows only the scroll view and
    /// the targets to jump to.
    /// </summary>
    public Brimlet.ShopKit.ShopUI? sections;
    public Tabs? tabs;

    /// <summary>The restore button of the shop; kept hidden (the settings carry the restore).</summary>
    public GameObject? restoreButton;

    /// <summary>
    /// The profile Refresh is subscribed to, or null while the shop is not listening. It is
    /// remembered so that the handler comes off the same object it was put on, even if the profile
    /// service has been replaced since.
    /// </summary>
    private PlayerProfile? listeningTo;

    /// <summary>The shop on its own canvas, above the play screens and the lives window, hidden.</summary>
    public static ShopManager Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiFactory.Canvas(runtime, "Shop", SORT_ORDER);
        var shop = canvas.GameObject.AddComponent<ShopManager>();
        shop.panel = ShopLayout.Popup(canvas.GameObject, "Popup", CardSize, out var card);
        shop.popup = shop.panel.GameObject;
        UiFactory.Caption(card, "Title", TITLE_KEY, 84f, ShopLayout.Top, new Vector2(0f, 90f), new Vector2(700f, 120f));
        // The X of the coin and of the number are only starting values, since Refresh works both
        // out again from the number's width. Their Y of 210 is kept.
        shop.coinIcon = UiFactory.Picture(card, "Coin", UiSprites.Coin, ShopLayout.Top, new Vector2(-80f, 210f), new Vector2(COIN_SIZE, COIN_SIZE)).GetComponent<RectTransform>();
        shop.coinCountText = UiFactory.Label(card, "Coins", "0", 72f, ShopLayout.Top, new Vector2(40f, 210f), new Vector2(300f, 100f));
        shop.coinCountText.Alignment = TextAlignment.Left;
        shop.coinCountText.RaycastTarget = false;
        var close = UiFactory.Button(card, "ShopClose", "X", new Vector2(1f, 0f), new Vector2(-90f, 90f), new Vector2(110f, 110f), UiFactory.AccentColor, out _);
        close.OnClick.AddListener(shop.HideUI);
        UiFactory.KeyPanel(shop.popup, shop.HideUI, close);

        // Positions are centres, so half the height is added to the top edge. The height is 1720 -
        // 390 - 40 = 1290 and the centre 390 + 645 = 1035, which puts the lower edge at 1680, 40
        // units above the card's bottom.
        var view = UiFactory.Element(card, "Sections", ShopLayout.Top, new Vector2(0f, SCROLL_TOP + ((CardSize.Y - SCROLL_TOP - 40f) / 2f)), new Vector2(SCROLL_WIDTH, CardSize.Y - SCROLL_TOP - 40f));
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        var contentObject = runtime.CreateObject("Content", view.Transform);
        var content = contentObject.AddComponent<RectTransform>();
        content.SetAnchored(ShopLayout.Top, ShopLayout.Top, Vector2.Zero, new Vector2(SCROLL_WIDTH, 2000f));
        scroll.Content = content;

        var ui = card.AddComponent<ShopUI>();
        ui.content = content;
        shop.shopUI = ui;
        ui.packsHeader = Header(contentObject, "PacksHeader", "Shop.SpecialOffer");
        ui.packsCarousel = BuildPacks(runtime, contentObject, ui);
        ui.coinsHeader = Header(contentObject, "CoinsHeader", "Generic.Coins");
        // Tiles are added in the order of ShopProducts.CoinPacks, and AddCoinsTile later inserts
        // before or after them in the same list.
        foreach (var pack in ShopProducts.CoinPacks)
        {
            ui.coinTiles.Add(CoinTile(contentObject, pack));
        }

        var kit = view.AddComponent<Brimlet.ShopKit.ShopUI>();
        kit.scrollView = scroll;
        kit.content = content;
        // The targets are the headers and not the tiles, so that a jump leaves the section's title
        // visible at the top of the view. The gems target stays null here, and a jump to the gems
        // section therefore does nothing.
        kit.packsAndSkinsTarget = ui.packsHeader;
        kit.coinsTarget = ui.coinsHeader;
        shop.sections = kit;
        shop.tabs = BuildTabs(card, kit);

        var go = canvas.GameObject.AddComponent<GoToShop>();
        go.tabs = shop.tabs;
        go.shop = kit;
        // Opening goes through ShowUI and not through the panel itself, because the panel alone
        // would neither subscribe to the coins nor refresh the prices and count.
        go.open = shop.ShowUI;
        // These indexes must match the order of the entries in BuildTabs: packs at 0, coins at 1.
        // Sections without a tab of their own fall back to the packs.
        go.tabForSection = section => section == Brimlet.ShopKit.ShopUI.Section.Coins ? 1 : 0;

        IAPMessage.Build(runtime);
        DetailsPopup.Ensure(runtime);
        NotEnoughResource.Ensure(runtime);
        // Layout has to come after the headers, the carousel and the coin tiles are in place,
        // because the builders create them all at position zero.
        ui.Layout();
        return shop;
    }

    /// <summary>
    /// Replace, so that a shop built later takes over as the one found through the services.
    /// </summary>
    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void Start()
    {
        popup?.SetActive(false);
        restoreButton?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The profile can outlive this component, and its event would otherwise go on calling
        // Refresh on a destroyed shop.
        StopListening();
        Runtime.Services.Unregister(this);
    }

    public void ShowUI()
    {
        if (panel != null)
        {
            panel.Show();
        }
        else
        {
            popup?.SetActive(true);
        }

        // Calling ShowUI while the shop is already up adds no second handler, since Listen leaves
        // when the profile is the one it already follows.
        Listen();
        // Coin changes made while the shop was closed were not heard, so the count must be read
        // again on each opening.
        Refresh();
    }

    public void HideUI()
    {
        // A second press on close while the card is still sliding out ends here, because IsOpen is
        // false as soon as the panel starts to hide.
        if (!IsOpen())
        {
            return;
        }

        StopListening();
        if (panel != null)
        {
            // The panel gives the medium haptic as it starts to hide.
            panel.Hide();
            return;
        }

        // IsOpen has just shown that popup is not null. This branch has no panel to give the
        // haptic, so the next line gives it.
        popup!.SetActive(false);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }

    /// <summary>Up, and not on its way out.</summary>
    public bool IsOpen() => popup != null && popup.ActiveSelf && !(panel?.IsHiding ?? false);

    /// <summary>
    /// Runs on opening and at each coin change while the shop is up. Besides the store contents it
    /// rewrites the count and then centres the coin and the number as one group.
    /// </summary>
    public void Refresh()
    {
        shopUI?.Refresh();
        if (coinCountText == null)
        {
            return;
        }

        // The text is set before its width is measured below; the other way round the pair would
        // be centred for the previous number. Without a profile the count shows 0.
        coinCountText.Value = NumberText.Whole(Runtime, Runtime.Services.Find<PlayerProfile>()?.GetCoins() ?? 0);
        if (coinIcon != null && coinCountText.GetComponent<RectTransform>() is { } number)
        {
            var width = coinCountText.GetPreferredWidth();
            // The left edge of the group, measured from the card's middle. For a number 150 wide
            // the group is 90 + 20 + 150 = 260, so left is -130, the coin's centre is at -85 and
            // the text runs from -20 to 130.
            var left = -(COIN_SIZE + COIN_GAP + width) / 2f;
            coinIcon.AnchoredPosition = new Vector2(left + (COIN_SIZE / 2f), coinIcon.AnchoredPosition.Y);
            // The box gets 4 units more than the text, and never less than 5 in all, so an empty
            // text still has a box. The text is left-aligned, so the extra falls on its right and
            // does not shift it.
            number.SizeDelta = new Vector2(Math.Max(width, 1f) + 4f, number.SizeDelta.Y);
            number.AnchoredPosition = new Vector2(left + COIN_SIZE + COIN_GAP + (number.SizeDelta.X / 2f), number.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// A new tile among the coin packs (at the top, or after them), sized like theirs, for another
    /// screen to fill (a free reward, an offer). It is laid out with the others.
    /// </summary>
    public GameObject AddCoinsTile(string name, bool first = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Fails loudly when the component was not set up through Build. Past this line shopUI is
        // known to be set.
        var content = shopUI?.content?.GameObject ?? throw new InvalidOperationException("The shop has no contents to add a tile to.");
        var tile = Tile(content, name);
        var rect = tile.GetComponent<RectTransform>()!;
        if (first)
        {
            // Each tile added first goes above the earlier ones: adding A and then B leaves B on
            // top, then A, then the coin packs.
            shopUI.coinTiles.Insert(0, rect);
        }
        else
        {
            shopUI.coinTiles.Add(rect);
        }

        // The new tile sits at position zero until this places it, and the tiles after it have to
        // move as well.
        shopUI.Layout();
        return tile;
    }

    private void Listen()
    {
        var profile = Runtime.Services.Find<PlayerProfile>();
        // With no profile an existing subscription is left as it is, and with the same profile
        // there is nothing to do. Only a different profile gets past this, and the old one is
        // dropped before the new one is followed.
        if (profile == null || profile == listeningTo)
        {
            return;
        }

        StopListening();
        listeningTo = profile;
        profile.OnCoinsChanged += Refresh;
    }

    private void StopListening()
    {
        if (listeningTo != null)
        {
            listeningTo.OnCoinsChanged -= Refresh;
            listeningTo = null;
        }
    }

    private static RectTransform Header(GameObject content, string name, string key)
    {
        var label = UiFactory.Caption(content, name, key, 56f, ShopLayout.Top, Vector2.Zero, new Vector2(TILE_WIDTH, ShopUI.HEADER_HEIGHT));
        label.Alignment = TextAlignment.Left;
        return label.GetComponent<RectTransform>()!;
    }

    /// <summary>An empty tile of the coin section's size and look.</summary>
    private static GameObject Tile(GameObject content, string name)
    {
        // The position is left at zero because the layout sets it; the size must be the one the
        // layout counts on, hence the shared constants.
        var tile = UiFactory.Element(content, name, ShopLayout.Top, Vector2.Zero, new Vector2(TILE_WIDTH, ShopUI.TILE_HEIGHT));
        UiFactory.Panel(tile, ShopLayout.TileColor, 40f);
        return tile;
    }

    private static RectTransform CoinTile(GameObject content, CoinPack pack)
    {
        // Across the tile's 900 units the picture covers 25 to 195, the amount 220 to 560 and the
        // button 590 to 870. A wider amount or button has only 30 units to grow before the two
        // meet.
        var tile = Tile(content, "CoinPack-" + pack.ItemId);
        UiFactory.Picture(tile, "Picture", pack.Sprite, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(170f, 170f));
        var amount = UiFactory.Label(tile, "Amount", "", 72f, new Vector2(0f, 0.5f), new Vector2(390f, 0f), new Vector2(340f, 110f));
        amount.Alignment = TextAlignment.Left;
        amount.RaycastTarget = false;
        amount.Value = NumberText.Whole(content.Runtime, pack.Coins);
        StoreButton(tile, "Buy-" + pack.ProductId, pack.ProductId, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), out var button);
        var grant = button.GameObject.AddComponent<CoinPurchaseCallback>();
        // The amount granted and the amount shown both come from the same pack, so they cannot
        // drift apart.
        grant.coinsAmt = pack.Coins;
        // Purchased is called with false for a failed purchase too. The button raises
        // purchaseCallback before OnPurchase, so this handler runs ahead of code listening to the
        // latter.
        button.purchaseCallback += grant.Purchased;
        return tile.GetComponent<RectTransform>()!;
    }

    /// <summary>A green price button that buys <paramref name="productId"/> from the store, greyed while the store is not ready.</summary>
    private static GameObject StoreButton(GameObject parent, string name, string productId, Vector2 anchor, Vector2 position, out PurchaseButton purchase)
    {
        var pill = UiFactory.Button(parent, name, "", anchor, position, new Vector2(280f, 120f), ShopLayout.BuyColor, out var price);
        price.FontSize = 54f;
        purchase = pill.GameObject.AddComponent<PurchaseButton>();
        // A new PurchaseButton starts as a coin button with a price of 1 and a shared product id,
        // so the type and the product must both be set. The id also decides which store results
        // the button accepts as its own.
        purchase.type = PurchaseType.IAP;
        purchase.productId = productId;
        purchase.priceLabel = price;
        // The default palette is left off, so drawing the button does not recolour this face and
        // it keeps the green given above.
        purchase.face = pill.TargetGraphic as Image;
        pill.GameObject.AddComponent<DisableIfNoStore>();
        return pill.GameObject;
    }

    private static RectTransform BuildPacks(Runtime runtime, GameObject content, ShopUI ui)
    {
        // The carousel clips its pages; the arrows sit beside it in the section.
        var section = UiFactory.Element(content, "PacksSection", ShopLayout.Top, Vector2.Zero, new Vector2(TILE_WIDTH, ShopUI.CAROUSEL_HEIGHT));
        var view = UiFactory.Element(section, "Packs", ShopLayout.Middle, Vector2.Zero, new Vector2(CAROUSEL_WIDTH, ShopUI.CAROUSEL_HEIGHT));
        var scroll = view.AddComponent<ScrollRect>();
        view.AddComponent<RectMask>();
        var rowObject = runtime.CreateObject("Row", view.Transform);
        var row = rowObject.AddComponent<RectTransform>();
        row.SetAnchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CAROUSEL_WIDTH, ShopUI.CAROUSEL_HEIGHT));
        rowObject.AddComponent<HorizontalLayoutGroup>();
        scroll.Content = row;

        var localization = Localization.Of(runtime);
        ui.starterPack = PackPage(rowObject, "StarterPack", "Shop.StarterPack", ShopProducts.STARTER_SPRITE, ShopProducts.STARTER, localization, out _);
        // The two pages that remove adverts are handed over as one group, while the starter pack
        // has a field of its own. The order of these calls is the order in which the pages are
        // added to the row.
        ui.noAdsGroup.Add(PackPage(rowObject, "NoAdsBundle", BUNDLE_KEY, ShopProducts.BUNDLE_SPRITE, ShopProducts.NO_ADS_BUNDLE, localization, out _));
        ui.noAdsGroup.Add(PackPage(rowObject, "NoAds", "Shop.NoAds", ShopProducts.NO_ADS_SPRITE, ShopProducts.NO_ADS, localization, out _));

        var carousel = view.AddComponent<PagedScrollView>();
        // A page is 740 wide, 40 less than the carousel, so a page and this gap add up to 780,
        // exactly the width of the view.
        carousel.spacing = 40f;

        // A page is most of a screen wide: half a screen a second would crawl.
        carousel.scrollMaxSpeed = 2.5f;
        var left = UiFactory.Button(section, "PrevPack", "<", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(64f, 100f), UiFactory.AccentColor, out var leftLabel);
        var right = UiFactory.Button(section, "NextPack", ">", new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(64f, 100f), UiFactory.AccentColor, out var rightLabel);
        leftLabel.FontSize = rightLabel.FontSize = 56f;
        left.OnClick.AddListener(carousel.PrevPage);
        right.OnClick.AddListener(carousel.NextPage);
        carousel.btnLeft = left.GameObject;
        carousel.btnRight = right.GameObject;
        ui.packs = carousel;
        // The whole section is returned and not the clipped view, so that the arrows move with the
        // pages when the contents are laid out.
        return section.GetComponent<RectTransform>()!;
    }

    private static Tabs BuildTabs(GameObject card, Brimlet.ShopKit.ShopUI sections)
    {
        const float width = 900f;
        var barObject = UiFactory.Element(card, "ShopTabs", ShopLayout.Top, new Vector2(0f, 320f), new Vector2(width, 100f));
        UiFactory.Panel(barObject, ShopLayout.TileColor, 30f);
        // The marker is 10 high and centred 40 below the bar's middle, so it covers 35 to 45 of
        // the lower half's 50 units. Its 380 fits within one tab's 450.
        var marker = UiFactory.Element(barObject, "Highlight", ShopLayout.Middle, new Vector2(0f, 40f), new Vector2(380f, 10f));
        UiFactory.Panel(marker, UiFactory.AccentColor, 5f).RaycastTarget = false;
        var bar = barObject.AddComponent<Tabs>();
        bar.selected = marker.GetComponent<RectTransform>();
        (string Name, string Key, Brimlet.ShopKit.ShopUI.Section Section)[] entries =
        {
            ("PacksTab", "Shop.SpecialOffer", Brimlet.ShopKit.ShopUI.Section.PacksAndSkins),
            ("CoinsTab", "Generic.Coins", Brimlet.ShopKit.ShopUI.Section.Coins),
        };
        for (var i = 0; i < entries.Length; i++)
        {
            var (name, key, section) = entries[i];
            // Each tab takes an equal share of the bar, 900 / 2 = 450, and its centre comes from
            // the same function for any number of entries, so a further tab needs only a new entry
            // and its index in tabForSection.
            var tabObject = UiFactory.Element(barObject, name, ShopLayout.Middle, new Vector2(Tabs.MarkerX(width, entries.Length, i), 0f), new Vector2(width / entries.Length, 100f));
            UiFactory.Panel(tabObject, Color.Clear, 0f);
            var button = tabObject.AddComponent<Button>();
            var label = UiFactory.Caption(tabObject, "Label", key, 48f, ShopLayout.Middle, Vector2.Zero, new Vector2((width / entries.Length) - 20f, 80f));
            var tab = tabObject.AddComponent<Tab>();
            tab.text = label.GetComponent<RectTransform>();
            tab.scaleTextAmount = 1.12f;
            // The scrolling hangs on the tab's selection and not on its button's click. The
            // section variable is declared inside the loop, so each handler keeps its own.
            tab.onSelect += () => sections.GoToSection(section);
            bar.tabs.Add(tab);
            // A for loop has one i for all its rounds. Without this copy both click handlers would
            // read i after the loop, when it is 2, and neither would select its own tab.
            var index = i;
            button.OnClick.AddListener(() => bar.SelectIndex(index));
        }

        return bar;
    }

    /// <summary>
    /// Builds one page of the carousel. Ad removal alone leaves early with a title, a picture and a
    /// BuyButton; the other packs also get their contents, a details button and a callback for the
    /// purchase result.
    /// </summary>
    private static GameObject PackPage(GameObject row, string name, string titleKey, string sprite, string productId, Localization localization, out GameObject buyButton)
    {
        var page = UiFactory.Element(row, name, ShopLayout.Middle, Vector2.Zero, new Vector2(CAROUSEL_WIDTH - 40f, ShopUI.CAROUSEL_HEIGHT - 20f));
        UiFactory.Panel(page, ShopLayout.TileColor, 40f);
        UiFactory.Caption(page, "Title", titleKey, 58f, ShopLayout.Top, new Vector2(0f, 60f), new Vector2(560f, 90f));
        UiFactory.Picture(page, "Picture", sprite, new Vector2(0f, 0.5f), new Vector2(160f, 20f), new Vector2(240f, 240f));
        if (productId == ShopProducts.NO_ADS)
        {
            var pill = UiFactory.Button(page, "Buy-" + productId, "", new Vector2(0.5f, 1f), new Vector2(120f, -80f), new Vector2(300f, 120f), ShopLayout.BuyColor, out var price);
            price.FontSize = 54f;

            // Ad removal alone is a plain buy button, greyed for a player who is premium already.
            var buy = pill.GameObject.AddComponent<BuyButton>();
            buy.productId = productId;
            buy.disableWhenPremium = true;
            buy.labelPrice = price;
            buy.button = pill;
            buyButton = pill.GameObject;
            return page;
        }

        Contents(page);
        var info = UiFactory.Button(page, "Info-" + productId, "i", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(80f, 80f), UiFactory.AccentColor, out _);
        var details = info.GameObject.AddComponent<OpenDetailsButton>();
        // The details take finished text, whereas Caption above takes the key. The text is
        // therefore in the language that was set when the shop was built.
        details.title = Say(localization, titleKey);
        details.icon = sprite;
        details.productId = productId;
        details.button = info;
        foreach (var (itemSprite, nameKey, count) in StarterContents)
        {
            details.itemDetails.Add(new ItemDetails(itemSprite, Say(localization, nameKey), count));
        }

        if (productId == ShopProducts.NO_ADS_BUNDLE)
        {
            // The bundle's extra is not an item with a count, so it is missing from
            // StarterContents and from the grid on the page. Only the details list it.
            details.itemDetails.Add(new ItemDetails(ShopProducts.NO_ADS_SPRITE, Say(localization, "Shop.NoAds"), "✓"));
        }

        buyButton = StoreButton(page, "Buy-" + productId, productId, new Vector2(0.5f, 1f), new Vector2(120f, -80f), out var purchase);
        var grant = buyButton.AddComponent<NoAdsBundlePurchaseCallback>();
        purchase.purchaseCallback += grant.Purchased;
        return page;
    }

    /// <summary>
    /// Before the texts are loaded the key itself is returned, so building the shop early shows
    /// keys in the details instead of failing.
    /// </summary>
    private static string Say(Localization localization, string key) => localization.IsInitialized ? localization.Translate(key) : key;

    /// <summary>What the starter pack and the bundle hold, as pictures and counts.</summary>
    private static void Contents(GameObject page)
    {
        for (var i = 0; i < StarterContents.Length; i++)
        {
            // Two columns, filled row by row: items 0 to 3 land at (330, 150), (520, 150), (330,
            // 250) and (520, 250). The integer division picks the row, and a fifth item would
            // start a third row at 350.
            var x = 330f + ((i % 2) * 190f);
            var y = 150f + ((i / 2) * 100f);
            UiFactory.Picture(page, "Item" + i, StarterContents[i].Sprite, Vector2.Zero, new Vector2(x, y), new Vector2(76f, 76f));
            // The picture reaches 38 units right of x and the count covers x + 40 to x + 150,
            // while the next column's picture starts at x + 152. The columns cannot move closer
            // without overlapping.
            var count = UiFactory.Label(page, "Count" + i, StarterContents[i].Count, 46f, Vector2.Zero, new Vector2(x + 95f, y), new Vector2(110f, 70f));
            count.Alignment = TextAlignment.Left;
            count.RaycastTarget = false;
        }
    }
}
