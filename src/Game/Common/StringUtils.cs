using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Brimlet.Common;

/// <summary>
/// Stateless text helpers for the game's screens: abbreviated numbers and their inverse,
/// remaining-time texts, singular/plural templates and capitalisation. Numbers are written
/// and read with the invariant culture unless a caller passes another, so the same inputs
/// give the same text on every device.
/// </summary>
public static partial class StringUtils
{
    public const long thousand = 1000;
    public const long million = 1000000;
    public const long billion = 1000000000;
    public const long trillion = 1000000000000;

    /// <summary>How many tokens and word pairs one template may expand before we give up on it.</summary>
    public const int MaxReplacements = 100;

    // A number with an optional decimal part, then an optional one-letter suffix.
    private static readonly Regex regexAbbrNum = new(
        @"(\d+\.?\d*)([kmbt]?)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled);

    // A word pair written singular|plural.
    private static readonly Regex regexSingPlur = new(
        @"(\w*)\|(\w*)",
        RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>
    /// 12345 → "12.34K" (or "12.35K" with <paramref name="ceil"/>), 1000000 → "1.00M"; below
    /// 10000 the whole number with digit grouping ("9,999"). Invariant number format.
    /// </summary>
    public static string AbbreviateNumber(double number, bool ceil) =>
        AbbreviateNumber(number, ceil, CultureInfo.InvariantCulture);

    /// <summary>As <see cref="AbbreviateNumber(double, bool)"/>, with the separators of <paramref name="format"/>.</summary>
    public static string AbbreviateNumber(double number, bool ceil, IFormatProvider format)
    {
        ArgumentNullException.ThrowIfNull(format);
        Func<double, double> round = ceil ? Math.Ceiling : Math.Floor;
        if (number >= trillion)
        {
            return (round(number * 100 / trillion) / 100).ToString("F2", format) + "T";
        }

        if (number >= billion)
        {
            return (round(number * 100 / billion) / 100).ToString("F2", format) + "B";
        }

        if (number >= million)
        {
            return (round(number * 100 / million) / 100).ToString("F2", format) + "M";
        }

        // The K form starts at ten thousand: four-digit numbers still fit a counter.
        if (number >= 10 * thousand)
        {
            return (round(number * 100 / thousand) / 100).ToString("F2", format) + "K";
        }

        return round(number).ToString("N0", format);
    }

    /// <summary>
    /// Reads back an abbreviated number from anywhere in a text: "1.5k" → 1500, "2.5M coins" →
    /// 2500000, "12" → 12. The arithmetic is single precision, as the counters were written
    /// from; no number gives 0. Only the first number counts, so "9,999" reads as 9.
    /// </summary>
    public static long ParseAbbreviatedNumber(string? abbreviation)
    {
        if (string.IsNullOrEmpty(abbreviation))
        {
            return 0;
        }

        var match = regexAbbrNum.Match(abbreviation);
        if (!match.Success)
        {
            return 0;
        }

        if (!float.TryParse(match.Groups[1].Value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number))
        {
            number = 0f;
        }

        var suffix = match.Groups[2].Value;
        if (suffix.Length == 0)
        {
            return Truncate(number);
        }

        float multiplier = char.ToUpperInvariant(suffix[0]) switch
        {
            'B' => billion,
            'K' => thousand,
            'M' => million,
            _ => trillion,
        };
        return Truncate(number * multiplier);
    }

    /// <summary>
    /// A remaining time: "2d 5h", "4m 10s", "0s" for the two largest units; "1 month", "3 hours",
    /// "0 seconds" for the largest. Any other format gives the constant form ("1.02:03:04").
    /// A negative span has nothing left, so it reads as zero.
    /// </summary>
    public static string FormatTimeSpan(TimeSpan span, TimeFormat format)
    {
        var c = CultureInfo.InvariantCulture;
        switch (format)
        {
            case TimeFormat.TwoLargestDenominations:
                if (span.Days > 0)
                {
                    return string.Format(c, "{0}d {1}h", span.Days, span.Hours);
                }

                if (span.Hours > 0)
                {
                    return string.Format(c, "{0}h {1}m", span.Hours, span.Minutes);
                }

                if (span.Minutes > 0)
                {
                    return string.Format(c, "{0}m {1}s", span.Minutes, span.Seconds);
                }

                return span.Seconds > 0 ? string.Format(c, "{0}s", span.Seconds) : "0s";

            case TimeFormat.LargestDenomination:
                if (span.Days >= 30)
                {
                    return string.Format(c, "{0} month{1}", span.Days / 30, span.Days < 60 ? "" : "s");
                }

                if (span.Days > 0)
                {
                    return string.Format(c, "{0} day{1}", span.Days, span.Days == 1 ? "" : "s");
                }

                if (span.Hours > 0)
                {
                    return string.Format(c, "{0} hour{1}", span.Hours, span.Hours == 1 ? "" : "s");
                }

                if (span.Minutes > 0)
                {
                    return string.Format(c, "{0} minute{1}", span.Minutes, span.Minutes == 1 ? "" : "s");
                }

                return span.Seconds > 0
                    ? string.Format(c, "{0} second{1}", span.Seconds, span.Seconds == 1 ? "" : "s")
                    : "0 seconds";

            default:
                return span.ToString("c", c);
        }
    }

    /// <summary>
    /// Expands a template: each "%key%" (any case) becomes its replacement's value, and each
    /// singular|plural word pair takes the form the most recent token asks for (singular before
    /// any token). Keys must be lower case. Stops after <see cref="MaxReplacements"/> steps.
    /// </summary>
    /// <exception cref="KeyNotFoundException">A token's key is not in the dictionary as written in lower case.</exception>
    public static string SmartReplaceString(string str, IReadOnlyDictionary<string, Func<SubstringReplacement>> dynamicSubstrings)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentNullException.ThrowIfNull(dynamicSubstrings);
        var tokens = dynamicSubstrings.Keys.Select(k => "%" + k.ToLowerInvariant() + "%").ToList();
        SubstringReplacement? current = null;
        var position = 0;
        for (var step = 0; step < MaxReplacements; step++)
        {
            var pair = regexSingPlur.Match(str, position);
            var token = FirstIndexOfAnySubString(str.ToLowerInvariant(), tokens, position);
            if (!pair.Success && !token.Found)
            {
                break;
            }

            string inserted;
            int at;
            if (token.Found && (!pair.Success || token.index <= pair.Index))
            {
                var key = token.value[1..^1];
                if (!dynamicSubstrings.TryGetValue(key, out var produce))
                {
                    throw new KeyNotFoundException($"Template key \"{key}\" is missing; template keys must be lower case.");
                }

                current = produce();
                inserted = current.Value.value;
                at = token.index;
                str = string.Concat(str.AsSpan(0, at), inserted, str.AsSpan(at + token.value.Length));
            }
            else
            {
                inserted = current is { plural: true } ? pair.Groups[2].Value : pair.Groups[1].Value;
                at = pair.Index;
                str = string.Concat(str.AsSpan(0, at), inserted, str.AsSpan(at + pair.Length));
            }

            // Never rescan what was just inserted: a value may itself hold a bar or percent signs.
            position = at + inserted.Length;
            if (position >= str.Length)
            {
                break;
            }
        }

        return str;
    }

    /// <summary>
    /// The earliest of <paramref name="needles"/> at or after <paramref name="startIndex"/>
    /// (ordinal); on a tie the needle listed first. (−1, "") when none occurs.
    /// </summary>
    public static SubstringLocation FirstIndexOfAnySubString(string haystack, IEnumerable<string> needles, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(haystack);
        ArgumentNullException.ThrowIfNull(needles);
        if (startIndex > haystack.Length)
        {
            return SubstringLocation.None;
        }

        startIndex = Math.Max(0, startIndex);
        var best = SubstringLocation.None;
        foreach (var needle in needles)
        {
            if (needle == null)
            {
                continue;
            }

            var index = haystack.IndexOf(needle, startIndex, StringComparison.Ordinal);
            if (index >= 0 && (!best.Found || index < best.index))
            {
                best = new SubstringLocation(index, needle);
            }
        }

        return best;
    }

    /// <summary>Upper-cases the first character of every space-separated word (invariant rules); everything else, runs of spaces included, stays.</summary>
    public static string Capitalize(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var builder = new StringBuilder(str);
        for (var i = 0; i < builder.Length; i++)
        {
            if (i == 0 || builder[i - 1] == ' ')
            {
                builder[i] = char.ToUpperInvariant(builder[i]);
            }
        }

        return builder.ToString();
    }

    private static long Truncate(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (value >= long.MaxValue)
        {
            return long.MaxValue;
        }

        return value <= long.MinValue ? long.MinValue : (long)value;
    }
}
