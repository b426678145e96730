/*
 * Picks the coin counter from the runtime's registered services afresh on each call, keeping no
 * reference between calls.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>Where bought coins fly to: the status bar's counter, or the open coin shop's.</summary>
public static class ShopTargets
{
    public static (Text? Text, RectTransform? Container) Coins(Runtime runtime, bool statusBar)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (statusBar && runtime.Services.Find<StatusBarCoins>() is { } bar)
        {
            return (bar.coinText, bar.coinContainer);
        }

        if (runtime.Services.Find<ShopManager>() is { } shop && shop.IsOpen())
        {
            return (shop.coinCountText, shop.coinIcon);
        }

        // Finds a bar only when statusBar was false and no shop is open; otherwise both parts are
        // null, which callers must handle.
        return runtime.Services.Find<StatusBarCoins>() is { } fallback ? (fallback.coinText, fallback.coinContainer) : (null, null);
    }
}
