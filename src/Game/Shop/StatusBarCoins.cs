using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The screen's coin counter as coin effects see it: the text they count up and the place they fly to.</summary>
public sealed class StatusBarCoins : Component
{
    public Text? coinText;
    public RectTransform? coinContainer;

    protected override void Awake() => Runtime.Services.Replace(this);

    protected override void OnDestroy() => Runtime.Services.Unregister(this);
}
