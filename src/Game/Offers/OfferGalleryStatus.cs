using System.Text;
using Brimlet.OfferKit;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>For the offer gallery: each designed offer, whether it could be shown on the menu now, and if not, why.</summary>
public sealed class OfferGalleryStatus : Component
{
    public const float REFRESH_SECONDS = 2f;

    public Text? label;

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
            var open = offer.IsAvailable(new[] { GameOffers.MENU_TAG });
            text.Append(offer.OfferName).Append(" (").Append(offer.priority).Append("): ")
                .Append(open ? "available" : offer.WhyUnavailable).Append('\n');
        }

        label.Value = text.ToString().TrimEnd();
    }
}
