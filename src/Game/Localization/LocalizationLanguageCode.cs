using System.Globalization;
using QuadPile.Engine.Diagnostics;

namespace Pelgar.Distribution;

/// <summary>Language codes of the translation sheet, and the device's language as one of them.</summary>
public static class LocalizationLanguageCode
{
    public const string englishLanguageCode = "EN";
    public const string hebrewLanguageCode = "HE";
    public const string arabicLanguageCode = "AR";
    public const string chineseSimplifiedLanguageCode = "ZH-CN";
    public const string chineseTraditionalLanguageCode = "ZH-TW";
    public const string frenchLanguageCode = "FR";
    public const string germanLanguageCode = "DE";
    public const string indonesianLanguageCode = "ID";
    public const string italianLanguageCode = "IT";
    public const string japaneseLanguageCode = "JA";
    public const string koreanLanguageCode = "KO";
    public const string portugueseLanguageCode = "PT";
    public const string russianLanguageCode = "RU";
    public const string spanishLanguageCode = "ES";
    public const string thaiLanguageCode = "TH";

    /// <summary>Logged when the device's language has no column; {0} is its code.</summary>
    public const string NotInRegistryMessage = "{0} is not defined in the localization registry. Switching to English as default.";

    /// <summary>The device's interface language (<see cref="CultureInfo.CurrentUICulture"/>) as a sheet code.</summary>
    public static string SystemLanguageToLanguageCode() => SystemLanguageToLanguageCode(CultureInfo.CurrentUICulture);

    /// <summary>
    /// A culture's language as a sheet code: the languages the game knows by their code, Chinese
    /// split into simplified and traditional script, anything else English.
    /// </summary>
    public static string SystemLanguageToLanguageCode(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return culture.TwoLetterISOLanguageName.ToUpperInvariant() switch
        {
            "AR" => arabicLanguageCode,
            "ZH" => IsTraditionalChinese(culture) ? chineseTraditionalLanguageCode : chineseSimplifiedLanguageCode,
            "FR" => frenchLanguageCode,
            "DE" => germanLanguageCode,

            // Older systems still report Hebrew and Indonesian by their withdrawn codes.
            "HE" or "IW" => hebrewLanguageCode,
            "ID" or "IN" => indonesianLanguageCode,
            "IT" => italianLanguageCode,
            "JA" => japaneseLanguageCode,
            "KO" => koreanLanguageCode,
            "PT" => portugueseLanguageCode,
            "RU" => russianLanguageCode,
            "ES" => spanishLanguageCode,
            "TH" => thaiLanguageCode,
            _ => englishLanguageCode,
        };
    }

    /// <summary>
    /// The device's code when the table has a column for it; otherwise English, with an error
    /// logged to <paramref name="log"/>. <paramref name="culture"/> defaults to the device's.
    /// </summary>
    public static string GetLanguageCode(LocalizationSet set, CultureInfo? culture = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        var code = SystemLanguageToLanguageCode(culture ?? CultureInfo.CurrentUICulture);
        if (set.HasLanguage(code))
        {
            return code;
        }

        log?.Error("[Localization] " + string.Format(CultureInfo.InvariantCulture, NotInRegistryMessage, code));
        return englishLanguageCode;
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            var name = c.Name.ToUpperInvariant();
            if (name is "ZH-HANT" or "ZH-TW" or "ZH-HK" or "ZH-MO" or "ZH-CHT")
            {
                return true;
            }

            if (name is "ZH-HANS" or "ZH-CN" or "ZH-SG" or "ZH-CHS")
            {
                return false;
            }
        }

        return false;
    }
}
