using QuadPile.Engine.Core;

namespace Brimlet.OfferKit;

/// <summary>A place in the interface that shows an offer of its type and tags under itself when it starts.</summary>
public sealed class OfferRequester : Component
{
    public Offer.Type type = Offer.Type.Insert;

    /// <summary>The offer must carry one of these; an empty list never finds one.</summary>
    public List<string> requiredTags = new();

    /// <summary>The copy shown here, if any.</summary>
    public Offer? Shown { get; private set; }

    protected override void Start() =>
        Shown = Runtime.Services.Find<OfferManager>()?.ShowOffer(type, Transform, requiredTags.ToArray());
}
