using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.DebugKit.UI;

/// <summary>One row of the debug panel: a label, and (in the rows built on it) a control bound by name to a setting or action of <see cref="target"/>.</summary>
public class DebugRow : Component
{
    public string labelText = "Debug Row";
    public Text? lblLeft;

    /// <summary>What the row's names are looked up on.</summary>
    public IDebugTarget? target;

    /// <summary>A switch setting that decides whether the row can be used now (read every frame); none to leave it usable.</summary>
    public string? enabledByMember;

    /// <summary>Greys the row out while <see cref="enabledByMember"/> reads false.</summary>
    public CanvasGroup? group;

    protected override void OnEnable()
    {
        if (lblLeft != null)
        {
            lblLeft.Value = labelText;
        }

        RefreshEnabled();
        Show();
    }

    protected override void Update()
    {
        RefreshEnabled();
        Refresh();
    }

    /// <summary>Called each time the row is shown: read the bound value.</summary>
    protected virtual void Show()
    {
    }

    /// <summary>Called every frame while shown.</summary>
    protected virtual void Refresh()
    {
    }

    /// <summary>The bound setting read and converted to <typeparamref name="T"/>; false when absent or not convertible.</summary>
    protected bool TryRead<T>(string? memberName, out T value)
    {
        value = default!;
        if (target == null || string.IsNullOrEmpty(memberName) || !target.TryRead(memberName, out var raw))
        {
            return false;
        }

        if (!DebugValues.TryConvert(raw, typeof(T), out var converted) || converted is not T typed)
        {
            return false;
        }

        value = typed;
        return true;
    }

    private void RefreshEnabled()
    {
        if (group == null || string.IsNullOrEmpty(enabledByMember))
        {
            return;
        }

        var on = TryRead<bool>(enabledByMember, out var allowed) && allowed;
        group.Interactable = on;
        group.Alpha = on ? 1f : 0.45f;
    }
}
