using Pelgar.Distribution;

namespace Pelgar.Network;

/// <summary>Start-up of the services and the publisher's own screens.</summary>
public interface IPublisherSession
{
    bool IsInitialized { get; }

    /// <summary>Raises the callback once when start-up is over (on a later frame if it already is).</summary>
    void SubscribeOnInitFinished(Action<InitializationResult> callback);

    void OnGameInteractable();

    void ShowCrossPromo(Action? onSuccess, Action<string>? onFailure);

    void HideCrossPromo();

    void TryToShowAppRater();

    void ShowPrivacySettings(Action? onSettingsClosed);
}
