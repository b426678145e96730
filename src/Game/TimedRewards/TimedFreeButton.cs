/*
 * Gates a repeating reward behind a wait whose end is kept in a preference. EnsureStarted loads
 * that moment once, from Start or from the first press, whichever comes first. AttemptPurchase
 * then either stores the next moment and raises onPurchase, or flashes the countdown. Update
 * redraws the waiting display from the clock and nextAvailableTime, so no separate counter has to
 * be kept in step.
 */
using Brimlet.Common;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A button that gives its reward once a period. While it waits it shows the time left and a
/// filling bar; pressed too early, the countdown flashes and nothing is given.
/// </summary>
public sealed class TimedFreeButton : Component
{
    public const float FLASH_IN = 0.2f;
    public const float FLASH_HOLD = 1f;
    public const float FLASH_OUT = 0.2f;

    /// <summary>
    /// Set the key and the hours before Start or the first press, because the stored moment is read
    /// only once, under the key held then.
    /// </summary>
    public string playerPref = "timedFreeButton";
    public float timerHours = 1f;

    /// <summary>When the button can be used again, local time.</summary>
    public DateTime nextAvailableTime;

    public Color colorLockedFlash = new(1f, 0f, 0f, 1f);

    /// <summary>The reward.</summary>
    public readonly OverlayEvent onPurchase = new();

    public GameObject? timerContainer;
    public Text? countdownLabel;
    public Image? countdownFill;

    private Color labelColor = Color.White;
    private bool started;

    /// <summary>
    /// The end moment itself counts as available, so a first run, whose moment is the current time,
    /// is open at once.
    /// </summary>
    public bool available =>
        Runtime.Clock.Now >= nextAvailableTime || TimedRewardSettings.Of(Runtime).alwaysUnlockTimers;

    public TimeSpan Remaining => nextAvailableTime - Runtime.Clock.Now;

    public void AttemptPurchase()
    {
        EnsureStarted();
        var haptics = Runtime.Services.Find<HapticManager>();
        if (available)
        {
            // The next moment is set and stored before the reward is raised, so a listener that
            // throws cannot leave the old moment in place.
            nextAvailableTime = RewardCountdown.Add(Runtime.Clock.Now, RewardCountdown.Hours(timerHours));
            StoredTimer.Write(Runtime, playerPref, nextAvailableTime);
            haptics?.HapticMedium();
            onPurchase.Invoke();
            return;
        }

        Flash();
        haptics?.HapticLight();
    }

    protected override void Start() => EnsureStarted();

    protected override void Update()
    {
        var open = available;
        timerContainer?.SetActive(!open);
        var remaining = Remaining;
        if (countdownLabel != null)
        {
            countdownLabel.Value = StringUtils.FormatTimeSpan(remaining, StringUtils.TimeFormat.TwoLargestDenominations);
        }

        if (countdownFill != null)
        {
            var period = RewardCountdown.Hours(timerHours);
            // With a 4 hour period and 1 hour left the bar shows 1 - 1/4 = 0.75; a period of zero
            // shows full instead of being divided by.
            countdownFill.FillAmount = period <= TimeSpan.Zero ? 1f : Math.Clamp(1f - (float)(remaining / period), 0f, 1f);
        }
    }

    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        started = true;
        // Taken before any flash can run, so a flash cut short by another press still ends on the
        // normal colour.
        labelColor = countdownLabel?.Color ?? Color.White;
        nextAvailableTime = Read();
        // Writing back replaces unreadable text, so the next run resumes this wait instead of
        // starting another full one.
        StoredTimer.Write(Runtime, playerPref, nextAvailableTime);
    }

    private DateTime Read()
    {
        var now = Runtime.Clock.Now;
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(playerPref))
        {
            return now;
        }

        var text = prefs.GetString(playerPref, "\0");
        if (text != "\0" && StoredTimer.TryRead(Runtime, text, out var next))
        {
            return next;
        }

        // A time that cannot be read starts a fresh period rather than handing the reward out again.
        Log.Warning($"[TimedFreeButton] Stored \"{playerPref}\" cannot be read as a time; the button waits one period.");
        return RewardCountdown.Add(now, RewardCountdown.Hours(timerHours));
    }

    private void Flash()
    {
        if (countdownLabel is not { } label)
        {
            return;
        }

        Runtime.Tweens.Kill(this);
        Runtime.Tweens.Sequence(this)
            .Append(Runtime.Tweens.To(() => label.Color, c => label.Color = c, colorLockedFlash, FLASH_IN))
            .AppendInterval(FLASH_HOLD)
            .Append(Runtime.Tweens.To(() => label.Color, c => label.Color = c, labelColor, FLASH_OUT))
            .SetLink(GameObject);
    }
}
