/*
 * Show asks ShopManager for its UI and HapticManager for a medium haptic, skipping whichever is
 * not registered.
 */
using QuadPile.Engine.Core;

/// <summary>Opens the coin shop.</summary>
public sealed class ShopButton : Component
{
    public void Show()
    {
        Runtime.Services.Find<ShopManager>()?.ShowUI();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }
}
