using System.Text;
using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>
/// For the offer gallery: each designed offer, whether it could be shown now where its tags
/// place it, and if not, why. Also opens the gallery's card place once the store is ready, so
/// a real-money card can come up there.
/// </summary>
public sealed class OfferGalleryStatus : Component
{
    public const float REFRESH_SECONDS = 2f;

    public Text? label;

    /// <summary>Switched on once the store is ready.</summary>
    public GameObject? afterStoreReady;

    protected override void Update()
    {
        if (afterStoreReady is { ActiveSelf: false } place && Runtime.Services.Find<OfferManager>()?.IsStoreReady() == true)
        {
            place.SetActive(true);
        }
    }

    protected override void Start() => InvokeRepeating(nameof(Refresh), 0f, REFRESH_SECONDS, Refresh);

    public void Refresh()
    {
        if (label == null || Runtime.Services.Find<OfferManager>() is not { } manager)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var offer in manager.offers)
        {
            var open = offer.IsAvailable(offer.tags.ToArray());
            text.Append(offer.OfferName).Append(" (").Append(offer.priority).Append("): ")
                .Append(open ? "available" : offer.WhyUnavailable).Append('\n');
        }

        label.Value = text.ToString().TrimEnd();
    }
}
