using Brimlet.OfferKit;
using Brimlet.ShopKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>
/// The offers the game shows, as data: where each may appear, when, for how much and what it
/// gives. Real-money offers are paid out by the product catalogue when the store confirms; the
/// coin offers give their contents here, once the coins are taken.
/// </summary>
public static class GameOffers
{
    public const string MENU_TAG = "menu";
    public const string LIVES_TAG = "lives";
    public const string SHOP_TAG = "shop";
    public const string REWARDS_TAG = "rewards";

    public const string STARTER_PACK = "StarterPack";
    public const string NO_ADS_BUNDLE = "NoAdsBundle";
    public const string UNLIMITED_LIVES = "UnlimitedLives";
    public const string TOWN_BUNDLE = "TownBundle";
    public const string STARTER_PACK_CARD = "StarterPackCard";

    public const string STARTER_PRODUCT = "quadpile.starter";
    public const string NO_ADS_BUNDLE_PRODUCT = "quadpile.noadsbundle";

    /// <summary>Coins for an hour of unlimited lives, offered only with no life left.</summary>
    public const int UNLIMITED_LIVES_PRICE = 300;
    public const float UNLIMITED_LIVES_MINUTES = 60f;

    /// <summary>Coins for the boosters offered once a zone of the town is finished, and how many of each.</summary>
    public const int TOWN_BUNDLE_PRICE = 400;
    public const int TOWN_BUNDLE_BOOSTERS = 2;

    public static readonly Color StarterColor = Color.FromHex("#3FA34D");
    public static readonly Color NoAdsColor = Color.FromHex("#E8413C");
    public static readonly Color LivesColor = Color.FromHex("#E84A8A");
    public static readonly Color TownColor = Color.FromHex("#3D8BD9");

    /// <summary>The runtime's offer manager, holding the game's offers, made the first time it is asked for.</summary>
    public static OfferManager Ensure(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.EnsureService<OfferManager>(AddDesigns);
    }

    /// <summary>Adds every designed offer to <paramref name="manager"/>.</summary>
    public static void AddDesigns(OfferManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var runtime = manager.Runtime;
        var starter = manager.AddDesign<BlockOffer>(StarterPack(runtime));
        manager.AddDesign<BlockOffer>(NoAdsBundle(runtime));
        manager.AddDesign<BlockOffer>(UnlimitedLives(runtime));
        var town = manager.AddDesign<BlockOffer>(TownBundle(runtime));
        manager.AddDesign<BlockOffer>(StarterPackCard());

        // The boosters for coins wait while the starter pack (coins and boosters) is on offer.
        town.disableWhenOffersAvailable.Add(starter);
    }

    /// <summary>Coins and boosters for real money, once, to a player who has bought nothing yet.</summary>
    public static Template StarterPack(Runtime runtime) => new(STARTER_PACK, root =>
        OfferPopup.Build<BlockOffer>(root, "Shop.StarterPack", "Offers.StarterPackText", StarterColor, PackContents(), offer =>
        {
            Common(offer, STARTER_PACK, priority: 10);
            offer.purchaseType = PurchaseType.IAP;
            offer.purchaseId = STARTER_PRODUCT;
            offer.onlyBeforeAnyIAP = true;

            // Not on the very first visit, which belongs to choosing a name and the first level.
            offer.onlyAfterSessionCount = 1;
            offer.maxPurchaseCount = 1;
            offer.cooldownShown = TimeSpan.FromDays(1);
        }));

    /// <summary>
    /// The starter pack as a card in the coin shop, for as long as it can be bought. It keeps
    /// the popup's history, so buying either ends both and a card on show counts as a showing.
    /// </summary>
    public static Template StarterPackCard() => new(STARTER_PACK_CARD, root =>
        OfferCard.Build<BlockOffer>(root, "Shop.StarterPack", StarterColor, PackContents(), offer =>
        {
            offer.saveId = STARTER_PACK;
            offer.priority = 10;
            offer.tags.Add(SHOP_TAG);
            offer.tags.Add(REWARDS_TAG);
            offer.purchaseType = PurchaseType.IAP;
            offer.purchaseId = STARTER_PRODUCT;
            offer.onlyBeforeAnyIAP = true;
            offer.maxPurchaseCount = 1;
        }));

    /// <summary>Ads taken away plus the starter pack, for players who still see ads, while the remote switch is on.</summary>
    public static Template NoAdsBundle(Runtime runtime) => new(NO_ADS_BUNDLE, root =>
    {
        var contents = new List<OfferPopup.Content> { new(OfferPopup.NO_ADS_SPRITE, "") };
        contents.AddRange(PackContents());
        OfferPopup.Build<BlockOffer>(root, "Offers.NoAdsBundle", "Offers.NoAdsBundleText", NoAdsColor, contents, offer =>
        {
            Common(offer, NO_ADS_BUNDLE, priority: 15);
            offer.purchaseType = PurchaseType.IAP;
            offer.purchaseId = NO_ADS_BUNDLE_PRODUCT;
            offer.onlyWithAds = true;
            offer.maxPurchaseCount = 1;
            offer.cooldownShown = TimeSpan.FromDays(1);
            offer.offerRemoteConfigName = nameof(OffersRemoteConfig.noAdsBundle);
        });
    });

    /// <summary>An hour of unlimited lives for coins, when no life is left.</summary>
    public static Template UnlimitedLives(Runtime runtime) => new(UNLIMITED_LIVES, root =>
    {
        var contents = new[] { new OfferPopup.Content(UiSprites.Infinity, "Offers.OneHour", Translated: true) };
        OfferPopup.Build<BlockOffer>(root, "Lives.Unlimited", "Offers.UnlimitedLivesText", LivesColor, contents, offer =>
        {
            Common(offer, UNLIMITED_LIVES, priority: 20, LIVES_TAG);
            offer.purchasePrice = UNLIMITED_LIVES_PRICE;
            offer.onlyUnderLives = 1;
            offer.cooldownShown = TimeSpan.FromHours(2);
            offer.purchaseCallback.AddListener(bought =>
            {
                if (bought)
                {
                    LivesManager.Ensure(runtime).AddUnlimitedTime(UNLIMITED_LIVES_MINUTES);
                }
            });
        });
    });

    /// <summary>Boosters for coins once a zone of the town is finished.</summary>
    public static Template TownBundle(Runtime runtime) => new(TOWN_BUNDLE, root =>
    {
        var amount = "x" + TOWN_BUNDLE_BOOSTERS.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var contents = new[]
        {
            new OfferPopup.Content(UiSprites.Undo, amount),
            new OfferPopup.Content(UiSprites.Shuffle, amount),
            new OfferPopup.Content(UiSprites.ExtraSpace, amount),
        };
        OfferPopup.Build<BlockOffer>(root, "Offers.TownBundle", "Offers.TownBundleText", TownColor, contents, offer =>
        {
            Common(offer, TOWN_BUNDLE, priority: 12);
            offer.purchasePrice = TOWN_BUNDLE_PRICE;
            offer.onlyAfterDioramaZone = 0;
            offer.cooldownShown = TimeSpan.FromDays(1);
            offer.cooldownAccepted = TimeSpan.FromDays(3);
            offer.purchaseCallback.AddListener(bought =>
            {
                if (!bought)
                {
                    return;
                }

                var boosters = BoosterManager.Ensure(runtime);
                boosters.AddBooster(BoosterManager.BoosterType.Undo, TOWN_BUNDLE_BOOSTERS);
                boosters.AddBooster(BoosterManager.BoosterType.Shuffle, TOWN_BUNDLE_BOOSTERS);
                boosters.AddBooster(BoosterManager.BoosterType.ExtraSpace, TOWN_BUNDLE_BOOSTERS);
            });
        });
    });

    private static void Common(BlockOffer offer, string saveId, int priority, params string[] moreTags)
    {
        offer.saveId = saveId;
        offer.type = Offer.Type.Popup;
        offer.priority = priority;
        offer.tags.Add(MENU_TAG);
        offer.tags.AddRange(moreTags);
    }

    // What the starter pack gives, as the product catalogue pays it.
    private static OfferPopup.Content[] PackContents() => new[]
    {
        new OfferPopup.Content(UiSprites.Coin, "250"),
        new OfferPopup.Content(UiSprites.Undo, "x2"),
        new OfferPopup.Content(UiSprites.Shuffle, "x3"),
        new OfferPopup.Content(UiSprites.ExtraSpace, "x1"),
    };
}
