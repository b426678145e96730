using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>Asks the player to confirm a sandbox purchase; answers true to buy, false to cancel.</summary>
public interface IPurchaseDialog
{
    void Show(ProductReceivedInfo product, Action<bool> onAnswer);
}
