using System.Numerics;
using QuadPile.Engine.Core;

/// <summary>The starter pack's or the bundle's reaction to its purchase: its boosters and coins fly in, then the counters show the true balance.</summary>
public sealed class NoAdsBundlePurchaseCallback : Component
{
    /// <summary>How far apart the three booster streams start, in layout units.</summary>
    public const float BOOSTER_SPREAD = 300f;

    public int coinsAmt = ShopProducts.STARTER_COINS;
    public bool collectToStatusBar;
    public string shuffleBoosterImage = UiSprites.Shuffle;
    public string undoBoosterImage = UiSprites.Undo;

    /// <summary>Shown for the single extra-space booster.</summary>
    public string continueBoosterImage = UiSprites.ExtraSpace;

    public void Purchased(bool completed)
    {
        if (!completed)
        {
            return;
        }

        var effects = Runtime.Services.Find<CollectEffects>();
        if (effects == null)
        {
            Runtime.Services.Find<PlayerProfile>()?.TriggerCoinsChangedEvent();
            return;
        }

        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        var spread = BOOSTER_SPREAD * w / Math.Max(1f, OverlayScreen.SizeFor(this).X);
        effects.CollectGeneric(ShopProducts.STARTER_SHUFFLE, null, new Vector2((w / 2f) - spread, 0.35f * h), null, shuffleBoosterImage);
        effects.CollectGeneric(ShopProducts.STARTER_UNDO, null, new Vector2(w / 2f, 0.35f * h), null, undoBoosterImage);
        effects.CollectGeneric(ShopProducts.STARTER_EXTRA_SPACE, null, new Vector2((w / 2f) + spread, 0.35f * h), null, continueBoosterImage);
        var (text, container) = ShopTargets.Coins(Runtime, collectToStatusBar);
        effects.FlyPaidCoins(coinsAmt, text, new Vector2(w / 2f, 0.55f * h), container);
    }
}
