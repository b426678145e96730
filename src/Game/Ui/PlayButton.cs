using Pelgar.Distribution;
using QuadPile.Engine.Core;
using QuadPile.Engine.Overlay;

/// <summary>The main menu's play button label: the level to play, and a marker when it is a hard one.</summary>
public sealed class PlayButton : Component
{
    public const string LEVEL_KEY = "Generic.LevelNumber";

    public Text? levelNumberText;
    public GameObject? hardText;

    /// <summary>The lists the hard marker looks the level up in; the menu scene loads them.</summary>
    public LevelLoader? lookup;

    protected override void Start()
    {
        var number = LevelLoader.LevelNumber(Runtime);
        var label = levelNumberText?.GetComponent<Translator>();
        label?.SetKey(LEVEL_KEY, number + 1);
        var group = lookup?.GetLoopedLevelMapDataGroup();
        hardText?.SetActive(group != null && group.mapDataSections.Any(s => s.isHard));
    }
}
