using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>A row whose dropdown lists the names of the enumeration setting <see cref="memberName"/>, selects the current one, and writes the one chosen.</summary>
public sealed class DebugEnum : DebugRow
{
    public string memberName = "";
    public Dropdown? dropdown;

    private bool listening;
    private string[] names = Array.Empty<string>();

    protected override void Show()
    {
        if (dropdown == null || target?.SettingType(memberName) is not { IsEnum: true } type)
        {
            return;
        }

        names = Enum.GetNames(type);
        dropdown.SetOptions(names);
        if (target.TryRead(memberName, out var current) && current != null)
        {
            dropdown.SetValueWithoutNotify(Array.IndexOf(names, Enum.GetName(type, current)));
        }

        if (!listening)
        {
            listening = true;
            dropdown.OnValueChanged.AddListener(Chosen);
        }
    }

    private void Chosen(int index)
    {
        if (index >= 0 && index < names.Length)
        {
            target?.TryWrite(memberName, names[index]);
        }
    }
}
