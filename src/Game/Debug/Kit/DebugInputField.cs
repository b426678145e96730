using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>
/// A row whose text field shows the setting <see cref="memberName"/> and writes it back
/// (converted to its type) when an edit ends; text that does not convert is put back to the
/// setting's value. With <see cref="keepUpdated"/> the text follows the setting every frame
/// while nobody is typing in it.
/// </summary>
public sealed class DebugInputField : DebugRow
{
    public string memberName = "";
    public bool keepUpdated;
    public InputField? inputField;

    private bool listening;

    protected override void Show()
    {
        if (inputField == null)
        {
            return;
        }

        if (!listening)
        {
            listening = true;
            inputField.OnEndEdit.AddListener(EndEdit);
        }

        ShowValue();
    }

    protected override void Refresh()
    {
        if (keepUpdated && inputField != null && !inputField.IsFocused)
        {
            ShowValue();
        }
    }

    /// <summary>Writes <paramref name="text"/> to the setting, as the end of an edit does.</summary>
    public void EndEdit(string text)
    {
        target?.TryWrite(memberName, text);
        ShowValue();
    }

    private void ShowValue()
    {
        if (inputField != null && target != null && target.TryRead(memberName, out var value))
        {
            inputField.SetTextWithoutNotify(DebugValues.Format(value));
        }
    }
}
