using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The menu overlay inside the game scene: the level's number and a play button.</summary>
public sealed class MenuUI : Component
{
    public GameObject? popup;
    public Text? levelText;

    protected override void Start() =>
        levelText?.GetComponent<Translator>()?.SetKey(PlayButton.LEVEL_KEY, LevelLoader.LevelNumber(Runtime) + 1);

    public void Show() => popup?.SetActive(true);

    public void Hide() => popup?.SetActive(false);

    public void Play()
    {
        Hide();
        Runtime.Services.Find<GameManager>()?.Play();
        Runtime.Services.Find<HapticManager>()?.HapticMedium();
    }
}
