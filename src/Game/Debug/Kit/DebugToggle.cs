using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>A row whose switch reads and writes the boolean setting <see cref="memberName"/>; <see cref="dependentLayoutGroup"/> shows exactly while it is on.</summary>
public sealed class DebugToggle : DebugRow
{
    public string memberName = "";
    public Toggle? toggle;
    public GameObject? dependentLayoutGroup;

    private bool listening;

    protected override void Show()
    {
        if (toggle == null)
        {
            return;
        }

        if (!listening)
        {
            listening = true;
            toggle.OnValueChanged.AddListener(Changed);
        }

        if (TryRead<bool>(memberName, out var on))
        {
            toggle.SetIsOnWithoutNotify(on);
        }

        ShowDependents();
    }

    private void Changed(bool on)
    {
        target?.TryWrite(memberName, on);
        ShowDependents();
    }

    private void ShowDependents() => dependentLayoutGroup?.SetActive(toggle?.IsOn ?? false);
}
