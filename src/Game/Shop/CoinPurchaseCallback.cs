using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// A coin pack's reaction to its purchase: the coins fly from the button into the counter, and
/// when they land every counter is told the true balance.
/// </summary>
public sealed class CoinPurchaseCallback : Component
{
    public int coinsAmt;
    public bool collectToStatusBar;

    public void Purchased(bool completed)
    {
        if (!completed)
        {
            return;
        }

        var profile = Runtime.Services.Find<PlayerProfile>();
        var (text, container) = ShopTargets.Coins(Runtime, collectToStatusBar);
        var effects = Runtime.Services.Find<CollectEffects>();
        if (effects == null || coinsAmt <= 0)
        {
            profile?.TriggerCoinsChangedEvent();
            return;
        }

        var from = GetComponent<RectTransform>()?.GetScreenRect().Center ?? effects.ScreenPoint(effects.defaultCollectFrom);
        effects.FlyPaidCoins(coinsAmt, text, from, container);
    }
}
