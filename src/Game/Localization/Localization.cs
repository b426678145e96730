using System.Globalization;
using Brimlet.Common;
using QuadPile.Engine.Core;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Storage;

namespace Pelgar.Distribution;

/// <summary>
/// Texts shown to the player, by key, in the chosen language. The language is the device's
/// interface language when the sheet has it (else English), may be set by the game, and may be
/// forced (command line, the designers' language switch); a forced language wins for lookups.
/// A lookup always answers: a key the sheet lacks comes back as itself, a text missing in the
/// chosen language comes back in English, each reported once. One per runtime (see
/// <see cref="Of"/>); tools and tests may make their own without a runtime.
/// </summary>
public sealed class Localization
{
    public const string NoDatasetMessage = "No valid Localization dataset could be load.";

    /// <summary>Logged once per key the sheet lacks; {0} is the key.</summary>
    public const string MissingKeyMessage = "Key: {0} doesn't exist.";

    /// <summary>The designers' forced language, stored as a <see cref="LanguageUtils.LanguageName"/> number (0 = none).</summary>
    public const string DebugLanguageKey = "debug.device.lang";

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private HashSet<string> keySet = new(StringComparer.Ordinal);
    private string[] languageCodes = Array.Empty<string>();
    private string[] translationKeys = Array.Empty<string>();
    private LocalizationSet? set;
    private readonly Runtime? home;
    private Runtime? runtime;
    private Runtime? failedFor;
    private Log? log;
    private string currentLanguage = LocalizationLanguageCode.englishLanguageCode;
    private string? forcedLanguage;

    public Localization()
    {
    }

    private Localization(Runtime runtime)
    {
        home = runtime;
        this.runtime = runtime;
    }

    /// <summary>The runtime's texts, registered (not yet loaded) the first time they are asked for.</summary>
    public static Localization Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new Localization(runtime));
    }

    /// <summary>Raised after every re-translation of the labels (a language change).</summary>
    public event Action? LanguageChanged;

    /// <summary>True once a sheet has been loaded (and until <see cref="Dispose"/>).</summary>
    public bool IsInitialized => set != null;

    /// <summary>The designers' language tool, in debug builds once initialised with a runtime.</summary>
    public LocalizationDebugger? Debugger { get; private set; }

    /// <summary>The language lookups use: the forced one when set, else the current one.</summary>
    public string LanguageCode => forcedLanguage ?? currentLanguage;

    /// <summary>The forced language, or null.</summary>
    public string? ForcedLanguage => forcedLanguage;

    /// <summary>Whether the language in use reads right to left (Hebrew).</summary>
    public bool IsRightToLeftLanguage => IsRightToLeft(LanguageCode);

    /// <summary>The sheet's language columns, in order.</summary>
    public IReadOnlyList<string> LanguageCodes => languageCodes;

    /// <summary>The sheet's keys, in order.</summary>
    public IReadOnlyList<string> TranslationKeys => translationKeys;

    /// <summary>The run-time table, or null before loading.</summary>
    public LocalizationSet? Set => set;

    public static bool IsRightToLeft(string? languageCode) =>
        string.Equals(languageCode, LocalizationLanguageCode.hebrewLanguageCode, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Loads the shipped sheet through the runtime's content, picks the device language
    /// (<paramref name="deviceCulture"/>, else the device's interface culture), applies the
    /// designers' stored language, then <paramref name="forcedLanguage"/> (a code such as "HE",
    /// from the command line) when given, and re-translates every label. False, with an error
    /// logged, when no sheet could be read; lookups then answer with the keys.
    /// </summary>
    public bool Initialize(Runtime runtime, string? forcedLanguage = null, CultureInfo? deviceCulture = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var data = LocalizationIO.Load(runtime.Resources, runtime.Log);
        var loaded = Initialize(data, runtime.Log, deviceCulture);
        this.runtime = runtime;
        if (!loaded)
        {
            failedFor = runtime;
            return false;
        }

        ApplyDebugLanguage(runtime.Prefs);
        if (!string.IsNullOrWhiteSpace(forcedLanguage))
        {
            this.forcedLanguage = Normalize(forcedLanguage);
        }

#if DEBUG
        var tool = runtime.CreateObject("LocalizationDebugger");
        Debugger = tool.AddComponent<LocalizationDebugger>();
#endif
        TranslateAll();
        return true;
    }

    /// <summary>
    /// Loads a sheet without a runtime (tools, tests): builds the table and picks the device
    /// language; labels are not looked for. Clears any forced language and earlier state.
    /// </summary>
    public bool Initialize(LocalizationData? data, Log log, CultureInfo? deviceCulture = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Clear();
        this.log = log;
        var built = LocalizationIO.BuildSet(data);
        if (built == null)
        {
            log.Error("[Localization] " + NoDatasetMessage);
            return false;
        }

        var sheet = data!.SelectedSheet!;
        set = built;
        languageCodes = sheet.languageCodes.ToArray();
        translationKeys = sheet.translationRows.Select(r => r.key).ToArray();
        keySet = new HashSet<string>(translationKeys, StringComparer.Ordinal);
        currentLanguage = LocalizationLanguageCode.GetLanguageCode(built, deviceCulture, log);
        return true;
    }

    /// <summary>
    /// Initialises for <paramref name="runtime"/> unless already loaded for it (or loaded without
    /// one, which it then adopts); a sheet that failed to load for it is not tried again.
    /// </summary>
    public bool EnsureInitialized(Runtime runtime, string? forcedLanguage = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsInitialized && (this.runtime == runtime || this.runtime == null))
        {
            this.runtime = runtime;
            return true;
        }

        if (failedFor == runtime)
        {
            return false;
        }

        return Initialize(runtime, forcedLanguage);
    }

    /// <summary>Sets the current language (upper-cased, not checked against the sheet) and re-translates. A forced language still wins for lookups.</summary>
    public void SetLanguage(string langCode)
    {
        ArgumentNullException.ThrowIfNull(langCode);
        currentLanguage = Normalize(langCode);
        TranslateAll();
    }

    /// <summary>Forces a language for every lookup until cleared with null, and re-translates.</summary>
    public void ForceLanguage(string? langCode)
    {
        forcedLanguage = string.IsNullOrWhiteSpace(langCode) ? null : Normalize(langCode);
        TranslateAll();
    }

    /// <summary>
    /// Applies the designers' stored language ("debug.device.lang") with <see cref="SetLanguage"/>
    /// when it names a language; a number outside the list is reported and ignored.
    /// </summary>
    public void ApplyDebugLanguage(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var stored = prefs.GetInt(DebugLanguageKey, 0);
        if (stored == 0)
        {
            return;
        }

        var name = (LanguageUtils.LanguageName)stored;
        if (!Enum.IsDefined(name))
        {
            log?.Warning($"[Localization] {DebugLanguageKey} holds {stored}, which names no language; ignored.");
            return;
        }

        SetLanguage(LanguageUtils.NameToCode(name));
    }

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="languageCode"/> (the language in use
    /// when null). A key the sheet lacks gives the key itself; a language without a column or a
    /// cell left empty gives the English text (reported when <paramref name="logError"/>). Each
    /// problem is reported once. In the designers' longest-text mode, the widest translation.
    /// </summary>
    public string GetTranslation(string key, string? languageCode = null, bool logError = true)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!KeyExist(key))
        {
            ReportOnce("key\u0001" + key, string.Format(CultureInfo.InvariantCulture, MissingKeyMessage, key));
            return key;
        }

        if (Debugger is { longestStringModeEnabled: true } && !Debugger.IsDestroyed)
        {
            return GetLongestString(key);
        }

        var code = languageCode == null ? LanguageCode : Normalize(languageCode);
        if (set!.TryGetLanguage(code, out var registry))
        {
            if (registry.TryGet(key, out var text))
            {
                return text;
            }

            if (logError)
            {
                ReportOnce("cell\u0001" + code + "\u0001" + key, $"Key: {key} has no {code} text; showing English.");
            }
        }
        else if (logError)
        {
            ReportOnce("lang\u0001" + code, $"{code} has no column in the sheet; showing English.");
        }

        if (set.TryGetLanguage(LocalizationLanguageCode.englishLanguageCode, out var english) && english.TryGet(key, out var englishText))
        {
            return englishText;
        }

        ReportOnce("cell\u0001EN\u0001" + key, $"Key: {key} has no English text either; showing the key.");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> in the language in use, with {0}, {1}… filled from <paramref name="args"/> (invariant culture).</summary>
    public string Translate(string key, params object?[] args) => FormatText(GetTranslation(key), args);

    /// <summary>Fills {0}, {1}… of a translated text (invariant culture). A text whose placeholders do not match is shown unfilled and reported once.</summary>
    public string FormatText(string text, IReadOnlyList<object?>? args)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (args == null || args.Count == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args.ToArray());
        }
        catch (FormatException)
        {
            ReportOnce("format\u0001" + text, $"\"{text}\" does not take {args.Count} value(s); shown as it is.");
            return text;
        }
    }

    /// <summary>Whether the sheet has the key (ordinal).</summary>
    public bool KeyExist(string key) => key != null && keySet.Contains(key);

    /// <summary>The translation of a key that takes the most room, by <see cref="GetRoughLength"/>; the earlier language on a tie.</summary>
    public string GetLongestString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var longest = "";
        var width = -1;
        foreach (var code in languageCodes)
        {
            var text = set != null && set.TryGetLanguage(code, out var registry) && registry.TryGet(key, out var found) ? found : "";
            var w = GetRoughLength(text);
            if (w > width)
            {
                longest = text;
                width = w;
            }
        }

        return longest;
    }

    /// <summary>A rough width: 4 for M, W, m, w; 1 for I, i, l; 2 for any other character.</summary>
    public static int GetRoughLength(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        var total = 0;
        foreach (var ch in word)
        {
            total += ch switch
            {
                'M' or 'W' or 'm' or 'w' => 4,
                'I' or 'i' or 'l' => 1,
                _ => 2,
            };
        }

        return total;
    }

    /// <summary>Every label with a <see cref="Translator"/> in the loaded scenes (hidden ones too) re-translates; then <see cref="LanguageChanged"/> fires.</summary>
    public void TranslateAll()
    {
        if (runtime != null)
        {
            foreach (var translator in runtime.FindObjectsOfType<Translator>(includeInactive: true))
            {
                translator.Translate(null);
            }
        }

        LanguageChanged?.Invoke();
    }

    /// <summary>Drops the table (the application is quitting); lookups then answer with the keys.</summary>
    public void Dispose()
    {
        set?.Dispose();
        set = null;
        keySet = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>Back to the state before loading: no table, no forced language, no listeners, nothing reported.</summary>
    public void Reset()
    {
        Clear();
        LanguageChanged = null;
    }

    // Everything but the listeners, who outlive a reload of the sheet.
    private void Clear()
    {
        Dispose();
        languageCodes = Array.Empty<string>();
        translationKeys = Array.Empty<string>();
        currentLanguage = LocalizationLanguageCode.englishLanguageCode;
        forcedLanguage = null;
        reported.Clear();
        if (Debugger != null && !Debugger.IsDestroyed && Debugger.GameObject != null)
        {
            Debugger.Runtime.Destroy(Debugger.GameObject);
        }

        Debugger = null;
        runtime = home;
        failedFor = null;
        log = null;
    }

    private void ReportOnce(string id, string message)
    {
        if (reported.Add(id))
        {
            log?.Warning("[Localization] " + message);
        }
    }

    private static string Normalize(string code) => code.Trim().ToUpperInvariant();
}
