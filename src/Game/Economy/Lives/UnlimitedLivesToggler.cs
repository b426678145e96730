using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>Shows one group only during unlimited lives, hides another meanwhile, and keeps a countdown text current; each is optional.</summary>
public sealed class UnlimitedLivesToggler : Component
{
    public GameObject? shownDuringUnlimited;
    public GameObject? hiddenDuringUnlimited;
    public Text? timerText;

    protected override void Update()
    {
        var manager = Runtime.Services.Find<LivesManager>();
        if (manager == null)
        {
            return;
        }

        var unlimited = manager.UnlimitedLivesActive;
        shownDuringUnlimited?.SetActive(unlimited);
        hiddenDuringUnlimited?.SetActive(!unlimited);
        if (timerText != null)
        {
            timerText.Value = manager.GetFormattedTimer();
        }
    }
}
