using QuadPile.Engine.Core;
using QuadPile.Engine.Input;

namespace Pelgar.Distribution;

/// <summary>
/// The designers' language switch (debug builds): L forces the next language of the sheet,
/// O shows every label in its widest translation to find texts that overflow. Survives scene loads.
/// </summary>
public sealed class LocalizationDebugger : Component
{
    public Key nextLanguageKey = Key.L;

    public Key longestStringModeKey = Key.O;

    public bool longestStringModeEnabled;

    /// <summary>Index of the forced language in <see cref="languageCodes"/>; none yet while −1.</summary>
    public int forcedIndex = -1;

    public string[] languageCodes = Array.Empty<string>();

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        languageCodes = Localization.Of(Runtime).LanguageCodes.ToArray();
    }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(nextLanguageKey) && languageCodes.Length > 0)
        {
            longestStringModeEnabled = false;
            forcedIndex = (forcedIndex + 1) % languageCodes.Length;
            Localization.Of(Runtime).ForceLanguage(languageCodes[forcedIndex]);
        }

        if (Runtime.Input.GetKeyDown(longestStringModeKey))
        {
            longestStringModeEnabled = true;
            Localization.Of(Runtime).TranslateAll();
        }
    }
}
