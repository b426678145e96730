using QuadPile.Engine.Core;

/// <summary>Whether an interstitial was shown, and whether the no-ads button should flash at the next level start.</summary>
public sealed class NoAdsButtonManager
{
    public bool showedInterstitial;
    public bool flashNoAds;

    /// <summary>
    /// Called just before an interstitial is asked for: it counts as shown only when one can
    /// actually appear, and never for a player who paid to remove adverts.
    /// </summary>
    public void SetShowedInterstitial(Pelgar.Distribution.PelgarTolvek publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        showedInterstitial = publisher.AreInterstitialDisplayConditionsMet() && publisher.IsInterstitialAvailable() && !publisher.IsIAPPremium();
    }

    /// <summary>The runtime's flags, registered the first time they are asked for.</summary>
    public static NoAdsButtonManager Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new NoAdsButtonManager());
    }
}
