using System.Globalization;
using Brimlet.ShopKit;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

namespace Brimlet.OfferKit;

/// <summary>
/// One designed offer: its panel and buy button, where it may appear (type and tags), how often
/// (cool-downs, a purchase limit) and what hides it. The manager holds one of each, built but
/// never shown, to judge availability; what the player sees is a copy built from the same
/// template. The history lives in the preference store under the offer's save id, so every copy
/// and every offer sharing that id sees the same dates.
/// </summary>
public class Offer : Component
{
    public enum Type
    {
        Popup = 0,
        Insert = 1,
    }

    public string saveId = "common";
    public Type type = Type.Popup;
    public int priority;
    public PurchaseType purchaseType = PurchaseType.Coins;
    public int purchasePrice = 1;
    public string purchaseId = "com.brimlet.offer.common";

    /// <summary>Raised with the purchase result, whatever it was.</summary>
    public readonly OverlayEvent<bool> purchaseCallback = new();

    public Panel? panel;
    public List<string> tags = new();
    public SerialTimeSpan cooldownShown = new(TimeSpan.Zero);
    public SerialTimeSpan cooldownAccepted = new(TimeSpan.Zero);
    public int maxPurchaseCount = int.MaxValue;
    public List<Offer> disableWhenOffersAvailable = new();

    /// <summary>The recipe this offer was built from; the manager builds copies with it.</summary>
    public Template? template;

    // Set while this offer's exclusion list is being followed, so a list that leads back here ends.
    private bool followingExclusions;

    private bool warnedCycle;

    /// <summary>Why the last availability test said no (empty after a yes), for the log.</summary>
    public string WhyUnavailable { get; private set; } = "";

    /// <summary>The name the log and the stored keys' readers know the offer by.</summary>
    public string OfferName => template?.Name ?? Name;

    public string LastShownKey => "offer." + saveId + ".lastShown";

    public string LastAcceptedKey => "offer." + saveId + ".lastAccepted";

    public string CountAcceptedKey => "offer." + saveId + ".countAccepted";

    /// <summary>UTC time the offer was last shown; the earliest date-time when never.</summary>
    public DateTime lastShown
    {
        get => ReadMoment(LastShownKey);
        set => WriteMoment(LastShownKey, value);
    }

    /// <summary>UTC time the offer was last accepted; the earliest date-time when never.</summary>
    public DateTime lastAccepted
    {
        get => ReadMoment(LastAcceptedKey);
        set => WriteMoment(LastAcceptedKey, value);
    }

    public int countAccepted
    {
        get
        {
            var prefs = Runtime.Prefs;
            var count = prefs.GetInt(CountAcceptedKey, 0);
            if (prefs.HasKey(CountAcceptedKey) && count != prefs.GetInt(CountAcceptedKey, -1))
            {
                // Not a whole number: counted as the limit, so a broken store never hands a one-off offer out again.
                Log.Warning($"[Offer] Stored \"{CountAcceptedKey}\" is not a whole number; counting the offer as used up.");
                return int.MaxValue;
            }

            return count;
        }

        set => Runtime.Prefs.SetInt(CountAcceptedKey, value);
    }

    /// <summary>
    /// Whether the offer may be shown for <paramref name="requiredTags"/>: tags, exclusions,
    /// cool-downs, the purchase limit and the store, in that order. A null list skips the tag
    /// test; an empty one fails it.
    /// </summary>
    public virtual bool IsAvailable(string[]? requiredTags)
    {
        WhyUnavailable = "";
        if (requiredTags != null)
        {
            if (requiredTags.Length == 0)
            {
                return Refuse("no tags were asked for");
            }

            if (!requiredTags.Any(tags.Contains))
            {
                return Refuse("carries none of the tags [" + string.Join(",", requiredTags) + "]");
            }
        }

        var blocker = FirstAvailableExclusion(requiredTags);
        if (blocker != null)
        {
            return Refuse("hidden while " + blocker.OfferName + " is available");
        }

        var now = Runtime.Clock.UtcNow;
        var shown = lastShown;
        if (now < Add(shown, cooldownShown))
        {
            return Refuse("shown " + Ago(now - shown) + " ago, cool-down " + Span(cooldownShown));
        }

        var accepted = lastAccepted;
        if (now < Add(accepted, cooldownAccepted))
        {
            return Refuse("accepted " + Ago(now - accepted) + " ago, cool-down " + Span(cooldownAccepted));
        }

        var count = countAccepted;
        if (count >= maxPurchaseCount)
        {
            return Refuse("accepted " + count.ToString(CultureInfo.InvariantCulture) + " of " + maxPurchaseCount.ToString(CultureInfo.InvariantCulture) + " times");
        }

        if (purchaseType == PurchaseType.IAP && !(Runtime.Services.Find<OfferManager>()?.IsStoreReady() ?? false))
        {
            return Refuse("the store is not ready");
        }

        return true;
    }

    /// <summary>Shows the panel and counts as a showing.</summary>
    public void Show()
    {
        lastShown = Runtime.Clock.UtcNow;
        panel?.Show();
    }

    /// <summary>The buy button's result: a success is counted and closes the offer; the configured reaction hears either.</summary>
    public void Purchase(bool success)
    {
        if (success)
        {
            lastAccepted = Runtime.Clock.UtcNow;
            countAccepted = countAccepted == int.MaxValue ? int.MaxValue : countAccepted + 1;
            Dismiss();
        }

        purchaseCallback.Invoke(success);
    }

    /// <summary>Hides the panel, which takes the offer with it when it has gone.</summary>
    public void Dismiss()
    {
        if (panel == null)
        {
            Runtime.Destroy(GameObject);
            return;
        }

        panel.destroyOnHide = true;
        panel.Hide();
    }

    /// <summary>Counts as a showing as soon as a copy is live.</summary>
    protected override void Start() => lastShown = Runtime.Clock.UtcNow;

    /// <summary>Records why the test failed and fails it.</summary>
    protected bool Refuse(string reason)
    {
        WhyUnavailable = reason;
        return false;
    }

    private Offer? FirstAvailableExclusion(string[]? requiredTags)
    {
        if (disableWhenOffersAvailable.Count == 0)
        {
            return null;
        }

        followingExclusions = true;
        try
        {
            foreach (var other in disableWhenOffersAvailable)
            {
                if (other == null || ReferenceEquals(other, this) || other.IsDestroyed)
                {
                    continue;
                }

                // An offer already being judged up the chain leads back round a loop of lists;
                // that link is left out rather than followed for ever.
                if (other.followingExclusions)
                {
                    if (!warnedCycle)
                    {
                        warnedCycle = true;
                        Log.Warning($"[Offer] {OfferName} and {other.OfferName} hide each other through their exclusion lists; that link is ignored.");
                    }

                    continue;
                }

                if (other.IsAvailable(requiredTags))
                {
                    return other;
                }
            }
        }
        finally
        {
            followingExclusions = false;
        }

        return null;
    }

    private DateTime ReadMoment(string key)
    {
        var earliest = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key))
        {
            return earliest;
        }

        var text = prefs.GetString(key, "\0");
        if (text != "\0" && StoredMoment.TryParse(text, DateTimeKind.Utc, TimeSpan.Zero, out var utc))
        {
            return utc;
        }

        // A date nobody can read any more restarts its cool-down rather than lifting it.
        var now = Runtime.Clock.UtcNow;
        Log.Warning($"[Offer] Stored \"{key}\" cannot be read as a date ({(text == "\0" ? "not a text" : InputText.Quote(text))}); counting it from now.");
        WriteMoment(key, now);
        return now;
    }

    private void WriteMoment(string key, DateTime utc)
    {
        Runtime.Prefs.SetString(key, StoredMoment.Format(utc, Runtime.Clock.Now - Runtime.Clock.UtcNow));
    }

    private static DateTime Add(DateTime moment, TimeSpan span)
    {
        var add = Math.Min(Math.Max(0L, span.Ticks), DateTime.MaxValue.Ticks - moment.Ticks);
        return new DateTime(moment.Ticks + add, DateTimeKind.Utc);
    }

    private static string Ago(TimeSpan span) => Span(span < TimeSpan.Zero ? TimeSpan.Zero : span);

    /// <summary>A span for the log, in whole seconds.</summary>
    protected static string Span(TimeSpan span) => new TimeSpan(span.Ticks - (span.Ticks % TimeSpan.TicksPerSecond)).ToString("c", CultureInfo.InvariantCulture);
}
