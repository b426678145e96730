using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The loss screen's buttons: while unlimited lives run they say so with the time left, otherwise that a replay costs a life.</summary>
public sealed class ReplayContainer : Component
{
    public GameObject? EnabledWithUnlimitedGroup;
    public GameObject? DisabledWithUnlimitedGroup;
    public Text? timerText;

    protected override void Update()
    {
        var lives = Runtime.Services.Find<LivesManager>();
        var unlimited = lives?.UnlimitedLivesActive ?? false;
        EnabledWithUnlimitedGroup?.SetActive(unlimited);
        DisabledWithUnlimitedGroup?.SetActive(!unlimited);
        if (timerText != null && lives != null)
        {
            timerText.Value = lives.GetFormattedTimer();
        }
    }
}
