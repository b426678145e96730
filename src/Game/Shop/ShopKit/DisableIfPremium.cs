using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

namespace Brimlet.ShopKit;

/// <summary>Hides its object once the player is premium (an advert-removal offer has nothing left to sell).</summary>
public sealed class DisableIfPremium : Component
{
    public const float CHECK_PERIOD = 1f;

    protected override void Start()
    {
        if (Shop.Of(Runtime).isPremium)
        {
            GameObject.SetActive(false);
            return;
        }

        StartCoroutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (!Shop.Of(Runtime).isPremium)
        {
            yield return new WaitForSecondsRealtime(CHECK_PERIOD);
        }

        GameObject.SetActive(false);
    }
}
