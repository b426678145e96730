/*
 * Drives TimedFreeButton directly, without a tile or shop round it, and counts its onPurchase
 * calls instead of coins. AttemptPurchase either pays and stores the next free time, or flashes
 * the countdown when it comes too early. Place can be called twice on one rig: the preferences
 * stay, so the second button behaves like the first after a restart.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Overlay;

namespace QuadPile.Tests.TimedRewards;

public sealed class TimedFreeButtonTests : IDisposable
{
    private static readonly DateTime Ten = new(2027, 3, 1, 10, 0, 0);

    private readonly RewardRig rig = new();
    private GameObject? timer;
    private Text? label;
    private int paid;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Fields are filled in while the object is inactive, so the button wakes with its preference
    /// key and period known. A later call replaces timer and label, but the listeners of both
    /// buttons add to the same paid count.
    /// </summary>
    private TimedFreeButton Place()
    {
        var go = rig.Runtime.CreateObject("FreeCoins", rig.Canvas.Transform);
        go.SetActive(false);
        var free = go.AddComponent<TimedFreeButton>();
        timer = UiFactory.Stretch(go, "Timer");
        label = rig.Label("Countdown");
        free.timerContainer = timer;
        free.countdownLabel = label;
        free.playerPref = "freeCoins";
        free.timerHours = 4f;
        free.onPurchase.AddListener(() => paid++);
        go.SetActive(true);
        rig.Host.Step();
        return free;
    }

    [Fact]
    public void It_pays_once_counts_down_and_pays_again_once_the_period_has_passed()
    {
        rig.NextFrameAt(Ten);
        var free = Place();
        Assert.True(free.available);
        Assert.False(timer!.ActiveSelf);

        free.AttemptPurchase();
        free.AttemptPurchase();
        rig.NextFrameAt(Ten.AddMinutes(30));

        Assert.Equal(1, paid);
        Assert.True(timer.ActiveSelf);
        // Free again at 14:00 and read at 10:30, which leaves three and a half hours.
        Assert.Equal("3h 30m", label!.Value);

        // The press came a frame after ten, so the wait ends just past 14:00; the extra second
        // covers that.
        rig.NextFrameAt(Ten.AddHours(4).AddSeconds(1));
        free.AttemptPurchase();
        Assert.Equal(2, paid);
    }

    [Fact]
    public void Pressed_too_early_it_flashes_its_countdown_and_buzzes_lightly()
    {
        var free = Place();
        free.AttemptPurchase();
        var before = label!.Color;

        free.AttemptPurchase();
        rig.Host.RunFor(0.6f);
        // The flash is still at its locked colour after 0.6 seconds and must be gone a second
        // later.
        Assert.Equal(free.colorLockedFlash, label.Color);
        rig.Host.RunFor(1f);

        Assert.Equal(before, label.Color);
        Assert.Contains(rig.Host.Haptics.Events, e => e.Impact == HapticImpact.Light);
    }

    [Fact]
    public void The_next_time_survives_a_restart_and_a_time_that_cannot_be_read_waits_a_period()
    {
        rig.NextFrameAt(Ten);
        Place().AttemptPurchase();
        // What is stored is the end of the wait, 10:00 plus four hours, in whole seconds.
        Assert.Equal("2027-03-01T14:00:00Z", rig.Runtime.Prefs.GetString("freeCoins"));
        Assert.False(Place().available);

        rig.Runtime.Prefs.SetString("freeCoins", "soon");
        var fresh = Place();
        // Unreadable text must not count as a timer that was never used, or damaged data would pay
        // at once.
        fresh.AttemptPurchase();

        Assert.False(fresh.available);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_designers_switch_unlocks_it_whatever_the_timer_says()
    {
        var free = Place();
        free.AttemptPurchase();
        TimedRewardSettings.Of(rig.Runtime).alwaysUnlockTimers = true;

        // The switch is set after the button has locked and takes effect on the next press, with
        // no frame between.
        free.AttemptPurchase();

        Assert.Equal(2, paid);
    }
}
