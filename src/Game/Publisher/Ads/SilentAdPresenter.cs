namespace Pelgar.Network;

/// <summary>Adverts with nothing on screen (headless runs); a rewarded video cannot be closed early.</summary>
public sealed class SilentAdPresenter : IAdPresenter
{
    public void ShowInterstitial(string? placement)
    {
    }

    public void HideInterstitial()
    {
    }

    public void ShowRewarded(string? placement, Action onCloseRequested)
    {
    }

    public void SetRewardedSecondsLeft(int seconds)
    {
    }

    public void HideRewarded()
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
