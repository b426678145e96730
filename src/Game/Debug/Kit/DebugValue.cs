using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>A row that shows the setting <see cref="memberName"/> as text, every frame.</summary>
public sealed class DebugValue : DebugRow
{
    public string memberName = "";
    public Text? lblValue;

    protected override void Show() => Refresh();

    protected override void Refresh()
    {
        if (lblValue != null && target != null && target.TryRead(memberName, out var value))
        {
            lblValue.Value = DebugValues.Format(value);
        }
    }
}
