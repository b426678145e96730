using System.Globalization;
using Brimlet.Common;
using Pelgar.Distribution;

/// <summary>
/// Numbers as the player reads them: grouped, with the decimal mark and abbreviations the way
/// the game's language writes them ("12,34K" in German, "12.34K" in English). Stored and sent
/// values never go through here; they stay invariant.
/// </summary>
public static class NumberText
{
    /// <summary>The number format of a language code; invariant for a code the system does not know.</summary>
    public static CultureInfo CultureOf(string? languageCode)
    {
        if (string.IsNullOrWhiteSpace(languageCode))
        {
            return CultureInfo.InvariantCulture;
        }

        try
        {
            return CultureInfo.GetCultureInfo(languageCode, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The number format of the language the game is shown in.</summary>
    public static CultureInfo Current(QuadPile.Engine.Core.Runtime runtime) => CultureOf(Localization.Of(runtime).LanguageCode);

    /// <summary>A whole number with the language's digit grouping ("12,345", "12.345").</summary>
    public static string Whole(QuadPile.Engine.Core.Runtime runtime, long value) => value.ToString("N0", Current(runtime));

    /// <summary>A count too small to group (lives, boosters, a bomb's countdown), in the language's digits.</summary>
    public static string Count(QuadPile.Engine.Core.Runtime runtime, long value) => value.ToString(Current(runtime));

    /// <summary>An abbreviated number in the language's format ("12.34K", "12,34K").</summary>
    public static string Abbreviated(QuadPile.Engine.Core.Runtime runtime, double value, bool ceil) => StringUtils.AbbreviateNumber(value, ceil, Current(runtime));

    /// <summary>
    /// Displayed text back to an invariant one ("12.345" in German → "12345", "12,5K" → "12.5K"),
    /// so a counter can read what it shows.
    /// </summary>
    public static string ToInvariant(string text, IFormatProvider format)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(format);
        var numbers = NumberFormatInfo.GetInstance(format);
        var plain = text;
        foreach (var group in new[] { numbers.NumberGroupSeparator, "\u00A0", "\u202F" })
        {
            if (group.Length > 0 && group != numbers.NumberDecimalSeparator)
            {
                plain = plain.Replace(group, string.Empty, StringComparison.Ordinal);
            }
        }

        return numbers.NumberDecimalSeparator == "." ? plain : plain.Replace(numbers.NumberDecimalSeparator, ".", StringComparison.Ordinal);
    }
}
