/*
 * Switches the play overlay's popup on and off; Replay asks for the game scene again, then plays a
 * medium haptic and requests an interstitial, in that order.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Core;

/// <summary>The play overlay: the stage indicator and a replay entry.</summary>
public sealed class PlayingUI : Component
{
    public GameObject? popup;
    public GroupSectionUI? groupSectionUI;

    public void Show() => popup?.SetActive(true);

    public void Hide() => popup?.SetActive(false);

    public void Replay()
    {
        Runtime.Scenes.LoadScene(GameScene.Name);
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
        PelgarTolvek.Of(Runtime).ShowInterstitial();
    }
}
