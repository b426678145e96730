using Brimlet;
using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// Coins for watching a video, at most once every few hours. The button can be pressed while
/// a video is ready and the wait is over; the status shows the time left, or "FREE". Only in
/// the cohort with the video bundle; elsewhere it hides itself.
/// </summary>
public sealed class RVStoreButton : Component
{
    public const string FREE_TEXT = "FREE";

    public string id = "rvStoreButton";
    public int rewardAmount;
    public float hoursBetweenRVs = 4f;

    /// <summary>When the last reward was paid, local time; the earliest date-time when never.</summary>
    public DateTime lastRVTime = DateTime.MinValue;

    public Text? statusText;
    public Button? button;

    private bool subscribed;
    private bool watching;

    /// <summary>Time left before the next video pays (negative once it is time).</summary>
    public TimeSpan Remaining => RewardCountdown.Add(lastRVTime, RewardCountdown.Hours(hoursBetweenRVs)) - Runtime.Clock.Now;

    // The last moment of the wait already reads "FREE", so it can be pressed then too.
    public bool IsTime => Remaining <= TimeSpan.Zero;

    private PelgarTolvek Publisher => PelgarTolvek.Of(Runtime);

    private TimeZoneInfo Zone => SerialDateTime.ZoneOf(Runtime.Clock);

    public void Refresh()
    {
        if (button != null)
        {
            button.Interactable = !watching && Publisher.IsRewardedVideoAvailable() && IsTime;
        }
    }

    public void Watch()
    {
        if (watching || !IsTime || !Publisher.IsRewardedVideoAvailable())
        {
            return;
        }

        watching = true;
        Refresh();
        Publisher.ShowRewardedVideo(OnVideoClosed);
    }

    protected override void Start()
    {
        if (!ABTestManager.Of(Runtime).RVBundle)
        {
            GameObject.SetActive(false);
            Enabled = false;
            return;
        }

        Publisher.SubscribeOnRewardedVideoLoaded(OnVideoLoaded);
        subscribed = true;
        lastRVTime = ReadLastTime();
        Refresh();
    }

    protected override void Update()
    {
        var remaining = Remaining;
        if (remaining > TimeSpan.Zero)
        {
            if (statusText != null)
            {
                statusText.Value = RewardCountdown.Format(remaining);
            }
        }
        else
        {
            if (statusText != null)
            {
                statusText.Value = FREE_TEXT;
            }

            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Publisher.UnsubscribeOnRewardedVideoLoaded(OnVideoLoaded);
        }
    }

    private void OnVideoLoaded(bool success)
    {
        if (success)
        {
            Refresh();
        }
    }

    // Only a video watched to its end pays and restarts the wait.
    private void OnVideoClosed(bool completed)
    {
        watching = false;
        if (completed && !IsDestroyed)
        {
            Runtime.Services.Find<PlayerProfile>()?.AddCoins(rewardAmount, true);
            lastRVTime = Runtime.Clock.Now;
            Runtime.Prefs.SetString(id, SerialDateTime.ToTickText(lastRVTime, Zone));
        }

        if (!IsDestroyed)
        {
            Refresh();
        }
    }

    private DateTime ReadLastTime()
    {
        if (!Runtime.Prefs.HasKey(id))
        {
            return DateTime.MinValue;
        }

        var text = Runtime.Prefs.GetString(id, "\0");
        if (text != "\0" && SerialDateTime.TryParseTickText(text, out var moment, Zone))
        {
            var offset = moment.Kind == DateTimeKind.Utc ? StoredTimer.LocalOffset(Runtime).Ticks : 0L;
            return new DateTime(Math.Clamp(moment.Ticks + offset, 0L, DateTime.MaxValue.Ticks), DateTimeKind.Local);
        }

        // A time that cannot be read waits a whole period rather than paying at once.
        Log.Warning($"[RVStoreButton] Stored \"{id}\" cannot be read as a time; the next video pays after a full wait.");
        var now = Runtime.Clock.Now;
        Runtime.Prefs.SetString(id, SerialDateTime.ToTickText(now, Zone));
        return now;
    }
}
