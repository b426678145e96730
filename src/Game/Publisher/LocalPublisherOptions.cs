namespace Pelgar.Network;

/// <summary>How the local services are set up. Unset, the adverts, the purchase dialog and the privacy panel are drawn on the overlay.</summary>
public sealed class LocalPublisherOptions
{
    /// <summary>Seconds of game time before the services report that they are ready.</summary>
    public float InitDelaySeconds { get; init; } = 0.5f;

    /// <summary>How long an interstitial stays on screen (unscaled seconds).</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>How long a rewarded video runs before its reward (unscaled seconds).</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>The remote settings file; "remote-config.json" in the persistent data folder when null.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>The product catalogue; the content resource "store/products.json" when null.</summary>
    public string? ProductsFile { get; init; }

    public IAdPresenter? AdPresenter { get; init; }

    public IPurchaseDialog? PurchaseDialog { get; init; }

    public IPrivacySettingsPanel? PrivacyPanel { get; init; }
}
