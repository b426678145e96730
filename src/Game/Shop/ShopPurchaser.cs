using QuadPile.Engine.Core;

/// <summary>
/// Pays out coins and the starter pack's contents. Buttons bind to the component's handlers;
/// the store's grants use the same payout, so a pack always holds the same things.
/// </summary>
public sealed class ShopPurchaser : Component
{
    public void GiveCoins(int amt)
    {
        if (amt <= 0 || Runtime.Services.Find<PlayerProfile>() is not { } profile)
        {
            return;
        }

        profile.AddCoins(amt, true);
        EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Source, "Coins", amt, "IAP", "CoinPack");
    }

    public void GiveStarterPack() => GiveStarterPack(Runtime, notifyCoins: true);

    public static bool HasBoughtStarterPack(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Prefs.GetInt(MyIAPManager.STARTER_PACK_KEY, 0) == 1;
    }

    /// <summary>
    /// The starter pack's coins and boosters, "StarterPack" set, the shop and the booster bar
    /// redrawn and the report sent. The boosters go to the stock even where no booster manager
    /// runs yet (the start-up scene): it reads them when it is made.
    /// </summary>
    public static void GiveStarterPack(Runtime runtime, bool notifyCoins)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Find<PlayerProfile>()?.AddCoins(ShopProducts.STARTER_COINS, notifyCoins);
        AddBooster(runtime, BoosterManager.BoosterType.ExtraSpace, ShopProducts.STARTER_EXTRA_SPACE);
        AddBooster(runtime, BoosterManager.BoosterType.Shuffle, ShopProducts.STARTER_SHUFFLE);
        AddBooster(runtime, BoosterManager.BoosterType.Undo, ShopProducts.STARTER_UNDO);
        runtime.Prefs.SetInt(MyIAPManager.STARTER_PACK_KEY, 1);
        runtime.Services.Find<ShopManager>()?.Refresh();
        EventAnalytics.Of(runtime).SendResourceEvent(AnalyticsResourceFlow.Source, "Coins", ShopProducts.STARTER_REPORTED, "IAP", ShopProducts.STARTER_ITEM_ID);
        runtime.Services.Find<Boosters>()?.RefreshAll();
    }

    private static void AddBooster(Runtime runtime, BoosterManager.BoosterType type, int amount)
    {
        if (runtime.Services.Find<BoosterManager>() is { } boosters)
        {
            boosters.AddBooster(type, amount);
            return;
        }

        var key = BoosterManager.GetSaveKey(type);
        var stored = runtime.Prefs.HasKey(key) ? runtime.Prefs.GetInt(key, BoosterManager.DEFAULT_COUNT) : BoosterManager.DEFAULT_COUNT;
        runtime.Prefs.SetInt(key, stored + amount);
    }
}
