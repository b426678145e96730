using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>A row whose button runs the action named <see cref="methodName"/>.</summary>
public sealed class DebugButton : DebugRow
{
    public string methodName = "";
    public string buttonText = "Proceed";
    public Button? button;
    public Text? lblButton;

    private bool listening;

    protected override void Show()
    {
        if (lblButton != null)
        {
            lblButton.Value = buttonText;
        }

        if (button != null && !listening)
        {
            listening = true;
            button.OnClick.AddListener(Press);
        }
    }

    /// <summary>Runs the action, as a press of the button does.</summary>
    public void Press() => target?.TryRun(methodName);
}
