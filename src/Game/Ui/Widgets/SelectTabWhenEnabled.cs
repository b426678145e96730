using QuadPile.Engine.Core;

/// <summary>Opens a screen on a chosen tab each time it appears.</summary>
public sealed class SelectTabWhenEnabled : Component
{
    public Tabs? tabs;
    public int tabIndex;

    protected override void OnEnable() => tabs?.SelectIndex(tabIndex);
}
