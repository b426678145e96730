namespace Pelgar.Network;

/// <summary>
/// Draws the local adverts. It only shows and hides; how long an advert stays, and which
/// callback runs when, is decided by the advertising service.
/// </summary>
public interface IAdPresenter
{
    void ShowInterstitial(string? placement);

    void HideInterstitial();

    /// <summary>Shows the video panel; <paramref name="onCloseRequested"/> runs when the player closes it.</summary>
    void ShowRewarded(string? placement, Action onCloseRequested);

    void SetRewardedSecondsLeft(int seconds);

    void HideRewarded();

    void ShowBanner();

    void HideBanner();
}
