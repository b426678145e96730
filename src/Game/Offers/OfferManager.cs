using Brimlet.ShopKit;
using QuadPile.Engine.Core;

namespace Brimlet.OfferKit;

/// <summary>
/// Decides which offer, if any, a place in the interface shows: the offers of the asked type
/// that are available for the asked tags, the highest priority among them, one of those at
/// random. One manager per runtime, kept across scene loads; the designed offers sit under it,
/// built but switched off, and only copies of them are ever shown.
/// </summary>
public sealed class OfferManager : Component
{
    public const string LAST_OFFER_KEY = "offer.last";
    public const string LAST_POPUP_KEY = "offer.last.popup";

    public readonly List<Offer> offers = new();

    /// <summary>When the manager last served any offer, and a popup offer (UTC); kept for the record, not for choosing.</summary>
    public SerialDateTime? lastOfferTime;

    public SerialDateTime? lastPopupTime;

    private GameObject? designs;

    // The shop's facts, read through here so a test can set them without a store.

    /// <summary>Whether real-money purchases can be made now (the shop's readiness by default); an offer paid that way waits for it.</summary>
    public Func<bool> IsStoreReady { get; set; } = null!;

    /// <summary>Whether the player has had the ads taken away (the shop's premium flag by default).</summary>
    public Func<bool> IsPremium { get; set; } = null!;

    /// <summary>Whether the player has ever bought anything with real money (the shop's record by default).</summary>
    public Func<bool> HasBoughtAnyIAP { get; set; } = null!;

    /// <summary>The switched-off holder the designed offers are built under.</summary>
    public GameObject Designs
    {
        get
        {
            if (designs == null)
            {
                designs = Runtime.CreateObject("Offer Designs", Transform);
                designs.SetActive(false);
            }

            return designs;
        }
    }

    /// <summary>Builds a designed offer from its template, switched off, and adds it to the list.</summary>
    public T AddDesign<T>(Template template) where T : Offer
    {
        ArgumentNullException.ThrowIfNull(template);
        var offer = Runtime.Instantiate(template, Designs.Transform).GetComponent<T>()
            ?? throw new InvalidOperationException($"The offer template {template.Name} builds no {typeof(T).Name}.");
        offer.template = template;
        offers.Add(offer);
        return offer;
    }

    /// <summary>The designed offer built from the template of that name, or null.</summary>
    public Offer? Find(string name) => offers.Find(o => o.OfferName == name);

    public Offer? GetOffer(Offer.Type type, string requiredTag) => GetOffer(type, new[] { requiredTag });

    /// <summary>An available offer of <paramref name="type"/> for <paramref name="requiredTags"/> (null skips the tag test), or null.</summary>
    public Offer? GetOffer(Offer.Type type, string[]? requiredTags)
    {
        var candidates = new List<Offer>();
        foreach (var offer in offers)
        {
            if (offer != null && !offer.IsDestroyed && offer.type == type && offer.IsAvailable(requiredTags))
            {
                candidates.Add(offer);
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        var now = Runtime.Clock.UtcNow;
        lastOfferTime = new SerialDateTime(now);
        Runtime.Prefs.SetString(LAST_OFFER_KEY, StoredMoment.Format(now, TimeSpan.Zero));
        if (type == Offer.Type.Popup)
        {
            lastPopupTime = new SerialDateTime(now);
            Runtime.Prefs.SetString(LAST_POPUP_KEY, StoredMoment.Format(now, TimeSpan.Zero));
        }

        var top = candidates.Max(o => o.priority);
        var best = candidates.FindAll(o => o.priority == top);
        return best[Runtime.Random.Range(0, best.Count)];
    }

    public Offer? ShowOffer(Offer.Type type, Transform? parent, string requiredTag) => ShowOffer(type, parent, new[] { requiredTag });

    /// <summary>Shows a copy of an available offer under <paramref name="parent"/> and returns it; null (and a log line saying why) when there is none.</summary>
    public Offer? ShowOffer(Offer.Type type, Transform? parent, string[]? requiredTags)
    {
        var offer = GetOffer(type, requiredTags);
        if (offer == null)
        {
            Log.Info(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "[Offer] No available offers matching type {0} and tags [{1}].",
                type,
                requiredTags == null ? "" : string.Join(",", requiredTags)));
            foreach (var other in offers)
            {
                if (other != null && other.type == type && other.WhyUnavailable.Length > 0)
                {
                    Log.Info("[Offer] " + other.OfferName + ": " + other.WhyUnavailable + ".");
                }
            }

            return null;
        }

        Log.Info("[Offer] Showing offer " + offer.OfferName + ".");
        return Copy(offer, parent);
    }

    protected override void Awake()
    {
        if (!Runtime.KeepService(this))
        {
            return;
        }

        IsStoreReady ??= () => Shop.Of(Runtime).isReady;
        IsPremium ??= () => Shop.Of(Runtime).isPremium;
        HasBoughtAnyIAP ??= () => Shop.Of(Runtime).hasBoughtAnyIAP;
        lastOfferTime = ReadTime(LAST_OFFER_KEY);
        lastPopupTime = ReadTime(LAST_POPUP_KEY);
    }

    // Unregistering only ever takes this very manager off, so a copy turned away on waking leaves the kept one in place.
    protected override void OnDestroy() => Runtime.Services.Unregister(this);

    /// <summary>Builds a copy of <paramref name="offer"/> under <paramref name="parent"/>; null (logged) for an offer with no template.</summary>
    public Offer? Copy(Offer offer, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.template == null)
        {
            Log.Error("[Offer] " + offer.OfferName + " has no template to copy; nothing is shown.");
            return null;
        }

        var root = Runtime.Instantiate(offer.template!, parent);
        var copy = root.GetComponent<Offer>()!;
        copy.template = offer.template;
        copy.disableWhenOffersAvailable = new List<Offer>(offer.disableWhenOffersAvailable);
        return copy;
    }

    private SerialDateTime? ReadTime(string key)
    {
        var text = Runtime.Prefs.GetString(key, "");
        return StoredMoment.TryParse(text, DateTimeKind.Utc, TimeSpan.Zero, out var utc) ? new SerialDateTime(utc) : null;
    }
}
