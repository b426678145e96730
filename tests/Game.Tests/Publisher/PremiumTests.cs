/*
 * Covers what premium status does to adverts: it suppresses interstitials and banners, removes a
 * banner already showing, and is kept in the preferences for the next run. Status is switched
 * directly through Premium.SetEnabledPremium, without a purchase.
 */
using Pelgar.Distribution;
using Pelgar.Network;

namespace QuadPile.Tests.Publisher;

public class PremiumTests
{
    [Fact]
    public void Premium_players_see_no_interstitial_and_no_banner_but_are_still_called_back()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        rig.Publisher.Premium.SetEnabledPremium(true);
        var completions = 0;
        var bannerShown = 0;

        rig.Publisher.ShowInterstitial(() => completions++);
        // Ignoring the display conditions does not override premium: nothing is shown, yet the
        // caller still gets its callback. The banner's callback, in contrast, stays silent,
        // because it reports a banner actually displayed.
        rig.Publisher.ShowInterstitial(() => completions++, ignoreConditions: true);
        rig.Publisher.ShowBanner(() => bannerShown++);
        rig.Host.RunFor(4f);

        Assert.Equal(2, completions);
        Assert.Equal(0, rig.Ads.InterstitialsShown);
        Assert.Equal(0, rig.Ads.BannersShown);
        Assert.Equal(0, bannerShown);
        Assert.True(rig.Publisher.IsIAPPremium());
        Assert.True(rig.Publisher.IsPremium());
    }

    [Fact]
    public void The_banner_stays_at_the_bottom_until_hidden_or_until_the_player_turns_premium()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var displayed = 0;
        rig.Publisher.ShowBanner(() => displayed++);
        rig.Host.Step();
        Assert.True(rig.Ads.BannerOnScreen);
        Assert.Equal(1, displayed);

        rig.Publisher.HideBanner();
        Assert.False(rig.Ads.BannerOnScreen);

        rig.Publisher.ShowBanner();
        Assert.True(rig.Ads.BannerOnScreen);
        rig.Publisher.Premium.SetEnabledPremium(true);
        // Holds without another frame: turning premium takes the banner down within the call.
        Assert.False(rig.Ads.BannerOnScreen);
    }

    [Fact]
    public void Ad_removal_is_remembered_by_the_next_run()
    {
        using var folder = new TempFolder();
        // The first run is disposed before the second opens the same folder, so the status can
        // only come from what was stored there, as the integer 1.
        using (var first = new PublisherRig(folder.Path))
        {
            Assert.False(first.Publisher.Premium.IsPremium());
            first.Publisher.Premium.SetEnabledPremium(true);
        }

        using var next = new PublisherRig(folder.Path);
        Assert.True(next.Publisher.Premium.IsPremium());
        Assert.Equal(1, next.Host.Runtime.Prefs.GetInt(LocalAds.PremiumKey));
    }
}
