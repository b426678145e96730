using System.Globalization;

namespace Brimlet.Common;

/// <summary>The designer-facing language list and its two-way mapping to language codes.</summary>
public static partial class LanguageUtils
{
    /// <summary>The code of a language ("EN", "ZH-CN", …); the empty text for <see cref="LanguageName.None"/>.</summary>
    /// <exception cref="NotImplementedException">The value is not one of the list.</exception>
    public static string NameToCode(LanguageName name) => name switch
    {
        LanguageName.None => "",
        LanguageName.English => "EN",
        LanguageName.French => "FR",
        LanguageName.Japanese => "JA",
        LanguageName.Chinese_Simplified => "ZH-CN",
        LanguageName.Chinese_Traditiional => "ZH-TW",
        LanguageName.Korean => "KO",
        LanguageName.Indonesian_Bahasa => "ID",
        LanguageName.German => "DE",
        LanguageName.Spanish => "ES",
        LanguageName.Italian => "IT",
        LanguageName.Portugese => "PT",
        LanguageName.Russian => "RU",
        _ => throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "No code found for language \"{0}\".", name)),
    };

    /// <summary>
    /// The language of a code, any case; <see cref="LanguageName.None"/> for anything unknown.
    /// Simplified Chinese is read from "ZH", "ZHCH" or "ZH-CH" (not from "ZH-CN").
    /// </summary>
    public static LanguageName CodeToName(string? code) => (code ?? "").ToUpperInvariant() switch
    {
        "EN" => LanguageName.English,
        "FR" => LanguageName.French,
        "JA" => LanguageName.Japanese,
        "ZH" or "ZHCH" or "ZH-CH" => LanguageName.Chinese_Simplified,
        "ZH-TW" or "ZHTW" => LanguageName.Chinese_Traditiional,
        "KO" => LanguageName.Korean,
        "ID" => LanguageName.Indonesian_Bahasa,
        "DE" => LanguageName.German,
        "ES" => LanguageName.Spanish,
        "IT" => LanguageName.Italian,
        "PT" => LanguageName.Portugese,
        "RU" => LanguageName.Russian,
        _ => LanguageName.None,
    };
}
