/*
 * Drives the real overlay screens for adverts and purchases instead of the recording fakes.
 * OverlayRig starts a publisher with the overlay switched on; each test opens a screen through the
 * publisher, fetches the presenter or dialog from the backend, and then checks panels, texts and
 * buttons while the host runs frames.
 */
using Pelgar.Distribution;
using Pelgar.Network;

namespace QuadPile.Tests.Publisher;

public class OverlayPublisherScreensTests
{
    private static PublisherRig OverlayRig()
    {
        var rig = new PublisherRig(overlay: true);
        rig.StartUp();
        return rig;
    }

    /// <summary>
    /// The type check fails the test at once if the rig was built without the overlay presenter.
    /// </summary>
    private static OverlayAdPresenter Presenter(PublisherRig rig) => Assert.IsType<OverlayAdPresenter>(rig.Backend.LocalAds.Presenter);

    [Fact]
    public void The_close_button_of_the_video_panel_ends_it_without_a_reward()
    {
        using var rig = OverlayRig();
        var results = new List<bool>();
        rig.Publisher.ShowRewardedVideo(results.Add);
        var presenter = Presenter(rig);
        Assert.True(presenter.RewardedPanel!.ActiveInHierarchy);
        rig.Host.RunFor(1.2f);
        Assert.Equal("Reward in 4 s", presenter.RewardedCountdown!.Value);

        Assert.True(presenter.RewardedCloseButton!.Click());
        // Only about 4 s were left on the countdown, so 6 s run past the point where the reward
        // would have come. A late reward would add a second entry to the results.
        rig.Host.RunFor(6f);

        Assert.Equal(new[] { false }, results);
        Assert.False(presenter.RewardedPanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_interstitial_card_covers_the_screen_while_it_plays()
    {
        using var rig = OverlayRig();
        rig.Publisher.ShowInterstitial(ignoreConditions: true);
        var presenter = Presenter(rig);
        rig.Host.Step();
        Assert.True(presenter.InterstitialPanel!.ActiveInHierarchy);
        // The overlay must also claim the pointer at this point, so a press there counts as one on
        // the card and not on the game beneath.
        Assert.True(rig.Host.Runtime.Overlay.IsPointerOverOverlay(new System.Numerics.Vector2(270, 480)));

        // Together with the step above this passes the 3 s display time, after which the card goes
        // without any click.
        rig.Host.RunFor(3.2f);
        Assert.False(presenter.InterstitialPanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_of_the_screen()
    {
        using var rig = OverlayRig();
        rig.Publisher.ShowBanner();
        rig.Host.Step();
        var strip = Presenter(rig).Banner!.GetComponent<QuadPile.Engine.Overlay.RectTransform>()!.GetScreenRect();
        var screen = rig.Host.Runtime.Screen;

        // Screen coordinates grow downwards, so a strip at the bottom has its lower edge at the
        // screen's height. Positions are compared to one decimal place, and the height may be at
        // most a fifth of the screen.
        Assert.Equal(0f, strip.X, 1);
        Assert.Equal(screen.Width, strip.Width, 1);
        Assert.Equal(screen.Height, strip.Bottom, 1);
        Assert.InRange(strip.Height, 1f, screen.Height / 5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_purchase_dialog_buys_on_its_buy_button_and_cancels_on_the_other(bool buy)
    {
        using var rig = OverlayRig();
        var listener = new RecordingPurchaseListener();
        rig.Publisher.RegisterPurchaseDelegate(listener);
        rig.Publisher.Purchase("quadpile.noads");
        var dialog = Assert.IsType<OverlayPurchaseDialog>(rig.Backend.LocalStore.Dialog);
        Assert.True(dialog.Panel!.ActiveInHierarchy);
        Assert.Contains("$3.99", dialog.Message!.Value, StringComparison.Ordinal);

        (buy ? dialog.BuyButton : dialog.CancelButton)!.Click();
        // The listener is checked after one more frame. Cancelling counts as a failure, so either
        // button must produce exactly one call, on one list or the other.
        rig.Host.Step();

        Assert.False(dialog.Panel.ActiveInHierarchy);
        Assert.Equal(buy ? 1 : 0, listener.Completions.Count);
        Assert.Equal(buy ? 0 : 1, listener.Failures.Count);
    }
}
