using Pelgar.Distribution;
using Pelgar.Network;

namespace QuadPile.Tests.Publisher;

/// <summary>A purchase dialog the test answers: it holds the question until <see cref="Confirm"/> or <see cref="Cancel"/>.</summary>
internal sealed class FakePurchaseDialog : IPurchaseDialog
{
    private Action<bool>? answer;

    public List<ProductReceivedInfo> Asked { get; } = new();

    public bool IsOpen => answer != null;

    public void Show(ProductReceivedInfo product, Action<bool> onAnswer)
    {
        Asked.Add(product);
        answer = onAnswer;
    }

    public void Confirm() => Answer(true);

    public void Cancel() => Answer(false);

    /// <summary>Answers without closing, as a dialog tapped twice would.</summary>
    public void AnswerTwice(bool confirmed)
    {
        var pending = answer;
        pending?.Invoke(confirmed);
        pending?.Invoke(confirmed);
        answer = null;
    }

    private void Answer(bool confirmed)
    {
        var pending = answer;
        answer = null;
        pending?.Invoke(confirmed);
    }
}
