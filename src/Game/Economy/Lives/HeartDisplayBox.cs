using System.Globalization;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The heart counter: the number of lives (or the unlimited countdown) in a heart; a tap opens the lives window.</summary>
public sealed class HeartDisplayBox : Component
{
    public Text? countText;
    public GameObject? infinityIcon;

    protected override void Awake()
    {
        if (!ABTestManager.Of(Runtime).IAPFocused)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var manager = Runtime.Services.Find<LivesManager>();
        if (manager == null)
        {
            return;
        }

        var unlimited = manager.UnlimitedLivesActive;
        if (countText != null)
        {
            countText.Value = unlimited ? manager.GetFormattedTimer() : NumberText.Count(Runtime, manager.lives);
        }

        infinityIcon?.SetActive(unlimited);
    }

    public void OpenHeartShop() => Runtime.Services.Find<LivesUIController>()?.OpenWindow();
}
