/*
 * Covers the life of a rewarded video: shown, counted down for five simulated seconds, then ended
 * by time or by the close button. The fake presenter stands where the screen would be and keeps
 * the close actions, countdown and placement it was given. A result list per request shows both
 * the answer and how often it came: true for a full view, false for an early close or a refused
 * request.
 */
using Pelgar.Distribution;

namespace QuadPile.Tests.Publisher;

public class RewardedVideoTests
{
    [Fact]
    public void A_video_closed_early_calls_back_false_exactly_once()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var results = new List<bool>();
        Assert.True(rig.Publisher.IsRewardedVideoAvailable());
        rig.Publisher.ShowRewardedVideo(results.Add, "DoubleRewards");
        Assert.Equal("DoubleRewards", rig.Ads.LastPlacement);

        // Two of the five seconds pass before the close. The six that follow run beyond the
        // natural end, where a timer still running would add a second answer.
        rig.Host.RunFor(2f);
        rig.Ads.PressClose();
        rig.Ads.PressClose();
        rig.Host.RunFor(6f);

        Assert.Equal(new[] { false }, results);
        Assert.False(rig.Ads.RewardedOnScreen);
    }

    [Fact]
    public void A_video_watched_to_the_end_calls_back_true_exactly_once()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var results = new List<bool>();
        rig.Publisher.ShowRewardedVideo(results.Add);

        // 4.8 s is just inside the five-second video and the later 0.4 s takes it to 5.2 s, so the
        // reward has to fall between the two checks.
        rig.Host.RunFor(4.8f);
        Assert.Empty(results);
        Assert.True(rig.Ads.RewardedOnScreen);
        // While one video plays, no other is on offer.
        Assert.False(rig.Publisher.IsRewardedVideoAvailable());

        rig.Host.RunFor(0.4f);
        Assert.Equal(new[] { true }, results);
        Assert.False(rig.Ads.RewardedOnScreen);

        // The close button pressed after the reward changes nothing.
        rig.Ads.PressClose();
        rig.Host.RunFor(2f);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void The_close_button_of_an_earlier_video_does_not_end_the_next_one()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var results = new List<bool>();
        rig.Publisher.ShowRewardedVideo(results.Add);
        rig.Host.RunFor(6f);
        rig.Publisher.ShowRewardedVideo(results.Add);
        rig.Host.RunFor(1f);

        // Fires the first video's close action one second into the second video. If it were not
        // bound to its own video, the second result would be false.
        rig.Ads.CloseActions[0]();
        rig.Host.RunFor(5f);

        Assert.Equal(new[] { true, true }, results);
    }

    [Fact]
    public void The_video_counts_down_its_five_seconds()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        rig.Publisher.ShowRewardedVideo(_ => { });
        rig.Host.RunFor(6f);
        // One number is shown per second, starting at 5 and ending at 1; zero is not shown.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, rig.Ads.Countdown);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_plays_calls_back_false()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var first = new List<bool>();
        var second = new List<bool>();
        rig.Publisher.ShowRewardedVideo(first.Add);
        // The refused request is still answered, with false, so a waiting caller is not left
        // hanging. The first video plays on and pays out.
        rig.Publisher.ShowRewardedVideo(second.Add);
        rig.Host.RunFor(6f);

        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(1, rig.Ads.RewardedShown);
    }

    [Fact]
    public void Loaded_video_subscribers_hear_of_one_at_once_and_after_every_video()
    {
        using var rig = new PublisherRig();
        rig.StartUp();
        var loaded = new List<bool>();
        rig.Publisher.SubscribeOnRewardedVideoLoaded(loaded.Add);
        // Nothing arrives during the subscribe call; the news that a video is ready comes with the
        // next frame.
        Assert.Empty(loaded);
        rig.Host.Step();
        Assert.Equal(new[] { true }, loaded);

        rig.Publisher.ShowRewardedVideo(_ => { });
        rig.Host.RunFor(6f);
        Assert.Equal(new[] { true, true }, loaded);

        // This makes a new delegate from loaded.Add, yet it still removes the earlier one because
        // delegates compare by target and method.
        rig.Publisher.UnsubscribeOnRewardedVideoLoaded(loaded.Add);
        rig.Publisher.ShowRewardedVideo(_ => { });
        rig.Host.RunFor(6f);
        Assert.Equal(2, loaded.Count);
    }
}
