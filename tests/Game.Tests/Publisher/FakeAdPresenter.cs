using Pelgar.Network;

namespace QuadPile.Tests.Publisher;

/// <summary>Records what the advertising service asked to be drawn, and lets a test press the video's close button.</summary>
internal sealed class FakeAdPresenter : IAdPresenter
{
    private Action? close;

    public int InterstitialsShown { get; private set; }

    public bool InterstitialOnScreen { get; private set; }

    public int RewardedShown { get; private set; }

    public bool RewardedOnScreen { get; private set; }

    public List<int> Countdown { get; } = new();

    public bool BannerOnScreen { get; private set; }

    public int BannersShown { get; private set; }

    public string? LastPlacement { get; private set; }

    /// <summary>Every close action handed over, oldest first.</summary>
    public List<Action> CloseActions { get; } = new();

    public void PressClose() => close?.Invoke();

    public void ShowInterstitial(string? placement)
    {
        InterstitialsShown++;
        InterstitialOnScreen = true;
        LastPlacement = placement;
    }

    public void HideInterstitial() => InterstitialOnScreen = false;

    public void ShowRewarded(string? placement, Action onCloseRequested)
    {
        RewardedShown++;
        RewardedOnScreen = true;
        LastPlacement = placement;
        close = onCloseRequested;
        CloseActions.Add(onCloseRequested);
    }

    public void SetRewardedSecondsLeft(int seconds) => Countdown.Add(seconds);

    // The close action is kept on purpose: a button pressed after the panel went must be harmless.
    public void HideRewarded() => RewardedOnScreen = false;

    public void ShowBanner()
    {
        BannersShown++;
        BannerOnScreen = true;
    }

    public void HideBanner() => BannerOnScreen = false;
}
