/// <summary>Whether an interstitial was shown, and whether the no-ads button should flash at the next level start.</summary>
public sealed class NoAdsButtonManager
{
    public static NoAdsButtonManager Instance { get; private set; } = new();

    public bool showedInterstitial;
    public bool flashNoAds;

    public static void ResetForTests() => Instance = new NoAdsButtonManager();
}
