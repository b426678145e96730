/*
 * Exercises RVStoreButton, which pays coins for a video watched to its end and then waits before
 * offering another. Place puts one button on the rig's canvas, and the tests drive it through
 * Watch, the fake ad presenter and the clock. The preference under the button's id holds the time
 * of the last payment, so a test can start in the middle of a wait by writing that preference
 * before calling Place.
 */
using Brimlet;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.TimedRewards;

public sealed class RVStoreButtonTests : IDisposable
{
    private readonly RewardRig rig = new();
    private Text? status;
    private Button? button;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The object stays inactive until its fields are set, so the button first becomes active with
    /// its id, reward and label in place. setUp runs last before that and can override them; the
    /// closing step gives the button one frame.
    /// </summary>
    private RVStoreButton Place(Action<RVStoreButton>? setUp = null)
    {
        var go = rig.Runtime.CreateObject("VideoCoins", rig.Canvas.Transform);
        go.SetActive(false);
        status = rig.Label("Status");
        button = go.AddComponent<Button>();
        var rv = go.AddComponent<RVStoreButton>();
        rv.id = "videoCoins";
        rv.rewardAmount = 25;
        rv.statusText = status;
        rv.button = button;
        setUp?.Invoke(rv);
        go.SetActive(true);
        rig.Host.Step();
        return rv;
    }

    /// <summary>
    /// Writes a local time in the stored tick format, using the zone of the rig's clock.
    /// </summary>
    private string StoredAt(DateTime local) => SerialDateTime.ToTickText(DateTime.SpecifyKind(local, DateTimeKind.Local), SerialDateTime.ZoneOf(rig.Runtime.Clock));

    [Fact]
    public void A_button_that_never_paid_reads_free_at_once_and_can_be_pressed()
    {
        Place();

        Assert.Equal("FREE", status!.Value);
        Assert.True(button!.Interactable);
    }

    [Fact]
    public void A_watched_video_pays_once_and_starts_the_wait()
    {
        var rv = Place();

        rv.Watch();
        rig.WatchToTheEnd();

        Assert.Equal(25, rig.Coins);
        Assert.False(button!.Interactable);
        Assert.StartsWith("03:59:5", status!.Value);
        Assert.True(rig.Runtime.Prefs.HasKey("videoCoins"));

        // Pressing again during the wait must pay nothing, even after enough time for another
        // whole video.
        rv.Watch();
        rig.WatchToTheEnd();
        Assert.Equal(25, rig.Coins);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_changes_no_time()
    {
        var rv = Place();

        rv.Watch();
        // Two seconds is short of the five-second video, so the close comes before the reward is
        // earned.
        rig.Host.RunFor(2f);
        rig.Ads.PressClose();
        rig.Host.RunFor(1f);

        Assert.Equal(0, rig.Coins);
        Assert.False(rig.Runtime.Prefs.HasKey("videoCoins"));
        Assert.Equal("FREE", status!.Value);
    }

    [Fact]
    public void A_reward_at_ten_reads_three_fifty_nine_fifty_nine_a_second_later_and_free_at_two()
    {
        var ten = new DateTime(2027, 3, 1, 10, 0, 0);
        rig.Runtime.Prefs.SetString("videoCoins", StoredAt(ten));
        rig.NextFrameAt(ten);
        Place();

        rig.NextFrameAt(ten.AddSeconds(1));
        // Paid at 10:00:00 and read at 10:00:01, a four-hour wait has 3:59:59 left.
        Assert.Equal("03:59:59", status!.Value);

        rig.NextFrameAt(ten.AddHours(4));
        Assert.Equal("FREE", status.Value);
        Assert.True(button!.Interactable);
    }

    [Fact]
    public void The_countdown_shows_total_hours_when_the_wait_is_over_a_day()
    {
        var ten = new DateTime(2027, 3, 1, 10, 0, 0);
        rig.Runtime.Prefs.SetString("videoCoins", StoredAt(ten));
        rig.NextFrameAt(ten);
        Place(rv => rv.hoursBetweenRVs = 30f);

        rig.NextFrameAt(ten.AddHours(5));

        // 30 hours less the 5 that passed is 25, which must not wrap round to 01:00:00 at a full
        // day.
        Assert.Equal("25:00:00", status!.Value);
    }

    [Fact]
    public void A_stored_time_that_cannot_be_read_waits_a_full_period_instead_of_paying_at_once()
    {
        rig.Runtime.Prefs.SetString("videoCoins", "yesterday");

        var rv = Place();

        Assert.NotEqual("FREE", status!.Value);
        Assert.False(button!.Interactable);
        // The bound is a little under four hours because frames have already run since the wait
        // began.
        Assert.True(rv.Remaining > TimeSpan.FromHours(3.9));
    }

    [Fact]
    public void Without_the_video_bundle_cohort_the_button_hides_itself()
    {
        using var other = new RewardRig(rvBundle: false);
        var go = other.Runtime.CreateObject("VideoCoins", other.Canvas.Transform);
        go.AddComponent<RVStoreButton>();
        other.Host.Step();

        Assert.False(go.ActiveSelf);
    }
}
