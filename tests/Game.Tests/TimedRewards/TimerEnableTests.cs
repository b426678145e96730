/*
 * Covers TimerEnable, a daily reward with one free use per period and a limited number of early
 * uses paid for by watching videos. ButtonClicked serves both: it claims when the timer is
 * unlocked and otherwise starts a video while early uses remain. The tests follow the three
 * containers, the texts and the two preferences, one for the next unlock time and one for the
 * videos used. The last test sets it beside the other two timed buttons to check how they follow
 * the clock.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.TimedRewards;

public sealed class TimerEnableTests : IDisposable
{
    private static readonly DateTime Ten = new(2027, 3, 1, 10, 0, 0);

    private readonly RewardRig rig = new();
    private GameObject? unlocked;
    private GameObject? video;
    private GameObject? timer;
    private Text? countdown;
    private Text? uses;
    private int claimed;
    private int videoClaimed;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Wires up the component while its object is inactive, then activates it and runs one frame. A
    /// stored time must therefore be written before this call. maxAds is the number of early uses
    /// allowed in one period.
    /// </summary>
    private TimerEnable Place(int maxAds = 2)
    {
        var go = rig.Runtime.CreateObject("Daily", rig.Canvas.Transform);
        go.SetActive(false);
        var daily = go.AddComponent<TimerEnable>();
        unlocked = UiFactory.Stretch(go, "Claim");
        video = UiFactory.Stretch(go, "Video");
        timer = UiFactory.Stretch(go, "Timer");
        countdown = rig.Label("Countdown");
        uses = rig.Label("Uses");
        daily.playerPref = "dailyGift";
        daily.unlockedButton = unlocked;
        daily.adButton = video;
        daily.timerContainer = timer;
        daily.countdownText = countdown;
        daily.adsText = uses;
        daily.lockedText = rig.Label("Locked");
        daily.lockedString = "Next gift in";
        daily.showAdButton = true;
        daily.maxAds = maxAds;
        daily.onUnlockedUse.AddListener(() => claimed++);
        daily.onAdUse.AddListener(() => videoClaimed++);
        go.SetActive(true);
        rig.Host.Step();
        return daily;
    }

    [Fact]
    public void A_first_timer_unlocks_at_once_and_a_use_locks_it_for_its_period()
    {
        rig.NextFrameAt(Ten);
        var daily = Place();
        rig.Host.Step();
        Assert.True(unlocked!.ActiveSelf);
        Assert.False(timer!.ActiveSelf);

        daily.ButtonClicked();
        rig.NextFrameAt(Ten.AddSeconds(1));

        Assert.Equal(1, claimed);
        Assert.False(unlocked.ActiveSelf);
        Assert.True(timer.ActiveSelf);
        // The use came within the first frames after ten, so one second past ten leaves just over
        // 23:59:59, and the fraction is dropped.
        Assert.Equal("23:59:59", countdown!.Value);
        Assert.Equal("Next gift in 23:59:59", daily.lockedText!.Value);
    }

    [Fact]
    public void A_wait_over_a_day_reads_in_total_hours()
    {
        rig.Runtime.Prefs.SetString("dailyGift", "2027-03-02T11:00:00Z");
        Place();
        rig.NextFrameAt(Ten);

        // From 10:00 on the 1st to 11:00 on the 2nd is 25 hours, shown without a separate day
        // count.
        Assert.Equal("25:00:00", countdown!.Value);
    }

    [Fact]
    public void An_early_use_counts_only_for_a_video_watched_to_the_end()
    {
        var daily = Place();
        rig.Host.Step();
        // This first click takes the free use and locks the timer; the clicks after it ask for a
        // video.
        daily.ButtonClicked();
        rig.Host.Step();
        Assert.True(video!.ActiveSelf);
        // The text shows the uses left out of the maximum, so it falls to 1/2 after one watched
        // video.
        Assert.Equal("2/2", uses!.Value);

        daily.ButtonClicked();
        rig.Host.RunFor(1f);
        // Closed after one of its five seconds, the video must not use up an early use or fire
        // onAdUse.
        rig.Ads.PressClose();
        rig.Host.RunFor(1f);
        Assert.Equal(0, daily.adsUsed);
        Assert.Equal(0, videoClaimed);

        daily.ButtonClicked();
        rig.WatchToTheEnd();
        Assert.Equal(1, daily.adsUsed);
        Assert.Equal(1, videoClaimed);
        // The count is kept under the timer's own key with AdsUsed added, so timers with different
        // keys do not share it.
        Assert.Equal(1, rig.Runtime.Prefs.GetInt("dailyGiftAdsUsed"));
        Assert.Equal("1/2", uses.Value);
    }

    [Fact]
    public void Once_the_early_uses_are_spent_the_video_goes_and_unlocking_gives_them_back()
    {
        var daily = Place(maxAds: 1);
        rig.Host.Step();
        daily.ButtonClicked();
        // With the free use gone, this click starts the only video that maxAds allows.
        daily.ButtonClicked();
        rig.WatchToTheEnd();
        Assert.False(video!.ActiveSelf);

        daily.ButtonClicked();
        rig.Host.Step();
        Assert.Equal(1, videoClaimed);

        // 25 hours is past the 24-hour period. Unlocking must clear the count in the component and
        // in the preferences, or the old count would come back after a restart.
        rig.Host.Clock.Advance(TimeSpan.FromHours(25));
        rig.Host.Step();
        Assert.Equal(0, daily.adsUsed);
        Assert.Equal(0, rig.Runtime.Prefs.GetInt("dailyGiftAdsUsed"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("fr-FR")]
    public void A_time_an_earlier_version_wrote_in_the_device_culture_still_reads_as_local_time(string culture)
    {
        var format = new System.Globalization.CultureInfo(culture).DateTimeFormat;
        // Day 20 cannot be taken for a month, so reading day and month in the wrong order cannot
        // give another valid date.
        var unlock = new DateTime(2027, 3, 20, 18, 30, 0);
        // Gives text such as 20.03.2027 18:30:00 for de-DE, with no zone mark in it.
        rig.Runtime.Prefs.SetString("dailyGift", unlock.ToString(format.ShortDatePattern + " " + format.LongTimePattern, format));
        // With an offset from UTC, text wrongly read as UTC would come out at 20:30 instead of
        // 18:30.
        rig.Host.Clock.LocalOffset = TimeSpan.FromHours(2);
        rig.NextFrameAt(new DateTime(2027, 3, 20, 17, 0, 0));

        TimerEnable daily;
        // The culture is switched only round Place, where the stored text is read.
        using (new QuadPile.Tests.Economy.CultureScope(culture))
        {
            daily = Place();
        }

        Assert.Equal(unlock, daily.nextTime);
        Assert.False(daily.Unlocked);
    }

    [Fact]
    public void A_stored_time_that_cannot_be_read_locks_for_a_period_instead_of_unlocking()
    {
        rig.Runtime.Prefs.SetString("dailyGift", "gibberish");
        var daily = Place();

        Assert.False(daily.Unlocked);
        Assert.False(unlocked!.ActiveSelf);
        // Slightly under 24 hours, to allow for the frame Place has run.
        Assert.True(daily.Remaining > TimeSpan.FromHours(23.9));
    }

    /// <summary>
    /// Puts three kinds of timer in a waiting state, then moves one clock past them and back. They
    /// must work out their state from the current time, not remember that they once unlocked.
    /// </summary>
    [Fact]
    public void Moving_the_clock_forward_unlocks_every_timer_and_moving_it_back_delays_them()
    {
        var daily = Place();
        rig.Host.Step();
        daily.ButtonClicked();
        var freeObject = rig.Runtime.CreateObject("Free", rig.Canvas.Transform);
        var free = freeObject.AddComponent<TimedFreeButton>();
        // This object is already active, so the key has to be set before the next step.
        free.playerPref = "free";
        rig.Host.Step();
        free.AttemptPurchase();
        // RVStoreButton stores when it last paid, while the other two store when they unlock next.
        // Writing the current time therefore starts its wait without playing a video.
        rig.Runtime.Prefs.SetString("videoCoins", Brimlet.SerialDateTime.ToTickText(rig.Runtime.Clock.Now, Brimlet.SerialDateTime.ZoneOf(rig.Runtime.Clock)));
        var rvObject = rig.Runtime.CreateObject("Video", rig.Canvas.Transform);
        var rv = rvObject.AddComponent<RVStoreButton>();
        rv.id = "videoCoins";
        rig.Host.Step();
        Assert.False(daily.Unlocked || free.available || rv.IsTime);

        // 25 hours outlasts the longest of the three waits, the daily one.
        rig.Host.Clock.Advance(TimeSpan.FromHours(25));
        rig.Host.Step();
        Assert.True(daily.Unlocked && free.available && rv.IsTime);

        rig.Host.Clock.Advance(TimeSpan.FromHours(-25));
        rig.Host.Step();
        Assert.False(daily.Unlocked || free.available || rv.IsTime);
    }
}
