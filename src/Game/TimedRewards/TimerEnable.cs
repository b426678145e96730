using System.Globalization;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;

/// <summary>
/// A reward that unlocks when its timer runs out (daily by default). While locked it can
/// offer a few early uses, each for a video watched to the end; a use counts only then.
/// Once unlocked the early uses start again from none.
/// </summary>
public sealed class TimerEnable : Component
{
    public const string ADS_USED_SUFFIX = "AdsUsed";
    public const float FLASH_IN = 0.2f;
    public const float FLASH_HOLD = 1f;
    public const float FLASH_OUT = 0.2f;

    /// <summary>How much of the bar a nearly finished wait fills.</summary>
    public const float FILL_SCALE = 0.97f;

    public string playerPref = "timerEnable";
    public float timerHours = 24f;

    /// <summary>When the reward unlocks, local time.</summary>
    public DateTime nextTime;

    public bool showAdButton;
    public int maxAds;
    public int adsUsed;
    public string lockedString = "";

    public Text? countdownText;
    public Text? lockedText;
    public Text? adsText;
    public GameObject? timerContainer;
    public GameObject? unlockedButton;
    public GameObject? adButton;
    public Image? fill;

    /// <summary>The reward for a use once unlocked.</summary>
    public readonly OverlayEvent onUnlockedUse = new();

    /// <summary>The reward for an early use, raised only after its video was watched to the end.</summary>
    public readonly OverlayEvent onAdUse = new();

    private bool started;
    private bool watching;

    public string AdsUsedKey => playerPref + ADS_USED_SUFFIX;

    public TimeSpan Remaining => nextTime - Runtime.Clock.Now;

    public bool Unlocked => Remaining < TimeSpan.Zero;

    public void ButtonClicked()
    {
        EnsureStarted();
        var haptics = Runtime.Services.Find<HapticManager>();
        if (Unlocked)
        {
            nextTime = RewardCountdown.Add(Runtime.Clock.Now, RewardCountdown.Hours(timerHours));
            StoredTimer.Write(Runtime, playerPref, nextTime);
            haptics?.HapticMedium();
            onUnlockedUse.Invoke();
            return;
        }

        var publisher = PelgarTolvek.Of(Runtime);
        if (showAdButton && adsUsed < maxAds && !watching && publisher.IsRewardedVideoAvailable())
        {
            watching = true;
            publisher.ShowRewardedVideo(OnVideoClosed);
            return;
        }

        Flash();
        haptics?.HapticLight();
    }

    /// <summary>The locked countdown itself was pressed: it says, with a flash, that the reward is not ready.</summary>
    public void LockedPressed()
    {
        EnsureStarted();
        if (Unlocked)
        {
            return;
        }

        Flash();
        Runtime.Services.Find<HapticManager>()?.HapticLight();
    }

    protected override void Start() => EnsureStarted();

    protected override void Update()
    {
        var remaining = Remaining;
        if (remaining < TimeSpan.Zero)
        {
            unlockedButton?.SetActive(true);
            adButton?.SetActive(false);
            timerContainer?.SetActive(false);
            if (adsUsed != 0)
            {
                adsUsed = 0;
                Runtime.Prefs.SetInt(AdsUsedKey, 0);
            }

            return;
        }

        unlockedButton?.SetActive(false);
        timerContainer?.SetActive(true);
        if (showAdButton)
        {
            if (adsText != null)
            {
                adsText.Value = (maxAds - adsUsed).ToString(CultureInfo.InvariantCulture) + "/" + maxAds.ToString(CultureInfo.InvariantCulture);
            }

            adButton?.SetActive(adsUsed < maxAds && PelgarTolvek.Of(Runtime).IsRewardedVideoAvailable());
        }
        else
        {
            adButton?.SetActive(false);
        }

        var countdown = RewardCountdown.Format(remaining);
        if (countdownText != null)
        {
            countdownText.Value = countdown;
        }

        if (lockedText != null)
        {
            lockedText.Value = lockedString + " " + countdown;
        }

        if (fill != null)
        {
            fill.FillAmount = timerHours > 0f
                ? Math.Clamp((float)((timerHours - remaining.TotalHours) * FILL_SCALE / timerHours), 0f, 1f)
                : 1f;
        }
    }

    private void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        started = true;
        adsUsed = Math.Max(0, Runtime.Prefs.GetInt(AdsUsedKey, 0));
        var text = Runtime.Prefs.GetString(playerPref, "");
        if (text.Length == 0)
        {
            nextTime = Runtime.Clock.Now;
            StoredTimer.Write(Runtime, playerPref, nextTime);
        }
        else if (StoredTimer.TryRead(Runtime, text, out var next))
        {
            nextTime = next;
        }
        else
        {
            // A time that cannot be read locks for one period rather than unlocking the reward for free.
            Log.Warning($"[TimerEnable] Stored \"{playerPref}\" cannot be read as a time; the reward waits one period.");
            nextTime = RewardCountdown.Add(Runtime.Clock.Now, RewardCountdown.Hours(timerHours));
            StoredTimer.Write(Runtime, playerPref, nextTime);
        }
    }

    private void OnVideoClosed(bool completed)
    {
        watching = false;
        if (!completed || IsDestroyed)
        {
            return;
        }

        adsUsed++;
        Runtime.Prefs.SetInt(AdsUsedKey, adsUsed);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        onAdUse.Invoke();
    }

    private void Flash()
    {
        if (lockedText is not { } label)
        {
            return;
        }

        Runtime.Tweens.Kill(this);
        var shown = label.Color.WithAlpha(1f);
        var hidden = label.Color.WithAlpha(0f);
        Runtime.Tweens.Sequence(this)
            .Append(Runtime.Tweens.To(() => label.Color, c => label.Color = c, shown, FLASH_IN))
            .AppendInterval(FLASH_HOLD)
            .Append(Runtime.Tweens.To(() => label.Color, c => label.Color = c, hidden, FLASH_OUT))
            .SetLink(GameObject);
    }
}
