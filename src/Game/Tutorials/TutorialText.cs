using System.Collections;
using QuadPile.Engine.Core;

/// <summary>A fixed help panel shown on one particular level.</summary>
public sealed class TutorialText : Component
{
    public MapData? firstMap;
    public GameObject? tutorialContainer;

    /// <summary>The stage name that stands for <see cref="firstMap"/> when only the name is configured.</summary>
    public string firstMapName = "";

    protected override void Start()
    {
        tutorialContainer?.SetActive(false);
        StartCoroutine(ShowNextFrame());
    }

    private IEnumerator ShowNextFrame()
    {
        yield return null;
        var first = Runtime.Services.Find<LevelLoader>()?.GetCurrMapDataGroup()?.mapDataSections.FirstOrDefault();
        var matches = first != null && (first == firstMap || (firstMapName.Length > 0 && first.name == firstMapName));
        tutorialContainer?.SetActive(matches);
    }
}
