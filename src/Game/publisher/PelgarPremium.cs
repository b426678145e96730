namespace Pelgar.Distribution;

/// <summary>
/// The ad-removal flag. Kept by the installed back-end's advertising service (which persists
/// it); without one, kept in memory for the run so that it still answers true once set.
/// </summary>
public static class PelgarPremium
{
    private static bool inMemory;

    public static void SetEnabledPremium(bool enabled)
    {
        var ads = PelgarTolvek.Backend?.Ads;
        if (ads != null)
        {
            ads.SetPremium(enabled);
        }
        else
        {
            inMemory = enabled;
        }
    }

    public static bool IsPremium() => PelgarTolvek.Backend?.Ads?.IsPremium ?? inMemory;

    internal static void ResetMemory() => inMemory = false;
}
