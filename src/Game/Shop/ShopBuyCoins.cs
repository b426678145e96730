using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>Hands out coins from a shop tile (a free reward, say): they fly from the tile into the status bar.</summary>
public sealed class ShopBuyCoins : Component
{
    public void GiveCoins(int amt)
    {
        if (amt <= 0 || Runtime.Services.Find<PlayerProfile>() is not { } profile)
        {
            return;
        }

        profile.AddCoins(amt, false);
        PelgarTolvek.Of(Runtime).TrackCustomEvent("BuyCoins:" + amt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        EventAnalytics.Of(Runtime).SendResourceEvent(AnalyticsResourceFlow.Source, "Coins", amt, "BuyCoins", "Shop");
        var bar = Runtime.Services.Find<StatusBar>();
        var effects = Runtime.Services.Find<CollectEffects>();
        if (effects == null)
        {
            profile.TriggerCoinsChangedEvent();
            return;
        }

        var from = GetComponent<RectTransform>()?.GetScreenRect().Center ?? effects.ScreenPoint(effects.defaultCollectFrom);

        // The other counters learn the balance once the coins have landed.
        effects.FlyPaidCoins(amt, bar?.coinText, from, bar?.coinContainer);
    }
}
