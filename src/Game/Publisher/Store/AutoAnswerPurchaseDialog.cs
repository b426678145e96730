using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>A purchase dialog nobody sees: every purchase is answered at once the same way (headless runs).</summary>
public sealed class AutoAnswerPurchaseDialog : IPurchaseDialog
{
    private readonly bool confirm;

    public AutoAnswerPurchaseDialog(bool confirm)
    {
        this.confirm = confirm;
    }

    public void Show(ProductReceivedInfo product, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        onAnswer(confirm);
    }
}
