/// <summary>
/// The store's products and what each pays out. Prices and kinds live with the store's
/// catalogue (content/store/products.json); the amounts here are the game's.
/// </summary>
public static class ShopProducts
{
    public const string SMALL_COINS = "quadpile.smallcoins";
    public const string MEDIUM_COINS = "quadpile.mediumcoins";
    public const string LARGE_COINS = "quadpile.largecoins";
    public const string XLARGE_COINS = "quadpile.xlargecoins";
    public const string XXLARGE_COINS = "quadpile.2xlcoins2";
    public const string STARTER = "quadpile.starter";
    public const string NO_ADS = "quadpile.noads";
    public const string NO_ADS_BUNDLE = "quadpile.noadsbundle";
    public const string PIGGY_BANK = "quadpile.piggybank";

    /// <summary>The starter pack's contents (the bundle carries the same).</summary>
    public const int STARTER_COINS = 250;
    public const int STARTER_EXTRA_SPACE = 1;
    public const int STARTER_SHUFFLE = 3;
    public const int STARTER_UNDO = 2;

    /// <summary>The amount the analytics report for the starter pack and the bundle (not the coins paid out).</summary>
    public const int STARTER_REPORTED = 125;
    public const string STARTER_ITEM_ID = "StarterPack";

    /// <summary>The five coin packs, smallest first: coins paid out, the amount reported and the report's item id.</summary>
    public static readonly IReadOnlyList<CoinPack> CoinPacks = new[]
    {
        new CoinPack(SMALL_COINS, 150, 75, "sCoins", "sprites/coins-1"),
        new CoinPack(MEDIUM_COINS, 650, 375, "mCoins", "sprites/coins-2"),
        new CoinPack(LARGE_COINS, 1800, 900, "lCoins", "sprites/coins-3"),
        new CoinPack(XLARGE_COINS, 4000, 2000, "xlCoins", "sprites/coins-4"),
        new CoinPack(XXLARGE_COINS, 8000, 4000, "2xlCoins", "sprites/coins-5"),
    };

    public const string STARTER_SPRITE = "sprites/starter-pack";
    public const string BUNDLE_SPRITE = "sprites/noads-bundle";
    public const string NO_ADS_SPRITE = "sprites/noads";

    public static CoinPack? FindCoinPack(string productId) =>
        CoinPacks.FirstOrDefault(p => string.Equals(p.ProductId, productId, StringComparison.Ordinal));
}
