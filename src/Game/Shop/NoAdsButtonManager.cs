using QuadPile.Engine.Core;

/// <summary>Whether an interstitial was shown, and whether the no-ads button should flash at the next level start.</summary>
public sealed class NoAdsButtonManager
{
    public bool showedInterstitial;
    public bool flashNoAds;

    /// <summary>The runtime's flags, registered the first time they are asked for.</summary>
    public static NoAdsButtonManager Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new NoAdsButtonManager());
    }
}
