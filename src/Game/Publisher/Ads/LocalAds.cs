/*
 * Runs one advert at a time and decides when it may start, when it ends and who is told. The Show
 * methods record a Showing with its end time and callback, then ask the presenter to draw it.
 * Tick, run each frame by the timer, ends a showing when its time is up; a rewarded video can also
 * end early through the presenter's close callback. The fields for the last closings and the
 * request count feed WhyNotNow, which applies the display conditions to later interstitials.
 */
using System.Globalization;
using QuadPile.Engine.Core;

namespace Pelgar.Network;

/// <summary>
/// Adverts played by the game itself. Interstitials follow the display conditions (seconds on
/// the device clock):
/// none before <c>DelayInSecondsBeforeFirstInterstitialAd</c> since the services started;
/// none within <c>DelayInSecondsBetweenInterstitialAds</c> of the last one closing, unless this
/// is the <c>MaxGamesBetweenInterstitialAds</c>-th request since that one (so at least one in
/// that many requests gets through);
/// none within <c>DelayInSecondsBetweenRewardedVideoAndInterstitial</c> of a rewarded video
/// ending (−1 switches that rule off). Ignoring the conditions skips all three. Premium players
/// get no interstitial and no banner; rewarded videos stay theirs to watch.
/// </summary>
public sealed class LocalAds : IAdsBackend
{
    /// <summary>Preference key of the ad-removal flag: 1 premium, 0 not.</summary>
    public const string PremiumKey = "pelgar.premium";

    private readonly Runtime runtime;
    private readonly PublisherTimer timer;
    private readonly IAdPresenter presenter;
    private readonly float interstitialSeconds;
    private readonly float rewardedSeconds;
    private readonly DateTime startedUtc;
    private readonly List<Action<bool>> loadedSubscribers = new();
    private InterstitialDisplayConditions conditions = InterstitialDisplayConditions.None;
    /// <summary>
    /// Null until an interstitial has closed, so the delay between interstitials cannot hold back
    /// the first one.
    /// </summary>
    private DateTime? lastInterstitialUtc;
    private DateTime? lastRewardedUtc;
    /// <summary>
    /// Counts only the requests the conditions refused since the last interstitial closed; refusals
    /// for premium or for an advert on screen leave it alone.
    /// </summary>
    private int requestsSinceLastInterstitial;
    private Showing? interstitial;
    private Showing? rewarded;
    /// <summary>
    /// The number last sent to the presenter, kept so that Tick calls it only when the whole second
    /// changes.
    /// </summary>
    private int rewardedSecondsShown;

    public LocalAds(Runtime runtime, PublisherTimer timer, IAdPresenter presenter, float interstitialSeconds, float rewardedSeconds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(timer);
        ArgumentNullException.ThrowIfNull(presenter);
        this.runtime = runtime;
        this.timer = timer;
        this.presenter = presenter;
        this.interstitialSeconds = interstitialSeconds;
        this.rewardedSeconds = rewardedSeconds;
        startedUtc = runtime.Clock.UtcNow;
        timer.EachFrame(Tick);
    }

    public InterstitialDisplayConditions Conditions => conditions;

    /// <summary>What draws the adverts.</summary>
    public IAdPresenter Presenter => presenter;

    public bool IsBannerShown { get; private set; }

    /// <summary>An interstitial or a rewarded video is on screen.</summary>
    public bool IsAdvertOnScreen => interstitial != null || rewarded != null;

    public bool IsPremium => runtime.Prefs.GetInt(PremiumKey) > 0;

    public void SetPremium(bool enabled)
    {
        runtime.Prefs.SetInt(PremiumKey, enabled ? 1 : 0);
        runtime.Log.Info("[PelgarAds] Premium " + (enabled ? "on: no more interstitials or banners." : "off."));
        // An interstitial already on screen runs to its end, and switching premium off does not
        // bring the banner back.
        if (enabled && IsBannerShown)
        {
            HideBanner();
        }
    }

    public void SetInterstitialDisplayConditions(InterstitialDisplayConditions conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        // Only the rules change. The recorded times and the request count stay, so the new rules
        // apply at once to what has already happened.
        this.conditions = conditions;
        runtime.Log.Info($"[PelgarAds] Interstitial conditions: {conditions}");
    }

    /// <summary>
    /// Looks at the timing rules alone, not at premium or an advert on screen, and asking does not
    /// count as a request.
    /// </summary>
    public bool AreInterstitialDisplayConditionsMet() => WhyNotNow() == null;

    public bool IsInterstitialAvailable() => !IsAdvertOnScreen;

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions, string? interstitialType)
    {
        string? refusal = null;
        if (IsPremium)
        {
            refusal = "premium player";
        }
        else if (IsAdvertOnScreen)
        {
            refusal = "an advert is already on screen";
        }
        else if (!ignoreConditions)
        {
            refusal = WhyNotNow();
            if (refusal != null)
            {
                // Must happen for each refusal here, because WhyNotNow lets a request through on
                // the strength of this count.
                requestsSinceLastInterstitial++;
            }
        }

        if (refusal != null)
        {
            runtime.Log.Info("[PelgarAds] No interstitial: " + refusal + ".");
            if (onComplete != null)
            {
                // Waiting a frame lets this method return before the caller's callback runs, just
                // as it does when an advert is shown.
                timer.NextFrame(onComplete);
            }

            return;
        }

        runtime.Log.Info("[PelgarAds] Interstitial shown" + Placement(interstitialType) + ".");
        // Timed on unscaled time, while the display conditions use the UTC clock. The field is set
        // before the presenter is called, so IsAdvertOnScreen is already true by then.
        interstitial = new Showing(runtime.Time.UnscaledTime + interstitialSeconds, onComplete, null);
        presenter.ShowInterstitial(interstitialType);
    }

    public bool IsRewardedVideoAvailable() => !IsAdvertOnScreen;

    public void ShowRewardedVideo(Action<bool> onComplete, string? rewardedType)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsAdvertOnScreen)
        {
            runtime.Log.Info("[PelgarAds] No rewarded video: an advert is already on screen.");
            timer.NextFrame(() => onComplete(false));
            return;
        }

        runtime.Log.Info("[PelgarAds] Rewarded video shown" + Placement(rewardedType) + ".");
        // The close callback captures this very object, so a late close from an earlier video
        // cannot end a newer one.
        var showing = new Showing(runtime.Time.UnscaledTime + rewardedSeconds, null, onComplete);
        rewarded = showing;
        rewardedSecondsShown = (int)MathF.Ceiling(rewardedSeconds);
        presenter.ShowRewarded(rewardedType, () => EndRewarded(showing, watched: false));
        presenter.SetRewardedSecondsLeft(rewardedSecondsShown);
    }

    /// <summary>Local videos are always loaded: a subscriber hears so on the next frame, and again after every video.</summary>
    public void SubscribeOnRewardedVideoLoaded(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        loadedSubscribers.Add(callback);
        timer.NextFrame(() =>
        {
            // The callback may have been unsubscribed during the frame in between.
            if (loadedSubscribers.Contains(callback))
            {
                callback(true);
            }
        });
    }

    /// <summary>
    /// Removes one entry, so a callback subscribed twice needs two calls.
    /// </summary>
    public void UnsubscribeOnRewardedVideoLoaded(Action<bool> callback) => loadedSubscribers.Remove(callback);

    /// <summary>
    /// The callback runs only when this call puts the banner up; for a premium player or a banner
    /// already shown it is dropped, so nothing should wait on it.
    /// </summary>
    public void ShowBanner(Action? onBannerDisplayed)
    {
        if (IsPremium)
        {
            runtime.Log.Info("[PelgarAds] No banner: premium player.");
            return;
        }

        if (IsBannerShown)
        {
            return;
        }

        IsBannerShown = true;
        presenter.ShowBanner();
        runtime.Log.Info("[PelgarAds] Banner shown.");
        if (onBannerDisplayed != null)
        {
            timer.NextFrame(onBannerDisplayed);
        }
    }

    public void HideBanner()
    {
        if (!IsBannerShown)
        {
            return;
        }

        IsBannerShown = false;
        presenter.HideBanner();
        runtime.Log.Info("[PelgarAds] Banner hidden.");
    }

    /// <summary>Which rule holds the next interstitial back, or null when none does.</summary>
    public string? WhyNotNow()
    {
        var now = runtime.Clock.UtcNow;
        var sinceStart = (now - startedUtc).TotalSeconds;
        // Neither a high request count nor anything else in this method overrides this first
        // delay.
        if (sinceStart < conditions.DelayInSecondsBeforeFirstInterstitialAd)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{sinceStart:0.#} s since start, the first needs {conditions.DelayInSecondsBeforeFirstInterstitialAd} s");
        }

        if (conditions.DelayInSecondsBetweenRewardedVideoAndInterstitial > 0f && lastRewardedUtc is { } rewardedAt)
        {
            var sinceVideo = (now - rewardedAt).TotalSeconds;
            if (sinceVideo < conditions.DelayInSecondsBetweenRewardedVideoAndInterstitial)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{sinceVideo:0.#} s since a rewarded video, needs {conditions.DelayInSecondsBetweenRewardedVideoAndInterstitial} s");
            }
        }

        if (conditions.DelayInSecondsBetweenInterstitialAds > 0f && lastInterstitialUtc is { } lastAt)
        {
            var sinceLast = (now - lastAt).TotalSeconds;
            // The + 1 counts the request being made now. With a maximum of 3, two refusals bring
            // the count to 2, and the third request passes because 2 + 1 >= 3. It lifts only the
            // delay between interstitials, not the two rules above.
            var gamesForceOne = conditions.MaxGamesBetweenInterstitialAds > 0
                && requestsSinceLastInterstitial + 1 >= conditions.MaxGamesBetweenInterstitialAds;
            if (sinceLast < conditions.DelayInSecondsBetweenInterstitialAds && !gamesForceOne)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{sinceLast:0.#} s since the last one, needs {conditions.DelayInSecondsBetweenInterstitialAds} s");
            }
        }

        return null;
    }

    private void Tick()
    {
        var now = runtime.Time.UnscaledTime;
        if (interstitial is { } shown && now >= shown.EndsAt)
        {
            interstitial = null;
            presenter.HideInterstitial();
            lastInterstitialUtc = runtime.Clock.UtcNow;
            requestsSinceLastInterstitial = 0;
            runtime.Log.Info("[PelgarAds] Interstitial closed.");
            // Called last, with the field cleared and the closing recorded, so the callback may
            // itself ask for another advert.
            shown.OnInterstitialDone?.Invoke();
        }

        if (rewarded is { } video)
        {
            var left = video.EndsAt - now;
            if (left <= 0f)
            {
                EndRewarded(video, watched: true);
            }
            else
            {
                // Rounded up, so 4.2 seconds left reads as 5, and 1 stays up until the video ends;
                // 0 is never sent from here.
                var seconds = (int)MathF.Ceiling(left);
                if (seconds != rewardedSecondsShown)
                {
                    rewardedSecondsShown = seconds;
                    presenter.SetRewardedSecondsLeft(seconds);
                }
            }
        }
    }

    /// <summary>
    /// Reached from Tick when the time runs out and from the presenter when the player closes the
    /// video; whichever comes first clears the field and the other finds no match.
    /// </summary>
    private void EndRewarded(Showing video, bool watched)
    {
        // A close pressed after the video ended, or twice, must not call back again.
        if (!ReferenceEquals(rewarded, video))
        {
            return;
        }

        rewarded = null;
        presenter.HideRewarded();
        // Set for an early close as well, so an unfinished video also starts the delay before the
        // next interstitial.
        lastRewardedUtc = runtime.Clock.UtcNow;
        runtime.Log.Info(watched ? "[PelgarAds] Rewarded video watched to the end." : "[PelgarAds] Rewarded video closed early.");
        // Never null here, since ShowRewardedVideo refuses a null callback and is the only place
        // that sets the rewarded field.
        video.OnRewardedDone!(watched);
        // Read after the reward callback, so subscriptions it adds or drops already count. Each
        // call is then checked again on its own frame.
        foreach (var subscriber in loadedSubscribers.ToArray())
        {
            timer.NextFrame(() =>
            {
                if (loadedSubscribers.Contains(subscriber))
                {
                    subscriber(true);
                }
            });
        }
    }

    private static string Placement(string? type) => string.IsNullOrEmpty(type) ? "" : " for \"" + type + "\"";

    // A class, not a record: each advert is its own showing even when two look alike.
    private sealed class Showing
    {
        /// <summary>
        /// An interstitial passes only the first callback, which may be null, and a rewarded video
        /// only the second.
        /// </summary>
        public Showing(float endsAt, Action? onInterstitialDone, Action<bool>? onRewardedDone)
        {
            EndsAt = endsAt;
            OnInterstitialDone = onInterstitialDone;
            OnRewardedDone = onRewardedDone;
        }

        public float EndsAt { get; }

        public Action? OnInterstitialDone { get; }

        public Action<bool>? OnRewardedDone { get; }
    }
}
