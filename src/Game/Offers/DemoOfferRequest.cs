using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

namespace Brimlet.OfferKit;

/// <summary>
/// Shows the offers one after another, for looking them over: an inserted card tagged
/// "rewards" in <see cref="insertContainer"/>, then any popup, each for a period, on real time.
/// </summary>
public sealed class DemoOfferRequest : Component
{
    public const float GAP_SECONDS = 0.5f;

    public float periodInSeconds = 5f;
    public Transform? insertContainer;

    protected override void Start() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        while (true)
        {
            var manager = Runtime.Services.Find<OfferManager>();
            yield return ShowFor(manager, manager?.GetOffer(Offer.Type.Insert, "rewards"), insertContainer ?? Transform);
            yield return ShowFor(manager, manager?.GetOffer(Offer.Type.Popup, (string[]?)null), Transform);
        }
    }

    private IEnumerator ShowFor(OfferManager? manager, Offer? offer, Transform parent)
    {
        var copy = offer == null ? null : manager?.Copy(offer, parent);
        if (copy != null)
        {
            yield return new WaitForSecondsRealtime(Math.Max(0f, periodInSeconds - GAP_SECONDS));
            Runtime.Destroy(copy.GameObject);
        }

        yield return new WaitForSecondsRealtime(GAP_SECONDS);
    }
}
