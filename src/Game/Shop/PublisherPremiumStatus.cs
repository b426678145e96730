using Pelgar.Distribution;

/// <summary>The profile's view of the publisher's ad-removal flag: a premium player has made a purchase.</summary>
public sealed class PublisherPremiumStatus : IPremiumStatus
{
    private readonly PelgarTolvek publisher;

    public PublisherPremiumStatus(PelgarTolvek publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        this.publisher = publisher;
    }

    public bool IsPremium() => publisher.IsIAPPremium();
}
