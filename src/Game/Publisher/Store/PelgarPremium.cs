namespace Pelgar.Distribution;

/// <summary>
/// The ad-removal flag. Kept by the installed back-end's advertising service (which persists
/// it); without one, kept in memory for the run so that it still answers true once set.
/// </summary>
public sealed class PelgarPremium
{
    private readonly PelgarTolvek publisher;
    private bool inMemory;

    public PelgarPremium(PelgarTolvek publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        this.publisher = publisher;
    }

    public void SetEnabledPremium(bool enabled)
    {
        var ads = publisher.Backend?.Ads;
        if (ads != null)
        {
            ads.SetPremium(enabled);
        }
        else
        {
            inMemory = enabled;
        }
    }

    public bool IsPremium() => publisher.Backend?.Ads?.IsPremium ?? inMemory;
}
