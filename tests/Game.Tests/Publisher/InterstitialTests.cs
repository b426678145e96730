/*
 * Checks when the publisher agrees to show an interstitial and how it calls back. Except for the
 * rewarded-video test, the tests start from GameRig, which sets a 120 s first delay, a 90 s gap, a
 * show on every fourth request and no gap after videos. Time comes from the host's clock, so both
 * Advance and the frames of RunFor count towards these limits.
 */
using Pelgar.Distribution;

namespace QuadPile.Tests.Publisher;

public class InterstitialTests
{
    private static PublisherRig GameRig()
    {
        var rig = new PublisherRig();
        rig.StartUp();
        rig.Publisher.SetInterstitialAdsDisplayConditions(120, 90, 4, -1);
        return rig;
    }

    /// <summary>Asks for an interstitial and plays it out; true when one was shown.</summary>
    private static bool Request(PublisherRig rig, bool ignoreConditions = false)
    {
        var before = rig.Ads.InterstitialsShown;
        var completions = 0;
        rig.Publisher.ShowInterstitial(() => completions++, ignoreConditions);
        // Outlasts the 3 s an interstitial stays up, so the single callback is due whether one was
        // shown or refused. Each call therefore also moves the clock on by 3.5 s.
        rig.Host.RunFor(3.5f);
        Assert.Equal(1, completions);
        return rig.Ads.InterstitialsShown > before;
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(119, false)]
    [InlineData(121, true)]
    public void No_interstitial_comes_before_the_first_delay_has_passed(int secondsSinceStart, bool shown)
    {
        using var rig = GameRig();
        rig.Host.Clock.Advance(secondsSinceStart);

        // The decision falls when the request is made: at 119 s it is refused, although the 3.5 s
        // that Request then runs carry the clock past 120.
        Assert.Equal(shown, rig.Publisher.AreInterstitialDisplayConditionsMet());
        Assert.Equal(shown, Request(rig));
    }

    [Fact]
    public void Interstitials_keep_their_gap_from_the_last_one()
    {
        using var rig = GameRig();
        rig.Host.Clock.Advance(121);
        Assert.True(Request(rig));

        rig.Host.Clock.Advance(30);
        Assert.False(rig.Publisher.AreInterstitialDisplayConditionsMet());
        Assert.False(Request(rig));

        // About 97 s have now passed since the last one was shown: 3.5 + 30 + 3.5 + 60. Had the
        // refused request restarted the gap, only 63.5 s would count and this one would be refused
        // too.
        rig.Host.Clock.Advance(60);
        Assert.True(Request(rig));
    }

    [Fact]
    public void Within_the_gap_every_fourth_request_still_gets_one()
    {
        using var rig = GameRig();
        rig.Host.Clock.Advance(121);
        Assert.True(Request(rig));

        // Each round takes 5 + 3.5 s, so the eighth request comes about 68 s after the first
        // advert, still inside the 90 s gap. The two shows can only come from the request count,
        // which starts again after each show.
        var shown = Enumerable.Range(0, 8).Select(_ =>
        {
            rig.Host.Clock.Advance(5);
            return Request(rig);
        }).ToList();

        Assert.Equal(new[] { false, false, false, true, false, false, false, true }, shown);
    }

    [Fact]
    public void Games_between_interstitials_do_not_shorten_the_first_delay()
    {
        // The sixth request comes at about 77.5 s (6 × 10 + 5 × 3.5), short of 120, so the fourth
        // must be refused as well.
        using var rig = GameRig();
        var shown = Enumerable.Range(0, 6).Select(_ =>
        {
            rig.Host.Clock.Advance(10);
            return Request(rig);
        }).ToList();

        Assert.DoesNotContain(true, shown);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(30, false)]
    public void A_rewarded_video_holds_interstitials_back_only_when_its_gap_is_set(int gapAfterVideo, bool shown)
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        // Zeroes switch the other limits off, leaving the gap after a video to decide. At most 16
        // s pass before the request, less than the 30 s of the second case.
        rig.Publisher.SetInterstitialAdsDisplayConditions(0, 0, 0, gapAfterVideo);
        rig.Publisher.ShowRewardedVideo(_ => { });
        rig.Host.RunFor(6f);
        rig.Host.Clock.Advance(10);

        Assert.Equal(shown, Request(rig));
    }

    [Fact]
    public void Ignoring_the_conditions_shows_one_even_at_start()
    {
        using var rig = GameRig();
        Assert.True(Request(rig, ignoreConditions: true));
    }

    [Fact]
    public void A_shown_interstitial_closes_itself_after_three_seconds_and_calls_back_once()
    {
        using var rig = GameRig();
        rig.Host.Clock.Advance(121);
        var completions = 0;
        rig.Publisher.ShowInterstitial(() => completions++);
        Assert.True(rig.Ads.InterstitialOnScreen);

        rig.Host.RunFor(2.8f);
        Assert.True(rig.Ads.InterstitialOnScreen);
        Assert.Equal(0, completions);

        rig.Host.RunFor(0.4f);
        Assert.False(rig.Ads.InterstitialOnScreen);
        Assert.Equal(1, completions);

        rig.Host.RunFor(5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_interstitial_that_is_not_shown_still_calls_back_once_on_the_next_frame()
    {
        using var rig = GameRig();
        var completions = 0;
        rig.Publisher.ShowInterstitial(() => completions++);
        Assert.Equal(0, completions);

        rig.Host.Step();
        Assert.Equal(1, completions);
        rig.Host.RunFor(5f);
        Assert.Equal(1, completions);
        Assert.Equal(0, rig.Ads.InterstitialsShown);
    }

    [Fact]
    public void A_request_while_an_advert_is_on_screen_shows_nothing_more_and_still_calls_back()
    {
        using var rig = GameRig();
        var first = 0;
        var second = 0;
        rig.Publisher.ShowInterstitial(() => first++, ignoreConditions: true);
        Assert.False(rig.Publisher.IsInterstitialAvailable());
        // Ignoring the conditions does not get past an advert already on screen: this call is
        // answered on the next frame, while the first waits for its own advert to close.
        rig.Publisher.ShowInterstitial(() => second++, ignoreConditions: true);

        rig.Host.Step();
        Assert.Equal(1, second);
        Assert.Equal(0, first);
        rig.Host.RunFor(3.5f);
        Assert.Equal(1, first);
        Assert.Equal(1, rig.Ads.InterstitialsShown);
        Assert.True(rig.Publisher.IsInterstitialAvailable());
    }
}
