/*
 * Pins the text helpers in StringUtils: abbreviated numbers and their reading back, remaining
 * times, templates with plural choices, substring search and capitalizing. The methods are static
 * and called without their class name through the static import, so each test is a plain input and
 * output check. One test repeats a sample of them under several cultures, because without an
 * explicit format the results must not follow the device region.
 */
using System.Globalization;
using Brimlet.Common;
using static Brimlet.Common.StringUtils;

namespace QuadPile.Tests.Common;

public class StringUtilsTests
{
    /// <summary>
    /// Digits past the second decimal are cut, or raised when ceil is true: 12345 is 12.345
    /// thousand, giving 12.34K or 12.35K, and 1234567 gives 1.24M where plain rounding would give
    /// 1.23M. Below ten thousand the number is whole and grouped, so 999.5 becomes 999 or 1,000.
    /// </summary>
    [Theory]
    [InlineData(12345, false, "12.34K")]
    [InlineData(12345, true, "12.35K")]
    [InlineData(1000000, false, "1.00M")]
    [InlineData(1234567, false, "1.23M")]
    [InlineData(1234567, true, "1.24M")]
    [InlineData(2500000000, false, "2.50B")]
    [InlineData(3400000000000, false, "3.40T")]
    [InlineData(10000, false, "10.00K")]
    [InlineData(9999, false, "9,999")]
    [InlineData(1200, false, "1,200")]
    [InlineData(999.5, true, "1,000")]
    [InlineData(999.5, false, "999")]
    [InlineData(0, false, "0")]
    public void Large_numbers_are_abbreviated_with_two_decimals_from_ten_thousand_up(double number, bool ceil, string expected)
    {
        Assert.Equal(expected, AbbreviateNumber(number, ceil));
    }

    [Fact]
    public void Abbreviation_can_use_another_regions_separators_when_asked()
    {
        var format = new NumberFormatInfo { NumberDecimalSeparator = ",", NumberGroupSeparator = "." };
        Assert.Equal("12,34K", AbbreviateNumber(12345, false, format));
        Assert.Equal("9.999", AbbreviateNumber(9999, false, format));
    }

    /// <summary>
    /// Text before the number and after its suffix is skipped, and text without a number gives 0. A
    /// group separator ends the number, so "9,999" reads as 9; grouped text must have its
    /// separators removed first.
    /// </summary>
    [Theory]
    [InlineData("1.5k", 1500)]
    [InlineData("1.5K", 1500)]
    [InlineData("12", 12)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    [InlineData("2.5M coins", 2500000)]
    [InlineData("12.34K", 12340)]
    [InlineData("1.00B", 1000000000)]
    [InlineData("Coins: 7", 7)]
    [InlineData("9,999", 9)]
    public void An_abbreviated_counter_reads_back_as_a_whole_number(string text, long expected)
    {
        Assert.Equal(expected, ParseAbbreviatedNumber(text));
    }

    [Theory]
    [InlineData(10000)]
    [InlineData(54321)]
    [InlineData(987654)]
    [InlineData(1234567)]
    [InlineData(76543210)]
    [InlineData(4321098765)]
    [InlineData(2500000000000)]
    public void Reading_back_an_abbreviation_lands_within_one_percent_below_the_number(double number)
    {
        var back = ParseAbbreviatedNumber(AbbreviateNumber(number, false));
        // Cutting to two decimals loses less than 0.01 of a unit, and the part before the suffix
        // is at least 1, so the loss stays under one percent: 1234567 reads back as 1230000. The
        // slight excess allowed above covers floating-point error.
        Assert.InRange(back, number * 0.99, number * 1.000001);
    }

    [Fact]
    public void Reading_a_missing_counter_text_gives_zero()
    {
        Assert.Equal(0, ParseAbbreviatedNumber(null));
        // A value too large for a long is held at the maximum instead of overflowing to a negative
        // number.
        Assert.Equal(long.MaxValue, ParseAbbreviatedNumber("99999999999999999999999999T"));
    }

    /// <summary>
    /// Lower units are cut, never rounded up: 1h 59m 59s is "1 hour". Only the single-unit form
    /// knows months, and its rows fit months of 30 days, with 45 days giving 1 and 60 giving 2.
    /// Negative spans show as zero.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 0, "1d 5h", "1 day")]
    [InlineData(2, 0, 0, 0, "2d 0h", "2 days")]
    [InlineData(29, 23, 0, 0, "29d 23h", "29 days")]
    [InlineData(45, 0, 0, 0, "45d 0h", "1 month")]
    [InlineData(60, 0, 0, 0, "60d 0h", "2 months")]
    [InlineData(0, 3, 0, 0, "3h 0m", "3 hours")]
    [InlineData(0, 1, 59, 59, "1h 59m", "1 hour")]
    [InlineData(0, 0, 1, 30, "1m 30s", "1 minute")]
    [InlineData(0, 0, 5, 0, "5m 0s", "5 minutes")]
    [InlineData(0, 0, 0, 1, "1s", "1 second")]
    [InlineData(0, 0, 0, 42, "42s", "42 seconds")]
    [InlineData(0, 0, 0, 0, "0s", "0 seconds")]
    [InlineData(0, 0, 0, -5, "0s", "0 seconds")]
    [InlineData(-1, 0, 0, 0, "0s", "0 seconds")]
    public void Remaining_times_show_their_largest_units(int days, int hours, int minutes, int seconds, string two, string largest)
    {
        var span = new TimeSpan(days, hours, minutes, seconds);
        Assert.Equal(two, FormatTimeSpan(span, TimeFormat.TwoLargestDenominations));
        Assert.Equal(largest, FormatTimeSpan(span, TimeFormat.LargestDenomination));
    }

    [Fact]
    public void An_unknown_time_format_gives_the_constant_form()
    {
        // The value 7 is no named format, and the result is the platform's constant pattern
        // instead of an exception.
        Assert.Equal("1.02:03:04", FormatTimeSpan(new TimeSpan(1, 2, 3, 4), (TimeFormat)7));
    }

    /// <summary>
    /// The flag tells whether a later singular|plural pair takes its plural form, so it is true for
    /// 0, 7, 10 and 5.2 and false for 1. The keys are in lower case because tokens are looked up
    /// that way; %ZERO% finds "zero".
    /// </summary>
    private static readonly Dictionary<string, Func<SubstringReplacement>> Values = new()
    {
        ["zero"] = () => new SubstringReplacement("0", true),
        ["one"] = () => new SubstringReplacement("1", false),
        ["num"] = () => new SubstringReplacement("7", true),
        ["num2"] = () => new SubstringReplacement("10", true),
        ["float"] = () => new SubstringReplacement("5.2", true),
        ["hello"] = () => new SubstringReplacement("world", false),
        ["bar"] = () => new SubstringReplacement("a|b %one%", true),
    };

    /// <summary>
    /// A pair follows the last token filled before it: "%num2%%one% coin|coins" writes 10 and 1 but
    /// takes the singular from %one%. With no token before it, a pair is singular. Filled-in text
    /// is not scanned again, so the bar and %one% that come from %bar% stay as they are.
    /// </summary>
    [Theory]
    [InlineData("%num% apple|apples", "7 apples")]
    [InlineData("%one% apple|apples", "1 apple")]
    [InlineData("%ZERO% item|items", "0 items")]
    [InlineData("Hello %hello%", "Hello world")]
    [InlineData("apple|apples %num%", "apple 7")]
    [InlineData("%num% apple|apples and %one% pear|pears", "7 apples and 1 pear")]
    [InlineData("%float% kilo|kilos", "5.2 kilos")]
    [InlineData("%num2%%one% coin|coins", "101 coin")]
    [InlineData("%one% life|lives, %num% coin|coins left", "1 life, 7 coins left")]
    [InlineData("Nothing to fill", "Nothing to fill")]
    [InlineData("%unknown% stays", "%unknown% stays")]
    [InlineData("%bar% c|d", "a|b %one% d")]
    public void Templates_fill_tokens_and_pick_singular_or_plural_words(string template, string expected)
    {
        Assert.Equal(expected, SmartReplaceString(template, Values));
    }

    [Fact]
    public void A_template_key_with_capitals_cannot_be_found()
    {
        var values = new Dictionary<string, Func<SubstringReplacement>> { ["Big"] = () => new SubstringReplacement("x", false) };
        // Keys holding capitals are never matched by the lowered token. This throws, whereas a
        // token that matches no key at all is left in the text.
        Assert.Throws<KeyNotFoundException>(() => SmartReplaceString("%big%", values));
    }

    /// <summary>
    /// The cap of 100 bounds the work on one template: of 150 tokens, 100 are filled and the last
    /// 50 remain as written.
    /// </summary>
    [Fact]
    public void A_template_stops_after_one_hundred_replacements()
    {
        var template = string.Concat(Enumerable.Repeat("%one%", 150));
        var result = SmartReplaceString(template, Values);
        Assert.Equal(new string('1', 100) + string.Concat(Enumerable.Repeat("%one%", 50)), result);
    }

    /// <summary>
    /// Position in the haystack decides, not the order of the needles: "b" at 1 beats "c" at 2
    /// although "c" is listed first. The start is inclusive, and a start at or past the end gives
    /// -1 with no text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abcabc", 0, 1, "b")]
    [InlineData("abcabc", 2, 2, "c")]
    [InlineData("abcabc", 5, 5, "c")]
    [InlineData("abcabc", 6, -1, "")]
    [InlineData("abcabc", 9, -1, "")]
    public void The_earliest_needle_at_or_after_the_start_is_found(string haystack, int start, int index, string value)
    {
        var found = FirstIndexOfAnySubString(haystack, new[] { "c", "b" }, start);
        Assert.Equal(index, found.index);
        Assert.Equal(value, found.value);
    }

    /// <summary>
    /// On a tie the list order decides and length does not, so a caller who wants the longer match
    /// must list it first.
    /// </summary>
    [Fact]
    public void Needles_found_at_the_same_place_go_to_the_one_listed_first()
    {
        Assert.Equal("bc", FirstIndexOfAnySubString("abc", new[] { "bc", "b" }, 0).value);
        Assert.Equal("b", FirstIndexOfAnySubString("abc", new[] { "b", "bc" }, 0).value);
    }

    /// <summary>
    /// Only the first letter of a word changes: mIXED becomes MIXED, not Mixed. Spacing is kept as
    /// it is, including double and leading spaces.
    /// </summary>
    [Theory]
    [InlineData("hello  big world", "Hello  Big World")]
    [InlineData("", "")]
    [InlineData(" leading space", " Leading Space")]
    [InlineData("éclair au chocolat", "Éclair Au Chocolat")]
    [InlineData("iPhone mIXED", "IPhone MIXED")]
    [InlineData("istanbul", "Istanbul")]
    public void Capitalize_raises_the_first_letter_of_every_word(string text, string expected)
    {
        Assert.Equal(expected, Capitalize(text));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("tr-TR")]
    [InlineData("he-IL")]
    [InlineData("ar-SA")]
    public void Texts_are_the_same_whatever_the_device_region(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("12.34K", AbbreviateNumber(12345, false));
        Assert.Equal("9,999", AbbreviateNumber(9999, false));
        Assert.Equal(1500, ParseAbbreviatedNumber("1.5k"));
        Assert.Equal("1d 5h", FormatTimeSpan(new TimeSpan(1, 5, 0, 0), TimeFormat.TwoLargestDenominations));
        // Turkish casing would turn the small i into a dotted capital, so this line fails under
        // tr-TR if the current culture is used.
        Assert.Equal("Istanbul Ist", Capitalize("istanbul ist"));
        Assert.Equal("[1.5,3]", new RangeFloat(1.5f, 3f).ToString());
    }
}
