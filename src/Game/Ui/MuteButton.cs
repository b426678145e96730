using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The small sound switch: shows whether sound is on and flips it when pressed.</summary>
public sealed class MuteButton : Component
{
    public Image? icon;
    public string soundOn = "sprites/sound-on";
    public string soundOff = "sprites/sound-off";

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(ToggleMute);
        Refresh();
    }

    public void Refresh()
    {
        if (icon != null)
        {
            icon.Sprite = Runtime.Services.Find<SoundManager>()?.isMuted == true ? soundOff : soundOn;
        }
    }

    public void ToggleMute()
    {
        Runtime.Services.Find<SoundManager>()?.ToggleMute();
        Refresh();
    }
}
