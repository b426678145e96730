namespace Pelgar.Network;

/// <summary>The privacy settings screen; <c>onClosed</c> runs when the player leaves it.</summary>
public interface IPrivacySettingsPanel
{
    void Show(Action onClosed);
}
