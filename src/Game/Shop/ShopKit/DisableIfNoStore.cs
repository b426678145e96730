using System.Collections;
using QuadPile.Engine.Core;
using QuadPile.Engine.Timing;

namespace Brimlet.ShopKit;

/// <summary>Keeps a real-money button greyed while the store cannot take purchases, checking every few seconds of real time.</summary>
public sealed class DisableIfNoStore : Component
{
    public float pollPeriod = 3f;

    protected override void OnEnable() => StartCoroutine(Poll());

    private IEnumerator Poll()
    {
        while (true)
        {
            UsableSwitch.Apply(GameObject, Shop.Of(Runtime).isReady);
            yield return new WaitForSecondsRealtime(Math.Max(0.1f, pollPeriod));
        }
    }
}
